using Beltline.Engine;
using Beltline.Engine.Platform;

namespace PelkoSDK;

/// <summary>Opens its link with the desktop's URL opener (web links only).</summary>
public sealed class OpenUrl : Component
{
    public string link = "";

    public void OpenLink()
    {
        if (!WebLinks.IsWebLink(link))
        {
            Log.Warning("(Pelko) Only http and https links are opened: " + link);
            return;
        }
        App.OpenUrl(link);
    }
}
