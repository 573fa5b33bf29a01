using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Beltline.Engine;
using Beltline.Engine.Platform;
using Beltline.Engine.Serialization;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The SDK's small helpers: time stamps, language codes, connection type, files, JSON and signing.</summary>
public static class Utilities
{
    /// <summary>Carries a JSON array through the object-only serialiser.</summary>
    public class Wrapper<T>
    {
        public T[] dataArray = [];
    }

    /// <summary>Wall clock in UTC; tests and accelerated runs replace it.</summary>
    public static Func<DateTimeOffset> Clock { get => ClassWideState.Telemetry.clock; set => ClassWideState.Telemetry.clock = value; }

    /// <summary>Time zone for record offsets; tests replace it.</summary>
    public static TimeZoneInfo LocalTimeZone { get => ClassWideState.Telemetry.localTimeZone; set => ClassWideState.Telemetry.localTimeZone = value; }

    /// <summary>The current UTC time of <see cref="Clock"/>.</summary>
    public static DateTime Now() => Clock().UtcDateTime;

    /// <summary>Milliseconds since 1970-01-01 UTC, truncated.</summary>
    public static long Timestamp() => Clock().ToUnixTimeMilliseconds();

    /// <summary>Two-letter upper-case code of a system language; unknown gives "EN".</summary>
    public static string GetISOCODE(SystemLanguage language) => language switch
    {
        SystemLanguage.Afrikaans => "AF",
        SystemLanguage.Arabic => "AR",
        SystemLanguage.Basque => "EU",
        SystemLanguage.Belarusian => "BY",
        SystemLanguage.Bulgarian => "BG",
        SystemLanguage.Catalan => "CA",
        SystemLanguage.Chinese => "ZH",
        SystemLanguage.Czech => "CS",
        SystemLanguage.Danish => "DA",
        SystemLanguage.Dutch => "NL",
        SystemLanguage.English => "EN",
        SystemLanguage.Estonian => "ET",
        SystemLanguage.Faroese => "FO",
        SystemLanguage.Finnish => "FI",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Greek => "EL",
        SystemLanguage.Hebrew => "IW",
        SystemLanguage.Hungarian => "HU",
        SystemLanguage.Icelandic => "IS",
        SystemLanguage.Indonesian => "IN",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Japanese => "JA",
        SystemLanguage.Korean => "KO",
        SystemLanguage.Latvian => "LV",
        SystemLanguage.Lithuanian => "LT",
        SystemLanguage.Norwegian => "NO",
        SystemLanguage.Polish => "PL",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Romanian => "RO",
        SystemLanguage.Russian => "RU",
        SystemLanguage.SerboCroatian => "SH",
        SystemLanguage.Slovak => "SK",
        SystemLanguage.Slovenian => "SL",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.Swedish => "SV",
        SystemLanguage.Thai => "TH",
        SystemLanguage.Turkish => "TR",
        SystemLanguage.Ukrainian => "UK",
        SystemLanguage.Vietnamese => "VI",
        SystemLanguage.ChineseSimplified => "ZH",
        SystemLanguage.ChineseTraditional => "ZH",
        SystemLanguage.Hindi => "HI",
        _ => "EN",
    };

    /// <summary>A single-precision value rounded to one decimal, ties to even, by its exact value.</summary>
    /// <remarks>Widening is exact, and so is the scaling by ten in double precision (24 bits of mantissa times
    /// ten fit easily), so only a value that really ends in 5 is a tie. Scaling in single precision rounds
    /// first and makes ties of values such as 1.45f, which is a little above 1.45.</remarks>
    public static double RoundToTenth(float value) => Math.Round((double)value, 1, MidpointRounding.ToEven);

    /// <summary>"cellular", "wifi" or "notReachable".</summary>
    public static string ConnectionType() => App.Info.InternetReachability switch
    {
        Reachability.ViaCarrierData => "cellular",
        Reachability.ViaLocalArea => "wifi",
        _ => "notReachable",
    };

    /// <summary>True unless the device reports no internet.</summary>
    public static bool IsConnected() => App.Info.InternetReachability != Reachability.NotReachable;

    /// <summary>Battery level in percent, truncated; -100 when unknown.</summary>
    public static int BatteryLevelPercent()
    {
        float level = World.HasCurrent ? App.Info.BatteryLevel : -1f;
        return (int)(level * 100f);
    }

    /// <summary>Name of the battery state.</summary>
    public static string BatteryStatusName() => (World.HasCurrent ? App.Info.BatteryStatus : BatteryStatus.Unknown).ToString();

