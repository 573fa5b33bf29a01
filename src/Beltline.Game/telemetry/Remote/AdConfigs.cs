using Beltline.Engine;
using Beltline.Engine.Serialization;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>Ad settings from a JSON text, with three values remote settings may override.</summary>
public static class AdConfigs
{
    public static event Action? OnAdConfigLoaded;
    private static AdConfigData? _adConfigData;
    private static InterstitialLogic? _interstitialLogic;
    private static NetworkId[]? _networkIds;

    public static AdConfigData? ADConfigData => _adConfigData;
    public static InterstitialLogic? interLogic => _interstitialLogic;
    public static NetworkId[]? NetworkIds => _networkIds;

    public static void SetAdConfigs(string adData)
    {
        if (!string.IsNullOrEmpty(adData))
        {
            try
            {
                _adConfigData = Json.FromJson<AdConfigData>(adData);
                _interstitialLogic = _adConfigData?.interstitial_logic;
                _networkIds = _adConfigData?.network_ids;
            }
            catch (FormatException e)
            {
                Log.Warning("(Pelko) Ad settings are not valid JSON: " + e.Message);
            }
        }
        bool firstLevelOn = RemoteConfigs.Get<bool>("is_first_level_on");
        double timeInterval = RemoteConfigs.Get<double>("time_interval");
        int levelFrequency = RemoteConfigs.Get<int>("level_frequency");
        if (_interstitialLogic is not null)
        {
            if (firstLevelOn) _interstitialLogic.is_first_level_on = true;
            if (timeInterval != 0) _interstitialLogic.time_interval = timeInterval;
            if (levelFrequency != 0) _interstitialLogic.level_frequency = levelFrequency;
        }
        OnAdConfigLoaded?.Invoke();
    }

    internal static void ResetState()
    {
        OnAdConfigLoaded = null;
        _adConfigData = null;
        _interstitialLogic = null;
        _networkIds = null;
    }
}
