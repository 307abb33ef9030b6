using System.Globalization;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

[Collection(TestCollections.ProcessWide)]
public class PlatformTests : RuntimeTest
{
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("fi-FI", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.English)]
    public void Cultures_map_to_device_languages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, Platform.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    [LinuxTheory]
    [InlineData("/srv/xdg", "/srv/xdg/prismfall")]
    [InlineData("relative/xdg", "~/.local/share/prismfall")] // the XDG rules ignore a relative data home
    [InlineData("", "~/.local/share/prismfall")]
    public void On_Linux_the_data_folder_follows_the_XDG_data_home(string xdgDataHome, string expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("~", home), DataFolder.Resolve(null, "Prismfall"));
            Assert.Equal(Path.GetFullPath("given/dir"), DataFolder.Resolve("given/dir", "Prismfall"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
