using System.ComponentModel;
using System.Globalization;
using Beltline.Engine;
using Beltline.Engine.Serialization;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The active remote settings, their file cache and typed reads.</summary>
public static class RemoteConfigs
{
    private static TelemetryState S => ClassWideState.Telemetry;

    public static event Action? OnRemoteConfigLoaded { add => S.onRemoteConfigLoaded += value; remove => S.onRemoteConfigLoaded -= value; }
    public static RemoteConfigData[]? remoteConfigData { get => S.remoteConfigData; set => S.remoteConfigData = value; }
    public static InitResponse? RemoteContainer { get => S.remoteContainer; set => S.remoteContainer = value; }

    /// <summary>Reads the cached init answer, if any.</summary>
    public static void TryGetLocalRemoteContainer()
    {
        try
        {
            if (!Utilities.IsFileExists(PelkoBase.PELKO_REMOTE_DATA_STR)) return;
            Utilities.TryJsonConvertByFileName<InitResponse>(PelkoBase.PELKO_REMOTE_DATA_STR, out var cached);
            RemoteContainer = cached;
        }
        catch (Exception e)
        {
            Log.Error("(Pelko) Cannot read the cached remote settings: " + e.Message);
        }
    }

    /// <summary>Writes the init answer to the cache file.</summary>
    public static void TrySetLocalRemoteContainer(InitResponse response)
    {
        if (response is null) return;
        Utilities.SaveToFile(PelkoBase.PELKO_REMOTE_DATA_STR, Json.ToJson(response));
    }

    /// <summary>Activates the answer's settings, unless settings were already activated in this run.</summary>
    public static void SetRemoteConfigs(InitResponse response)
    {
        if (!BeginActivation()) return;
        PelkoLogger.Log("(Pelko RCDATA str) " + response);
        remoteConfigData = response?.configs ?? [];
        S.onRemoteConfigLoaded?.Invoke();
    }

    /// <summary>Activates the cached settings, if any; the event is raised either way (once per run).</summary>
    public static void SetRemoteConfigsFromLocal()
    {
        if (!BeginActivation()) return;
        if (RemoteContainer is not null) remoteConfigData = RemoteContainer.configs ?? [];
        S.onRemoteConfigLoaded?.Invoke();
    }

    // Settings change once per run: what the game read stays true until the next start, which uses the newer cache.
    private static bool BeginActivation()
    {
        if (!S.remoteConfigsActivated)
        {
            S.remoteConfigsActivated = true;
            return true;
        }
        PelkoLogger.Log("(Pelko) Remote settings are already active in this run; newer ones apply from the next start.");
        return false;
    }

    private static RemoteConfigData? Find(string key)
    {
        if (remoteConfigData is null) return null;
        foreach (var entry in remoteConfigData)
            if (entry is not null && string.Equals(entry.key, key, StringComparison.Ordinal)) return entry;
        return null;
    }

    /// <summary>The setting converted to T; the type's zero value when absent or not convertible.</summary>
    public static T Get<T>(string key)
    {
        var entry = Find(key);
        return entry is null ? default! : Convert<T>(entry.value);
    }

    /// <summary>As <see cref="Get{T}(string)"/>, but an absent setting gives the default.</summary>
    public static T GetWithDefaultValue<T>(string key, T defaultValue)
    {
        var entry = Find(key);
        return entry is null ? defaultValue : Convert<T>(entry.value);
    }

    /// <summary>Decodes a JSON setting into T; false when there is no such setting.</summary>
    public static bool Get<T>(string key, ref T? jsonClass) where T : class
    {
        var entry = Find(key);
        if (entry is null)
        {
            jsonClass = null;
            return false;
        }
        PelkoLogger.Log(entry.value);
        try
        {
            jsonClass = Json.FromJson<T>(entry.value);
        }
        catch (Exception e)
        {
            jsonClass = null;
            Log.Warning(e.Message);
        }
        return true;
    }

    private static T Convert<T>(string? value)
    {
        try
        {
            var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            if (target == typeof(bool)) return (T)(object)bool.Parse((value ?? "").Trim());
            if (target.IsEnum) return (T)Enum.Parse(target, value ?? "", ignoreCase: true);
            // The backend writes numbers one way whatever the device's language.
            return (T)System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture)!;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Log.Warning(e.Message);
            return default!;
        }
    }

}
