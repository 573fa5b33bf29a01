using Beltline.Engine;

namespace BrindleSDK;

/// <summary>A leftover remote-settings component; its handlers do nothing.</summary>
public sealed class RemoteConfigManager : Component
{
    public bool isOnQA { get; set; }

    public void LoadRemoteConfig() { }
}
