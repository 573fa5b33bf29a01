namespace Zando.Halyx.Analytics;

/// <summary>The calls the game makes on the social-network analytics SDK.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onDone"/> is told whether it started.</summary>
    void Init(Action<bool> onDone);

    /// <summary>Tells the network that the app was opened.</summary>
    void ActivateApp();

    /// <summary>Advertiser tracking and advertiser-id collection, switched on once the player has consented.</summary>
    void SetAdvertiserTracking(bool enabled);
}
