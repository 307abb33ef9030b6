namespace Prismfall.Engine;

/// <summary>
/// What a host gives the runtimes it starts: the facts of the machine the game runs on. A new start of
/// the game (<see cref="Runtime.Reset"/>) keeps its host; runtimes side by side have one each.
/// </summary>
public sealed class HostContext
{
    /// <summary>Folder for the game's files (progress, sound settings, preferences, log).</summary>
    public string persistentDataPath = Path.Combine(Path.GetTempPath(), "prismfall");
    public SystemLanguage systemLanguage = SystemLanguage.English;
    public NetworkReachability internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    public int targetFrameRate = 60;
    /// <summary>The game keeps running while its window is in the background.</summary>
    public bool runInBackground;
    /// <summary>Development mode: host features answer at once (rewarded videos count as watched).</summary>
    public bool isDevelopment;
    /// <summary>Local date and time; tests may move it.</summary>
    public Func<DateTime> Now = Platform.SystemClock;
    /// <summary>The content folder (<see cref="ContentPaths.Current"/>), found on first use unless set.</summary>
    internal string? contentRoot;
    /// <summary>Where sounds go: the sound device, or silence.</summary>
    internal IAudioBackend audioBackend = new NullAudioBackend();
    /// <summary>The host platform's services, called by name (<see cref="HostBridge"/>); none in plain tests.</summary>
    internal IHost? bridge;
    /// <summary>A failing callback is thrown instead of logged (tests).</summary>
    internal bool throwOnCallbackError;
    /// <summary>This host's log (<see cref="Log"/>): its console switch, threshold, listeners and file.</summary>
    internal readonly Logger log = new();
    /// <summary>The values of every <see cref="HostLocal{T}"/> on this host.</summary>
    internal readonly LocalSlots locals = new();
}
