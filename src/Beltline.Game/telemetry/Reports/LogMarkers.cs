using System.Security.Cryptography;
using System.Text;
using Beltline.Engine.Prefs;

namespace PelkoSDK;

/// <summary>Which error and exception lines were already reported at which player level: one preference value
/// holding the most recent <see cref="MaxMarkers"/> markers, each a short hash of the line, never the line itself.</summary>
public static class LogMarkers
{
    internal const string PrefKey = "PELKO_LOG_MARKERS";
    /// <summary>Markers kept; past this the oldest is forgotten, so that line could be reported once more.</summary>
    public const int MaxMarkers = 200;

    /// <summary>The marker of a log kind ("error" or "exception"), a line and a player level: at most some 40 characters
    /// whatever the line's length.</summary>
    public static string Of(string kindText, string logString, string level)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(logString ?? ""));
        string levelPart = (level ?? "").Length <= 16 ? level ?? "" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(level!)), 0, 8);
        return kindText + "_" + Convert.ToHexStringLower(hash, 0, 8) + "_" + levelPart;
    }

    public static bool Has(string marker) => Array.IndexOf(Read(), marker) >= 0;

    public static void Add(string marker)
    {
        var list = new List<string>(Read());
        if (list.Contains(marker)) return;
        list.Add(marker);
        if (list.Count > MaxMarkers) list.RemoveRange(0, list.Count - MaxMarkers);
        Prefs.SetString(PrefKey, string.Join('\n', list));
    }

    private static string[] Read()
    {
        string text = Prefs.GetString(PrefKey, "");
        return text.Length == 0 ? [] : text.Split('\n');
    }
}
