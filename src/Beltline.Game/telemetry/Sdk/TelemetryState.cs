using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The SDK's class-wide values (see <see cref="Beltline.Game.ClassWideState"/>), grouped by the class that
/// owns each.</summary>
internal sealed class TelemetryState : IDisposable
{
    // Pelko
    public Pelko? instance;
    public bool isInitStarted, isInit, isConsentSet, isComplianceRequired;
    public bool off;
    public bool? focus; // the focus state last handled, null before the first
    public int mainThreadId;
    public bool inHandleLog;
    public bool unauthorizedReported; // the 401 hint, once until a post goes through
    public TimeSpan quitFlushLimit = TimeSpan.FromSeconds(3);

    // PelkoBase
    public string appId = "", appSecret = "";
    public SessionData? currentSession;
    public PelkoEnvironment environment = PelkoEnvironment.Development;
    public string consentStatus = "NotDetermined";
    public InitResponse? initResponse;
    public UserResponse? userResponse;
    public int orderNext, orderReservedEnd; // the record numbers reserved in the store and the next to take

    // PelkoNetwork
    public bool isUserRequestDone, isUserRequestSuccess;
    public bool isInitRequestDone, isInitRequestSuccess;
    public bool isOpenRequestProcessing, isOpenRequestSuccess;
    public NetworkOfflinePrompt? networkOfflinePrompt;

    // RequestQueueSystem
    public Queue<PelkoRequest> requestQueue = new();
    public List<PelkoRequest> failedRequestQueue = new();
    public bool processQueues = true;
    public QueueFile? queueFile;
    public List<PelkoRequest> heldWhileUnfocused = new(); // the retry list while the game has no focus
    public int evictedCount;

    // ProgressionTracker
    public double currentLevelDuration, pausedLevelDuration, pausedTime, levelStartTime;
    public LevelEvent lastPostedProgressionEvent = LevelEvent.None;
    public float lastLevelIncrementTime = -100f;
    public bool isLevelPlaying;

    // MonitoringSystem
    public bool isRecordFPSOn;
    public float nextFpsRecordTime;
    public List<double> fpsRecords = new();

    // RemoteConfigs
    public Action? onRemoteConfigLoaded;
    public RemoteConfigData[]? remoteConfigData;
    public bool remoteConfigsActivated;
    public InitResponse? remoteContainer;

    // AdConfigs
    public Action? onAdConfigLoaded;
    public AdConfigData? adConfigData;
    public InterstitialLogic? interstitialLogic;
    public NetworkId[]? networkIds;

    // PelkoAndroidPlugin, DesktopPelkoController
    public DesktopPelkoController? controller;
    public string idfa = "", buildNo = "";
    public TimeSpan postTimeout = TimeSpan.FromSeconds(30);

    // TelemetrySettings, Utilities
    public TelemetrySettings settings = new();
    public Func<DateTimeOffset> clock = static () => DateTimeOffset.UtcNow;
    public TimeZoneInfo localTimeZone = TimeZoneInfo.Local;

    /// <summary>Lets go of the plugin controller (its posts in flight and its dialog) and the queue file, writing
    /// nothing more: a run that ends without its quit leaves the files as they are.</summary>
    public void Dispose()
    {
        controller?.Dispose();
        queueFile?.Dispose();
    }
}
