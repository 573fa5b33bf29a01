/*
 * Checks LanguageMap.FromCultureName with one table of culture names, each row a single call
 * without shared state.
 */
using Beltline.Engine.Platform;

namespace Beltline.Engine.Tests.Platform;

/// <summary>Locale names to the system languages that records carry.</summary>
public class LanguageMapTests
{
    /// <summary>
    /// The rows pin three rules. Regional names fall back to their language, so pt-BR gives
    /// Portuguese, and both Norwegian codes, nb and nn, share one value. Chinese splits by script
    /// or region, with plain Chinese only for bare zh. A name without a match gives Unknown, as do
    /// empty and null: fil-PH must not be taken for Finnish because it starts with "fi".
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("nn", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("de_AT.UTF-8@euro", SystemLanguage.German)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("fil-PH", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void Culture_names_map_to_system_languages(string? culture, SystemLanguage expected)
    {
        Assert.Equal(expected, LanguageMap.FromCultureName(culture));
    }
}
