/*
 * Checks how culture names map to Language values, one table row per input and its expected
 * result. Null, empty and unrecognised names must give Unknown and not throw.
 */
using Caromfield.Game.Localization;

namespace Caromfield.Game.Tests.Localization;

public class LanguageCodesTests
{
    /// <summary>
    /// Script or region picks the Chinese variant, and zh alone stays Chinese. Enum names are
    /// accepted too, yet "42" must give Unknown, although Enum.TryParse by itself would accept a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("en", Language.English)]
    [InlineData("ru-RU", Language.Russian)]
    [InlineData("pt_BR.UTF-8", Language.Portuguese)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-Hant-HK", Language.ChineseTraditional)]
    [InlineData("zh_TW", Language.ChineseTraditional)]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("nb-NO", Language.Norwegian)]
    [InlineData("ChineseSimplified", Language.ChineseSimplified)]
    [InlineData("C", Language.Unknown)]
    [InlineData("", Language.Unknown)]
    [InlineData(null, Language.Unknown)]
    [InlineData("42", Language.Unknown)]
    [InlineData("xx-YY", Language.Unknown)]
    public void Culture_names_map_to_languages(string? name, Language expected) =>
        Assert.Equal(expected, LanguageCodes.FromCultureName(name));
}
