using System.Globalization;

namespace Prismfall.Engine;

public enum SystemLanguage
{
    English, Spanish, Korean, Chinese, ChineseSimplified, ChineseTraditional,
    French, German, Italian, Portuguese, Japanese, Russian, Other,
}
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the device the game runs on, set by the host at start.</summary>
public static class Platform
{
    // Each fact is the ambient runtime's host's, so runtimes side by side each see their own machine.
    static HostContext Host => Runtime.Current.Host;

    /// <summary>Folder for the game's files (progress, sound settings, preferences, log).</summary>
    public static string persistentDataPath { get => Host.persistentDataPath; set => Host.persistentDataPath = value; }
    public static SystemLanguage systemLanguage { get => Host.systemLanguage; set => Host.systemLanguage = value; }
    public static NetworkReachability internetReachability { get => Host.internetReachability; set => Host.internetReachability = value; }
    public static int targetFrameRate { get => Host.targetFrameRate; set => Host.targetFrameRate = value; }
    /// <summary>The game keeps running while its window is in the background.</summary>
    public static bool runInBackground { get => Host.runInBackground; set => Host.runInBackground = value; }
    /// <summary>A host platform answers bridge calls (the desktop host in the shipped game, none in plain tests).</summary>
    public static bool hostPresent => HostBridge.Host is not null;
    /// <summary>Development mode: host features answer at once (rewarded videos count as watched).</summary>
    public static bool isDevelopment { get => Host.isDevelopment; set => Host.isDevelopment = value; }
    /// <summary>The machine's local clock, the one place the game reads it.</summary>
#pragma warning disable RS0030
    public static readonly Func<DateTime> SystemClock = () => DateTime.Now;
#pragma warning restore RS0030
    /// <summary>Local date and time; tests may move it. A thread of no runtime reads the machine's clock.</summary>
    public static Func<DateTime> Now
    {
        get => Runtime.CurrentOrNull?.Host.Now ?? SystemClock;
        set => Host.Now = value;
    }

    /// <summary>
    /// The device language a culture stands for (the host passes the user's interface culture). A machine
    /// with no language set (the invariant culture) counts as English.
    /// </summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return SystemLanguage.English;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "en": return SystemLanguage.English;
            case "es": return SystemLanguage.Spanish;
            case "ko": return SystemLanguage.Korean;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "it": return SystemLanguage.Italian;
            case "pt": return SystemLanguage.Portuguese;
            case "ja": return SystemLanguage.Japanese;
            case "ru": return SystemLanguage.Russian;
            case "zh": break;
            default: return SystemLanguage.Other;
        }
        // Chinese: the script decides; regions imply it when the name does not say.
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            string name = c.Name;
            if (name.Contains("Hant") || name is "zh-TW" or "zh-HK" or "zh-MO") return SystemLanguage.ChineseTraditional;
            if (name.Contains("Hans") || name is "zh-CN" or "zh-SG") return SystemLanguage.ChineseSimplified;
        }
        return SystemLanguage.Chinese;
    }

    /// <summary>What a desktop can tell of its network: some interface up counts as the local network.</summary>
    public static NetworkReachability DetectReachability() =>
        System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}
