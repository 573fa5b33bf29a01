using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Zando.Halyx.Ads;
using Zando.Halyx.Analytics;

namespace Beltline.Game.Tests.Monetization.Ads;

/// <summary>A world with the ad facade on its object and a journey reporter already set up, and every log line kept.</summary>
internal sealed class AdFixture : IDisposable
{
    public HeadlessHost Host { get; } = new(new MemoryPreferenceStore()) { FrameTime = 0.1f };
    public RWManager Ads { get; }
    public UserJourneyReporter Journey { get; }
    public List<string> Lines { get; } = new();
    private readonly Action<string, string, LogKind> _onLog;

    public AdFixture()
    {
        _onLog = (text, _, _) => Lines.Add(text);
        Log.MessageLogged += _onLog;
        Journey = new GameObject("AnalyticsManager").AddComponent<UserJourneyReporter>();
        Ads = RWManager.Create();
        Journey.Setup();
    }

    public RewardedVideoHandler Rewarded => Ads.RewardedVideoHandler!;
    public RWStatusHandler Status => Ads.rwStatusHandler!;

    public void Dispose() => Log.MessageLogged -= _onLog;
}
