using System.Collections;
using System.Globalization;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Game;
using Zando.Halyx.Ads;

namespace Zando.Halyx.Analytics;

/// <summary>Divides focused play into numbered journeys (60 s, 60 s, then 90 s by default), reports each start and
/// end, and asks for an interstitial at the end of every journey from the second on.</summary>
/// <remarks>Lives on the persistent analytics object, so journeys run on across scene loads. The timers count real
/// seconds, so a paused game (time scale 0) still counts; focus loss and an open rewarded video stop them.</remarks>
public sealed class UserJourneyReporter : Singleton<UserJourneyReporter>
{
    private static AnalyticsState S => ClassWideState.Analytics;

    /// <summary>Number of the current journey.</summary>
    public static int JourneyLevel { get => S.journeyLevel; set => S.journeyLevel = value; }
    /// <summary>Length of journey 1, seconds.</summary>
    public static int RateUsTimerDuration { get => S.rateUsTimerDuration; set => S.rateUsTimerDuration = value; }
    /// <summary>Length of journey 2, seconds.</summary>
    public static int FirstInterTimerDuration { get => S.firstInterTimerDuration; set => S.firstInterTimerDuration = value; }
    /// <summary>Lengths of journeys 3, 4, 5, …; the last entry serves every later journey.</summary>
    public static int[] RegularInterTimerDuration { get => S.regularInterTimerDuration; set => S.regularInterTimerDuration = value; }
    /// <summary>Least time left in journey 1 after a rewarded video, seconds.</summary>
    public static int RateUsDelay { get => S.rateUsDelay; set => S.rateUsDelay = value; }
    /// <summary>Least time left in journey 2 after a rewarded video, seconds.</summary>
    public static int FirstInterDelay { get => S.firstInterDelay; set => S.firstInterDelay = value; }
    /// <summary>Least time left in journeys 3 and later after a rewarded video, indexed like the lengths.</summary>
    public static int[] RegularInterDelay { get => S.regularInterDelay; set => S.regularInterDelay = value; }
    /// <summary>Time stamp (ms) at which the current measurement began.</summary>
    public static double journeyStartTime { get => S.journeyStartTime; set => S.journeyStartTime = value; }
    /// <summary>Measured journey time already banked, seconds.</summary>
    public static double elapsedDuration { get => S.elapsedDuration; set => S.elapsedDuration = value; }
    /// <summary>Milliseconds to seconds.</summary>
    public static double timeMultiplier { get => S.timeMultiplier; set => S.timeMultiplier = value; }

    /// <summary>"Journey_" + number + "_Started" or "_Completed", kept so a restart resumes or continues the numbering.</summary>
    public static string UserJourneyLatestReport
    {
        get => Prefs.GetString(PlayerPrefKeys.USER_JOURNEY_LATEST_REPORT, "");
        set => Prefs.SetString(PlayerPrefKeys.USER_JOURNEY_LATEST_REPORT, value);
    }

    /// <summary>Whole seconds counted by the running journey's timer.</summary>
    public float elapsedTime;
    /// <summary>A journey timer is running.</summary>
    public bool isCorRunning;

    private bool _isSetup;
    private bool? _focus;
    private readonly WaitRealSeconds _oneSecond = new(1f);

    /// <summary>Picks up the journey the stored report names: an interrupted one runs again under its number (without
    /// a new begin event), after a completed one the next begins.</summary>
    public void Setup()
    {
        _isSetup = true;
        string report = UserJourneyLatestReport;
        if (report.Length > 0)
        {
            JourneyLevel = NumberIn(report);
            if (report.Contains("_Started", StringComparison.Ordinal))
            {
                RestartMeasurement();
                SelectNextJourneyType();
                return;
            }
            JourneyLevel += 1;
        }
        LogUserJourneyStartEvent(true);
    }

