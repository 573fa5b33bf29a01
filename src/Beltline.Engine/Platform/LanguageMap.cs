/*
 * Turns a locale name into a SystemLanguage by its language part alone, except for Chinese, where
 * script or region decides. Current passes the UI culture's name to FromCultureName, which strips
 * any encoding or modifier suffix, splits the rest and looks up the first part in a fixed table.
 * Names starting with "zh" go to Chinese instead, which reads the later parts. Unmatched input
 * yields Unknown rather than an exception.
 */
using System.Globalization;

namespace Beltline.Engine.Platform;

/// <summary>Maps culture names ("pt-BR", "zh-Hant-TW") to the system language they stand for.</summary>
public static class LanguageMap
{
    /// <summary>
    /// Keys ignore case, so "PT" finds "pt". Several codes may share one language, as "no", "nb"
    /// and "nn" do. "zh" is absent because its result depends on more than the language code.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> s_byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>The language of the current UI culture.</summary>
    public static SystemLanguage Current() => FromCultureName(CultureInfo.CurrentUICulture.Name);

    /// <summary>The language for a culture or locale name; Unknown when it is empty or not in the list.</summary>
    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SystemLanguage.Unknown;
        // Locale names from the environment look like "de_DE.UTF-8@euro".
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        // Both separators count: "de_DE.UTF-8@euro" is cut to "de_DE" and gives "de" and "DE".
        // Split returns at least one element, so parts[0] exists even if the cut left an empty
        // string.
        string[] parts = name.Split('-', '_');
        string language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(parts);
        return s_byCode.TryGetValue(language, out var lang) ? lang : SystemLanguage.Unknown;
    }

    private static SystemLanguage Chinese(string[] parts)
    {
        // Starts after the language code; the first recognised part wins, so "zh-Hans-HK" is
        // Simplified although HK alone means Traditional.
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i].ToUpperInvariant();
            if (p is "HANS" or "CN" or "SG" or "CHS") return SystemLanguage.ChineseSimplified;
            if (p is "HANT" or "TW" or "HK" or "MO" or "CHT") return SystemLanguage.ChineseTraditional;
        }
        // Reached by plain "zh" or when no later part is recognised.
        return SystemLanguage.Chinese;
    }
}
