using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Desktop.Launch;

/// <summary>The device language named on the command line with --language.</summary>
public static class Languages
{
    /// <summary>Accepts a language name ("Korean") or a culture name ("ko", "zh-CN"); null when neither.</summary>
    public static SystemLanguage? Parse(string text)
    {
        if (Enum.TryParse<SystemLanguage>(text, ignoreCase: true, out var named) && !int.TryParse(text, out _)) return named;
        try { return Platform.LanguageOf(CultureInfo.GetCultureInfo(text)); }
        catch (CultureNotFoundException) { return null; }
    }
}