    // The number between the first and second "_", at least 1; a report edited out of shape reads as journey 1.
    private static int NumberIn(string report)
    {
        int first = report.IndexOf('_');
        int second = first < 0 ? -1 : report.IndexOf('_', first + 1);
        if (second < 0) return 1;
        return int.TryParse(report.AsSpan(first + 1, second - first - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? Math.Clamp(n, 1, int.MaxValue - 1)
            : 1;
    }

    /// <summary>Starts the current journey afresh: the begin event when <paramref name="sendLog"/>, the stored report,
    /// and its timer from 0.</summary>
    public void LogUserJourneyStartEvent(bool sendLog)
    {
        StopAllRoutines();
        isCorRunning = false;
        if (sendLog)
        {
            AnalyticsManager.LogJourneyEvent(JourneyName(JourneyLevel), "begin", 0);
            RestartMeasurement();
        }
        UserJourneyLatestReport = "Journey_" + JourneyLevel.ToString(CultureInfo.InvariantCulture) + "_Started";
        elapsedTime = 0;
        SelectNextJourneyType();
    }

    /// <summary>Ends the current journey: the completed event, the stored report, and the next number.</summary>
    public void LogUserJourneyCompleteEvent()
    {
        double duration = GetUserJourneyDuration();
        AnalyticsManager.LogJourneyEvent(JourneyName(JourneyLevel), "completed", duration);
        UserJourneyLatestReport = "Journey_" + JourneyLevel.ToString(CultureInfo.InvariantCulture) + "_Completed";
        JourneyLevel += 1;
    }

    private static string JourneyName(int journey) => journey.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Runs the current journey's timer: rate-us for journey 1, first interstitial for 2, regular after.</summary>
    public void SelectNextJourneyType()
    {
        switch (JourneyLevel)
        {
            case 1: StartRoutine(JourneyTimer(RateUsTimerDuration, RateUsCompleted())); break;
            case 2: StartRoutine(JourneyTimer(FirstInterTimerDuration, InterCompleted())); break;
            default: StartRoutine(JourneyTimer(GetRegularInterDuration(), InterCompleted())); break;
        }
    }

    private IEnumerator JourneyTimer(int length, IEnumerator completion)
    {
        if (isCorRunning) yield break;
        isCorRunning = true;
        while (elapsedTime < length)
        {
            yield return _oneSecond;
            if (!isCorRunning) yield break;
            elapsedTime += 1;
        }
        isCorRunning = false;
        LogUserJourneyCompleteEvent();
        elapsedTime = 0;
        yield return null;
        yield return completion;
    }

    private IEnumerator RateUsCompleted()
    {
        LogUserJourneyStartEvent(true);
        yield return null;
    }

    private IEnumerator InterCompleted()
    {
        var ads = RWManager.Instance;
        ads?.InterHandler?.ShowInterstitial();
        yield return null;
        // A shown interstitial starts the next journey when it closes; without one (ads off, debug ads, or no ad
        // facade in the game at all) nothing else would.
        if (!RWConfig.IsAdsEnable || RWConfig.IsDebugAdsEnable || ads?.InterHandler is null) LogUserJourneyStartEvent(true);
    }

    /// <summary>Length of the current regular journey: the entry for journey 3, 4, 5 …, the last serving all later.</summary>
    public int GetRegularInterDuration() => Entry(RegularInterTimerDuration, 90);

    /// <summary>Least time left in the current regular journey after a rewarded video.</summary>
    public int GetRegularInterDelayDuration() => Entry(RegularInterDelay, 60);

    // An empty table (a tester's setting) reads as the shipped value.
    private static int Entry(int[]? table, int fallback) =>
        table is { Length: > 0 } ? table[Math.Clamp(JourneyLevel - 3, 0, table.Length - 1)] : fallback;

    /// <summary>Starts measuring from now.</summary>
    public void PlayTimer() => journeyStartTime = TimeUtilities.Timestamp();

    /// <summary>Banks the time measured since the last start.</summary>
    public void PauseTimer() => elapsedDuration += (TimeUtilities.Timestamp() - journeyStartTime) * timeMultiplier;

    /// <summary>The measured journey time in seconds; the measurement then starts over.</summary>
    public static double GetUserJourneyDuration()
    {
        double now = TimeUtilities.Timestamp();
        double duration = elapsedDuration + (now - journeyStartTime) * timeMultiplier;
        journeyStartTime = now;
        elapsedDuration = 0;
        return duration;
    }

    private static void RestartMeasurement()
    {
        journeyStartTime = TimeUtilities.Timestamp();
        elapsedDuration = 0;
    }

    /// <summary>Stops the journey's timer; its count is kept.</summary>
    public void Pause()
    {
        StopAllRoutines();
        isCorRunning = false;
    }

    /// <summary>Runs the current journey's timer again from the count it had.</summary>
    public void Continue()
    {
        Pause();
        SelectNextJourneyType();
    }

    /// <summary>After a rewarded video: leaves at least the journey's delay before its end, then runs on.</summary>
    public void ResetTimer()
    {
        int cap = JourneyLevel switch
        {
            1 => RateUsTimerDuration - RateUsDelay,
            2 => FirstInterTimerDuration - FirstInterDelay,
            _ => GetRegularInterDuration() - GetRegularInterDelayDuration(),
        };
        if (elapsedTime > cap) elapsedTime = cap;
        Continue();
    }

    // Before set-up there is no journey to pause or resume; a repeated report of the same focus changes nothing.
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!_isSetup || _focus == hasFocus) return;
        _focus = hasFocus;
        if (hasFocus)
        {
            PlayTimer();
            Continue();
        }
        else
        {
            PauseTimer();
            Pause();
        }
    }
}
