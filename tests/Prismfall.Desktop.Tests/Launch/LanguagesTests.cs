/*
 * Checks that Languages.Parse turns a language's name, in the two letter cases tried, or a culture
 * code into a SystemLanguage, and a bare number into null.
 */
using Prismfall.Engine;
using Prismfall.Desktop.Launch;

namespace Prismfall.Desktop.Tests.Launch;

public class LanguagesTests
{
    [Theory]
    [InlineData("ko", SystemLanguage.Korean)]
    [InlineData("Spanish", SystemLanguage.Spanish)]
    [InlineData("chinesesimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("2", null)]
    public void TheCommandLineNamesALanguageOrACulture(string text, SystemLanguage? expected) =>
        Assert.Equal(expected, Languages.Parse(text));
}
