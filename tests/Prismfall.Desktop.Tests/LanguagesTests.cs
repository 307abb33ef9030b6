/*
 * Checks how Languages turns a system culture, or text from the command line, into a
 * SystemLanguage.
 */
using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Desktop.Tests;

public class LanguagesTests
{
    /// <summary>
    /// Region is ignored except for Chinese, where it or the script picks the variant; the empty
    /// name is the invariant culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("fr-FR", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.English)]
    public void TheUsersCultureGivesTheDeviceLanguage(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, Languages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Names match in any case, and a bare number is refused rather than read as an enum value.
    /// </summary>
    [Theory]
    [InlineData("ko", SystemLanguage.Korean)]
    [InlineData("Spanish", SystemLanguage.Spanish)]
    [InlineData("chinesesimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("2", null)]
    public void TheCommandLineNamesALanguageOrACulture(string text, SystemLanguage? expected) =>
        Assert.Equal(expected, Languages.Parse(text));
}
