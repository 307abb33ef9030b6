using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Desktop;

/// <summary>The device language the game sees: the user's interface culture, or the one named on the command line.</summary>
public static class Languages
{
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return SystemLanguage.English;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "en": return SystemLanguage.English;
            case "es": return SystemLanguage.Spanish;
            case "ko": return SystemLanguage.Korean;
            case "zh":
                string n = culture.Name;
                if (n.Contains("Hant") || n.EndsWith("-TW") || n.EndsWith("-HK") || n.EndsWith("-MO")) return SystemLanguage.ChineseTraditional;
                if (n.Contains("Hans") || n.EndsWith("-CN") || n.EndsWith("-SG")) return SystemLanguage.ChineseSimplified;
                return SystemLanguage.Chinese;
            default: return SystemLanguage.Other;
        }
    }

    /// <summary>Accepts a language name ("Korean") or a culture name ("ko", "zh-CN"); null when neither.</summary>
    public static SystemLanguage? Parse(string text)
    {
        if (Enum.TryParse<SystemLanguage>(text, ignoreCase: true, out var named) && !int.TryParse(text, out _)) return named;
        try { return FromCulture(CultureInfo.GetCultureInfo(text)); }
        catch (CultureNotFoundException) { return null; }
    }
}
