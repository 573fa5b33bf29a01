using System.Collections;
using Beltline.Engine;
using Beltline.Engine.Platform;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The SDK component on the persistent start-up object: start-up handshake, sessions, queue pass,
/// frame-rate sampling, the plugin's callbacks and the public sending operations.</summary>
public sealed partial class Pelko : Component
{
    public bool initManually;
    public bool isEnableCompliancePrompt;
    public bool isLogModeActive = true;
    public bool isNetworkCheckActive;
    public PelkoEnvironment environment = PelkoEnvironment.Development;

    public event Action? OnShowAlertCallBack;
    public event Action<IDFAStatus>? OnSetConsentStatus;
    public event Action? OnInitialized;

    private bool isComplianceAccepted;

    private static TelemetryState S => ClassWideState.Telemetry;

    /// <summary>How long a quit waits for posts in flight before saving them for the next run.</summary>
    public static TimeSpan QuitFlushLimit { get => S.quitFlushLimit; set => S.quitFlushLimit = value; }

    public static bool IsInitStarted => S.isInitStarted;
    /// <summary>True once start-up was refused for missing or unsafe settings: nothing is queued or saved this run.</summary>
    public static bool IsTelemetryOff => S.off;
    public static bool IsInit => S.isInit;
    public static bool IsConsentSet => S.isConsentSet;
    public static bool IsComplianceRequiredFlag => S.isComplianceRequired;

    /// <summary>The SDK component, found in the loaded scenes on first use.</summary>
    public static Pelko Instance => FindInstance()!;

    /// <summary>The component, or null when none exists in the current world.</summary>
    public static Pelko? FindInstance()
    {
        if (!World.HasCurrent) return null;
        var s = S;
        if (EngineObject.IsAlive(s.instance) && s.instance!.GameObject.World == World.Current) return s.instance;
        s.instance = World.Current.FindObjectOfType<Pelko>();
        return s.instance;
    }

