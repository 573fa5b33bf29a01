/*
 * Parses ad settings into the shared telemetry state, lays remote overrides on the interstitial
 * part, then raises the loaded event. The overrides are read through RemoteConfigs, so its
 * settings must be active before SetAdConfigs runs, or none apply. The event is raised even after
 * empty or invalid text, so handlers may find null or earlier settings.
 */
using Beltline.Engine;
using Beltline.Engine.Serialization;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>Ad settings from a JSON text, with three values remote settings may override.</summary>
public static class AdConfigs
{
    private static TelemetryState S => ClassWideState.Telemetry;

    public static event Action? OnAdConfigLoaded { add => S.onAdConfigLoaded += value; remove => S.onAdConfigLoaded -= value; }

    public static AdConfigData? ADConfigData => S.adConfigData;
    public static InterstitialLogic? interLogic => S.interstitialLogic;
    public static NetworkId[]? NetworkIds => S.networkIds;

    public static void SetAdConfigs(string adData)
    {
        var s = S;
        if (!string.IsNullOrEmpty(adData))
        {
            try
            {
                s.adConfigData = Json.FromJson<AdConfigData>(adData);
                s.interstitialLogic = s.adConfigData?.interstitial_logic;
                s.networkIds = s.adConfigData?.network_ids;
            }
            catch (FormatException e)
            {
                // The parse throws before anything is assigned, so earlier settings stay in place.
                Log.Warning("(Pelko) Ad settings are not valid JSON: " + e.Message);
            }
        }
        bool firstLevelOn = RemoteConfigs.Get<bool>("is_first_level_on");
        double timeInterval = RemoteConfigs.Get<double>("time_interval");
        int levelFrequency = RemoteConfigs.Get<int>("level_frequency");
        if (s.interstitialLogic is { } logic)
        {
            // False and 0 also stand for an absent setting, so they never override: a remote
            // time_interval of 0 leaves 30 at 30, while 45 replaces it.
            if (firstLevelOn) logic.is_first_level_on = true;
            if (timeInterval != 0) logic.time_interval = timeInterval;
            if (levelFrequency != 0) logic.level_frequency = levelFrequency;
        }
        s.onAdConfigLoaded?.Invoke();
    }

}
