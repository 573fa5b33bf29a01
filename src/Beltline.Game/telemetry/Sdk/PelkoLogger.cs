using Beltline.Engine;

namespace PelkoSDK;

/// <summary>The SDK's log: plain lines only while the component's log switch is on.</summary>
public static class PelkoLogger
{
    public static void Log(string text)
    {
        var pelko = Pelko.FindInstance();
        if (pelko is not null && !pelko.isLogModeActive) return;
        Beltline.Engine.Log.Info(text);
    }
}