    /// <summary>The custom data as a JSON object whose values are all strings (keys and values escaped as JSON needs).</summary>
    public static string BuildCustomJson(CustomData c)
    {
        var sb = new StringBuilder("{");
        bool any = false;
        void Append(string key, string value)
        {
            Json.WriteString(sb, key);
            sb.Append(": ");
            Json.WriteString(sb, value);
            sb.Append(',');
            any = true;
        }
        if (c is not null)
        {
            foreach (var (k, v) in c.fields) Append(k, PlainText(v));
            foreach (var (k, v) in c.fieldsDouble) Append(k, v.ToString(CultureInfo.InvariantCulture));
            foreach (var (k, v) in c.fieldsFloat) Append(k, v.ToString(CultureInfo.InvariantCulture));
            foreach (var (k, v) in c.fieldsLong) Append(k, v.ToString(CultureInfo.InvariantCulture));
        }
        if (any) sb.Length--;
        sb.Append('}');
        string json = sb.ToString();
        PelkoLogger.Log("-----> " + json);
        return json;
    }

    private static string PlainText(object value) => value switch
    {
        bool b => b ? "True" : "False",
        int i => i.ToString(CultureInfo.InvariantCulture),
        char ch => ch.ToString(),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>The full path of a file in the persistent data directory.</summary>
    public static string FilePath(string filename) => Path.Combine(App.PersistentDataPath, filename);

    /// <summary>Writes the whole text, replacing the file; failures are logged.</summary>
    public static void SaveToFile(string filename, string text) => TrySaveToFile(filename, text);

    /// <summary>As <see cref="SaveToFile"/>, telling whether the file was written.</summary>
    public static bool TrySaveToFile(string filename, string text)
    {
        try
        {
            string path = FilePath(filename);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Write beside and move over, so a crash mid-write never leaves half a file.
            string temp = path + ".tmp";
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Beltline.Engine.Log.Warning($"(Pelko) Cannot write {filename}: {e.Message}");
            return false;
        }
    }

    /// <summary>The whole text of a file, or null when it cannot be read (logged).</summary>
    public static string? ReadFromFile(string filename)
    {
        try
        {
            return File.ReadAllText(FilePath(filename));
        }
        catch (Exception e)
        {
            Beltline.Engine.Log.Warning($"(Pelko) Cannot read {filename}: {e.Message}");
            return null;
        }
    }

    public static bool IsFileExists(string filename) => File.Exists(FilePath(filename));

    public static void DeleteFile(string filename)
    {
        try { File.Delete(FilePath(filename)); }
        catch (Exception e) { PelkoLogger.Log(e.Message); }
    }

    /// <summary>Largest file the SDK decodes whole: its files come from answers, which are read up to
    /// <see cref="Beltline.Engine.Net.Http.DefaultMaxAnswerBytes"/>, so anything far bigger is not one of them.</summary>
    public const long MaxJsonFileBytes = 4L << 20;

    /// <summary>Decodes a file; a missing file gives false, a bad or oversized one also a "json_convert_error" event.</summary>
    public static bool TryJsonConvertByFileName<T>(string fileName, out T? obj) where T : class
    {
        obj = null;
        if (!IsFileExists(fileName)) return false;
        try
        {
            string path = FilePath(fileName);
            long length = new FileInfo(path).Length;
            if (length > MaxJsonFileBytes)
            {
                // Reading and decoding it would stall start-up for nothing it could hold.
                ReportJsonConvertError($"{fileName} is {length} bytes, more than the {MaxJsonFileBytes} read");
                return false;
            }
            obj = Json.FromJson<T>(File.ReadAllText(path));
            return true;
        }
        catch (Exception e)
        {
            ReportJsonConvertError(e.Message);
            obj = null;
            return false;
        }
    }

    /// <summary>The custom event "json_convert_error" for a file that could not be decoded.</summary>
    /// <remarks>The SDK reads its files during start-up: its own event is no early call to warn about.</remarks>
    public static void ReportJsonConvertError(string message) =>
        PelkoBase.QueueEvent("json_convert_error", BuildCustomJson(new CustomData().AddObject("error", message ?? "")));

    /// <summary>Decodes a JSON array.</summary>
    public static T[] FromJsonArray<T>(string json) => Json.FromJson<Wrapper<T>>("{\"dataArray\":" + json + "}").dataArray;

    /// <summary>Encodes an array as an object with the key dataArray.</summary>
    public static string ToJsonArray<T>(T[] array) => Json.ToJson(new Wrapper<T> { dataArray = array });

    /// <summary>The kind's name in lower case.</summary>
    public static string ToLowerString(PelkoRequest.RequestType type) => type.ToString().ToLowerInvariant();

    /// <summary>HMAC-SHA256 of the body's UTF-8 bytes keyed with the secret, as 64 lower-case hex digits.</summary>
    public static string SignString(string data, string secretKey)
    {
        byte[] mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secretKey ?? ""), Encoding.UTF8.GetBytes(data ?? ""));
        return Convert.ToHexStringLower(mac);
    }
}