    protected override void OnCreate()
    {
        var existing = FindInstance();
        if (existing is not null && !ReferenceEquals(existing, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        S.instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        PelkoBase.Environment = environment;
    }

    protected override void OnStart()
    {
        if (!initManually) Init();
        // A host that starts focused may never report it; the first focus gain is what reloads the saved queue.
        if (S.focus is null && App.Info.HasFocus) OnFocusChanged(true);
    }

    protected override void OnEnable()
    {
        S.mainThreadId = Environment.CurrentManagedThreadId;
        Log.MessageLogged += OnLogMessage;
    }

    protected override void OnDisable() => Log.MessageLogged -= OnLogMessage;

    protected override void OnUpdate() => MonitoringSystem.RecordFPS();

    protected override void OnLateUpdate() => RequestQueueSystem.ProcessQueues(false);

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (S.focus == hasFocus) return;
        S.focus = hasFocus;
        if (hasFocus) FocusGained();
        else FocusLost();
    }

    protected override void OnQuit()
    {
        if (S.off) return;
        // Posts still in flight get a moment to finish, so their reports need not be sent again by the next run.
        var controller = PelkoAndroidPlugin.Controller;
        if (controller is not null && controller.InFlightCount > 0) controller.FlushInFlight(QuitFlushLimit);
        RequestQueueSystem.SaveForNextRun();
        PelkoBase.ReturnUnusedOrders();
    }

    /// <summary>Starts the SDK once: credentials, then the handshake routine.</summary>
    public void Init()
    {
        if (S.isInitStarted) return;
        S.isInitStarted = true;
        PelkoBase.Environment = environment;
        var settings = TelemetrySettings.Current;
        if (string.IsNullOrEmpty(PelkoBase.AppID))
        {
            // The shipped settings carry no app id: telemetry off is the normal first run, not a fault.
            TurnOff();
            Log.Info($"(Pelko) APP ID empty: telemetry is off. Set {TelemetrySettings.AppIdVariable} and {TelemetrySettings.SecretVariable} to send reports.");
            return;
        }
        string? refusal = null;
        if (settings.UrlProblem.Length > 0) refusal = "(Pelko) " + settings.UrlProblem + " Telemetry is off.";
        else if (string.IsNullOrEmpty(PelkoBase.AppSecret)) refusal = "(Pelko) APP SECRET empty: set " + TelemetrySettings.SecretVariable + ". Telemetry is off.";
        if (refusal is not null)
        {
            // Settings half made: say what is missing, in one line.
            TurnOff();
            Log.Warning(refusal);
            return;
        }
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        RemoteConfigs.TryGetLocalRemoteContainer();
        if (isNetworkCheckActive && !Utilities.IsConnected())
        {
            PelkoNetwork.ShowNetworkOfflineDialog();
            while (!Utilities.IsConnected()) yield return null;
        }
        yield return Handshake(atStartUp: true);
        if (!PelkoNetwork.isInitRequestSuccess) RemoteConfigs.SetRemoteConfigsFromLocal();
        yield return null;
        S.isInit = true;
        OnInitialized?.Invoke();
        // Without a finished handshake nothing queued could ever be sent in this run.
        if (!PelkoNetwork.isOpenRequestSuccess && !_consentWaitsForNextStart) StartRoutine(RetryHandshake());
    }

    /// <summary>First pause before the handshake is tried again; it doubles after every failed try.</summary>
    public const float HandshakeRetryFirstDelay = 2f;
    /// <summary>Longest pause between two handshake tries.</summary>
    public const float HandshakeRetryMaxDelay = 60f;

    // The handshake records, each made once: a retry sends the same bodies and takes no new order numbers.
    private BaseData? _handshakeUser;
    private InitData? _handshakeInit;
    private PelkoRequest? _handshakeOpen;
    private bool _consentDone;
    private bool _consentWaitsForNextStart;

    /// <summary>The handshake in its one order: user request, consent, init request, open request. A step that
    /// already succeeded in this run is skipped, so a retry goes on from the request that failed.</summary>
    /// <remarks>Only start-up asks for consent: a retry runs mid-play, where a dialog must not appear, so when the
    /// backend asks for consent then, the handshake waits for the next start.</remarks>
    private IEnumerator Handshake(bool atStartUp)
    {
        if (!PelkoNetwork.isUserRequestSuccess)
        {
            _handshakeUser ??= CreateUserRecord();
            yield return PelkoNetwork.PostWithUserResponse(_handshakeUser);
            if (PelkoAndroidPlugin.Controller is null) PelkoAndroidPlugin.Init();
            if (!PelkoNetwork.isUserRequestSuccess) yield break;
        }
        var userResponse = PelkoBase._UserResponse!;
        if (!_consentDone)
        {
            if (isEnableCompliancePrompt && IsComplianceRequired(userResponse))
            {
                if (!atStartUp)
                {
                    _consentWaitsForNextStart = true;
                    Log.Info("(Pelko) The backend asks for consent; the dialog is shown at the next start, and reports wait until then.");
                    yield break;
                }
                PelkoLogger.Log("Show Consent Dialog");
                PelkoBase.ShowConsentDialog(userResponse.compliance_content);
                while (!isComplianceAccepted) yield return null;
            }
            PelkoMediationHandler.SendComplianceAcceptedCallbacks();
            _consentDone = true;
        }
        if (!PelkoNetwork.isInitRequestSuccess)
        {
            _handshakeInit ??= CreateInitRecord(userResponse);
            yield return PelkoNetwork.PostWithInitResponse(_handshakeInit);
            if (!PelkoNetwork.isInitRequestSuccess) yield break;
            yield return null;
            PelkoNetwork.SetupOpenResponse(PelkoBase._InitResponse!, userResponse);
        }
        PelkoNetwork.isOpenRequestProcessing = true;
        _handshakeOpen ??= new PelkoRequest(PelkoRequest.RequestType.OPEN, CreateOpenRecord());
        yield return PelkoNetwork.DirectPost(_handshakeOpen);
        yield return null;
    }

    /// <summary>Tries the handshake again in the background, waiting longer after each failure, until the open
    /// request succeeds (or the backend asks for consent, which waits for the next start).</summary>
    private IEnumerator RetryHandshake()
    {
        float delay = HandshakeRetryFirstDelay;
        while (!PelkoNetwork.isOpenRequestSuccess && !_consentWaitsForNextStart)
        {
            yield return new WaitRealSeconds(delay);
            delay = Math.Min(delay * 2, HandshakeRetryMaxDelay);
            yield return Handshake(atStartUp: false);
        }
    }

    private static BaseData CreateUserRecord()
    {
        var session = PelkoBase.CurrentSession;
        var user = new BaseData();
        user.CreateBaseData(session.start_time);
        user.session_num = session.session_num;
        return user;
    }

    private static InitData CreateInitRecord(UserResponse userResponse)
    {
        var init = new InitData { is_first_open = userResponse.is_first_open, country_code = userResponse.country_code ?? "" };
        if (RemoteConfigs.RemoteContainer is not null) init.SetResponseData(RemoteConfigs.RemoteContainer, userResponse);
        init.CreateInitData(PelkoBase.CurrentSession.start_time);
        return init;
    }

    private static OpenData CreateOpenRecord()
    {
        var open = new OpenData();
        open.CreateOpenData(PelkoBase.CurrentSession.start_time, PelkoBase._InitResponse!, PelkoBase._UserResponse!);
        return open;
    }

    /// <summary>Sends the open request again every 2 s of real time until one succeeds.</summary>
    public IEnumerator OpenRequestLoop()
    {
        while (!PelkoNetwork.isOpenRequestSuccess)
        {
            var open = new OpenData();
            open.CreateOpenData(PelkoBase.CurrentSession.start_time, PelkoBase._InitResponse!, PelkoBase._UserResponse!);
            StartRoutine(PelkoNetwork.DirectPost(new PelkoRequest(PelkoRequest.RequestType.OPEN, open)));
            yield return new WaitRealSeconds(2f);
            while (PelkoNetwork.isOpenRequestProcessing) yield return null;
        }
    }

    /// <summary>Readiness check of the public sending operations.</summary>
    public static bool CheckInit()
    {
        if (!S.isInit) Log.Warning(PelkoBase.NotInitWarning);
        if (FindInstance() is null)
        {
            Log.Error("Pelko SDK: the Pelko object template is missing from the scene.");
            return false;
        }
        return true;
    }

    /// <summary>Whether the user answer asks for the consent dialog.</summary>
    public static bool IsComplianceRequired(UserResponse? response)
    {
        if (response is null) return false;
        string header = response.compliance_content?.header ?? "";
        if (header.Length == 0 || header == "null") return false;
        S.isComplianceRequired = true;
        return true;
    }

    /// <summary>Creates an object from a template under a parent.</summary>
    public static GameObject PelkoInstantiate(Prefab template, Transform parent) => GameObject.Instantiate(template, parent);

    // Nothing can be sent in this run: keep no records, and leave a saved queue for a run that can send it.
    private static void TurnOff()
    {
        S.off = true;
        RequestQueueSystem.requestQueue.Clear();
        RequestQueueSystem.failedRequestQueue.Clear();
    }

    private void FocusGained()
    {
        PelkoLogger.Log("Focus Gained");
        PelkoBase.CurrentSession = SessionData.CreateSessionData();
        ProgressionTracker.HandlePausedTime();
        RequestQueueSystem.RebuildQueue();
        RequestQueueSystem.processQueues = true;
    }

    private void FocusLost()
    {
        RequestQueueSystem.processQueues = false;
        if (S.off) return;
        ProgressionTracker.RecordPausedTime();
        if (S.isInit)
        {
            var session = PelkoBase.CurrentSession;
            session.TrySetIdfaAndBuildNo();
            session.AssignEndTimeAndDuration(Utilities.Timestamp());
            RequestQueueSystem.AddToQueue(new PelkoRequest(PelkoRequest.RequestType.SESSION, session));
            RequestQueueSystem.ForceProcessQueue();
        }
        RequestQueueSystem.SaveQueues();
        PelkoBase.ReturnUnusedOrders();
    }

}
