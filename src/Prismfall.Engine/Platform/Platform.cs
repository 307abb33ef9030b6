namespace Prismfall.Engine;

public enum SystemLanguage { English, Spanish, Korean, Chinese, ChineseSimplified, ChineseTraditional, Other }
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the device the game runs on, set by the host at start.</summary>
public static class Platform
{
    /// <summary>Folder for the game's files (progress, sound settings, preferences, log).</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "prismfall");
    public static SystemLanguage systemLanguage { get; set; } = SystemLanguage.English;
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>The game keeps running while its window is in the background.</summary>
    public static bool runInBackground { get; set; }
    /// <summary>A host platform answers bridge calls (the desktop host in the shipped game, none in plain tests).</summary>
    public static bool hostPresent => HostBridge.Host is not null;
    /// <summary>Development mode: host features answer at once (rewarded videos count as watched).</summary>
    public static bool isDevelopment { get; set; }
    /// <summary>Local date and time; tests may move it.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;
}
