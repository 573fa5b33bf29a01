namespace Zando.Halyx.Analytics;

/// <summary>The analytics facade's class-wide values (see <see cref="Beltline.Game.ClassWideState"/>): the journey
/// reporter's lengths, delays, number and measurement, and the social-network SDK in use.</summary>
internal sealed class AnalyticsState
{
    // UserJourneyReporter
    public int journeyLevel = 1;
    public int rateUsTimerDuration = 60;
    public int firstInterTimerDuration = 60;
    public int[] regularInterTimerDuration = [90, 90, 90];
    public int rateUsDelay;
    public int firstInterDelay = 60;
    public int[] regularInterDelay = [60, 60, 60];
    public double journeyStartTime;
    public double elapsedDuration;
    public double timeMultiplier = 0.001;

    // AnalyticsManager
    public ISocialSdk socialSdk = new DesktopSocialSdk();
}
