namespace Zando.Halyx.Ads;

/// <summary>The ad facade's class-wide values (see <see cref="Beltline.Game.ClassWideState"/>).</summary>
internal sealed class MonetizationState
{
    // RWManager
    public bool isVessaAdsSdkInitialized;

    // RWConfig: the ad network's application key, read by nothing while no network is linked.
    public string appKey = "5c0f9e2ab";
}
