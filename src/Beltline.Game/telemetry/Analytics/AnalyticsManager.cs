using System.Collections;
using Beltline.Engine;
using Beltline.Game;
using PelkoSDK;
using PelkoSDK.DataModels;
using Zando.Halyx.SceneManagement;

namespace Zando.Halyx.Analytics;

/// <summary>The game's one way to the telemetry SDK. In the start-up scene it starts the social-network SDK and the
/// telemetry SDK, holds the first scene back until the telemetry SDK is ready (at least 2 s, at most 999 s), sets
/// up the journey reporter and loads the first scene; its class-wide operations turn game events into reports.</summary>
public sealed partial class AnalyticsManager : Component
{
    /// <summary>Shortest and longest wait for the SDK before the first scene loads, seconds.</summary>
    public const float MINIMUM_WAIT = 2f, TIME_OUT = 999f;
    public const string SOCIAL_SDK_FAILED = "Failed to initialize the social-network SDK";

    /// <summary>The first scene is the level-select screen instead of the current level.</summary>
    public bool openLevelSelect;

    /// <summary>The social-network SDK in use (the desktop has none and only says so).</summary>
    public static ISocialSdk SocialSdk { get => ClassWideState.Analytics.socialSdk; set => ClassWideState.Analytics.socialSdk = value; }

    protected override void OnCreate()
    {
        var social = SocialSdk;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(ok =>
        {
            if (ok) social.ActivateApp();
            else Log.Info(SOCIAL_SDK_FAILED);
        });
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        float minimum = MINIMUM_WAIT, timeout = TIME_OUT;
        if (Pelko.FindInstance() is { } pelko)
        {
            pelko.environment = GameSettings.IsDebugBuild ? PelkoEnvironment.Development : PelkoEnvironment.Production;
            pelko.Init();
        }
        while (!IsSdkSettled)
        {
            timeout -= Time.Delta;
            minimum -= Time.Delta;
            if (timeout < 0f) break;
            yield return null;
        }
        while (minimum > 0f)
        {
            minimum -= Time.Delta;
            yield return null;
        }
        yield return null;
        UserJourneyReporter.Instance?.Setup();
        var game = GameManager.Instance;
        if (openLevelSelect) game?.LoadLevelSelectScene(false);
        else game?.LoadCurrentLevelScene(false);
    }

    // Ready, or never going to be in this run: the SDK refused to start (no app id, unusable settings), or there
    // is no SDK object at all. Waiting out the time-out then would only keep the player on the start-up screen.
    private static bool IsSdkSettled => Pelko.IsInit || Pelko.IsTelemetryOff || Pelko.FindInstance() is null;
}
