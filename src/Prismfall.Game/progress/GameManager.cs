using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Keeper of the player's progress: one record per level, the highest level opened, the perfect count and
/// the tutorial flag, kept in "quibdor.zelk" in the data folder. Also picks the language and the first screen.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string FileName = "quibdor.zelk";

    static readonly RuntimeLocal<GameManager?> ofInstance = new();

    public static GameManager? instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    public LevelInfo[] infoLevelList = Array.Empty<LevelInfo>();
    public GameObject? playCanvas;
    public GameObject? playScreen;
    public GameObject? tutorialCanvas;
    public GameObject? tutorialScreen;
    public int lastLevelUnlocked;
    public int perfects;
    public bool tutorialCompleted;
    /// <summary>
    /// The locks and gates a rewarded video opened. Kept in the progress file as well as in the protected
    /// preferences: nothing else in the progress proves them, and a damaged protection file must not close them.
    /// </summary>
    public readonly SortedSet<string> videoUnlocks = new(StringComparer.Ordinal);

    public static string ProgressPath => Path.Combine(Platform.persistentDataPath, FileName);


    // A progress file that could be neither read nor moved aside is never written over this run: it may
    // hold the player's progress that this run could not see.
    bool keepOffFile;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) { Destroy(gameObject); return; }

        try { Dialogue.SetLanguage(Dialogue.StartLanguage(Platform.systemLanguage)); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The language is not worth the progress: whatever went wrong there, the progress still loads.
            Log.Error("the interface language could not be set", ex);
        }
        if (!Path.Exists(ProgressPath)) Save();
        Load();
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (tutorialCompleted) LevelManager.instance?.TransitionToPlay();
        Platform.targetFrameRate = 60;
    }

    public void Save()
    {
        if (keepOffFile)
        {
            Log.Error($"{ProgressPath}: progress not saved, the unreadable file there is left alone");
            return;
        }
        var data = new SavedPlayerData
        {
            infoLevelList = infoLevelList,
            lastLevelUnlocked = lastLevelUnlocked,
            perfects = perfects,
            tutorialCompleted = tutorialCompleted,
            videoUnlocks = videoUnlocks.ToArray(),
        };
        try { data.WriteTo(ProgressPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The earlier file stays whole; the next save tries again.
            Log.Error($"{ProgressPath}: progress not saved ({ex.Message})");
        }
    }

    public void Load()
    {
        keepOffFile = false;
        if (Path.Exists(ProgressPath))
        {
            try
            {
                var data = SavedPlayerData.ReadFrom(ProgressPath);
                data.CheckRanges(infoLevelList.Length);
                Apply(data);
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // Kept aside before anything can write there; if it cannot be moved, it is not written over.
                keepOffFile = AtomicFile.KeepAside(ProgressPath, ex.Message) is null;
            }
        }
        ShowFirstScreen();
    }

    void Apply(SavedPlayerData data)
    {
        var configured = infoLevelList;
        var loaded = data.infoLevelList;
        if (loaded.Length < configured.Length)
        {
            // A list saved before more levels existed: the new levels start from their configured records.
            var merged = new LevelInfo[configured.Length];
            Array.Copy(loaded, merged, loaded.Length);
            Array.Copy(configured, loaded.Length, merged, loaded.Length, configured.Length - loaded.Length);
            Log.Info($"{ProgressPath}: {loaded.Length} level records read, {configured.Length - loaded.Length} added");
            loaded = merged;
        }
        infoLevelList = loaded;
        lastLevelUnlocked = data.lastLevelUnlocked;
        perfects = data.perfects;
        tutorialCompleted = data.tutorialCompleted;
        videoUnlocks.Clear();
        videoUnlocks.UnionWith(data.videoUnlocks);
    }

    void ShowFirstScreen()
    {
        if (tutorialCompleted)
        {
            if (tutorialCanvas != null) Destroy(tutorialCanvas);
            if (tutorialScreen != null) Destroy(tutorialScreen);
            playScreen?.SetActive(true);
            playCanvas?.SetActive(true);
        }
        else
        {
            // The title is switched on when the tutorial's end shows it: active off-screen, its balls would
            // fall at the tutorial's taps.
            playScreen?.SetActive(false);
            playCanvas?.SetActive(false);
            tutorialCanvas?.SetActive(true);
            tutorialScreen?.SetActive(true);
        }
    }

    /// <summary>Records one result in memory; a first perfect sets the perfect flag alone and counts it.</summary>
    public void SaveProgress(int level, bool myComplete, bool myStar, bool myTime, bool myPerfect)
    {
        if (RecordOf(level) is not { } r)
        {
            Log.Warning($"level {level} has no progress record; its result is not kept");
            return;
        }
        if (!r.perfect && myPerfect)
        {
            r.perfect = true;
            perfects += 1;
            return;
        }
        if (!r.completed && myComplete) r.completed = true;
        if (!r.star && myStar) r.star = true;
        if (!r.time && myTime) r.time = true;
    }

    /// <summary>The flags a level button shows: completed, star, time, perfect; a perfect level shows perfect only.</summary>
    public bool[] ReturnProgressForButton(int myLevel)
    {
        var flags = new bool[4];
        if (RecordOf(myLevel) is not { } r) return flags;
        if (r.perfect) flags[3] = true;
        else
        {
            flags[0] = r.completed;
            flags[1] = r.star;
            flags[2] = r.time;
        }
        return flags;
    }

    /// <summary>The level records kept in a progress file (for tools and checks that read a run's result back).</summary>
    public static LevelInfo[] ReadSavedLevels(string path) => SavedPlayerData.ReadFrom(path).infoLevelList;

    public static bool ReadSavedTutorialCompleted(string path) => SavedPlayerData.ReadFrom(path).tutorialCompleted;

    /// <summary>The record of level <paramref name="level"/> (from 1), or null when the list has none.</summary>
    public LevelInfo? RecordOf(int level) => level >= 1 && level <= infoLevelList.Length ? infoLevelList[level - 1] : null;

    /// <summary>
    /// Whether the progress proves that level <paramref name="level"/>'s lock was opened: a result of the level
    /// before it in slots 1 to 8 opens it, a level with any result or the highest level opened was played. A
    /// kill between the result's save and the lock's, or a lost protection file, then costs no unlock.
    /// </summary>
    public bool ProvesOpen(int level)
    {
        if (level < 2) return level == 1;
        if (level == lastLevelUnlocked) return true;
        if (RecordOf(level) is { } played && (played.completed || played.star || played.time || played.perfect)) return true;
        int before = level - 1;
        return LevelNumbers.SlotOf(before) <= 8 && RecordOf(before) is { } r && (r.completed || r.perfect);
    }

    /// <summary>Whether the lock or gate named <paramref name="key"/> is open, by its protected key or by the progress file.</summary>
    public static bool IsUnlocked(string key) =>
        ProtectedPreferences.GetInt(key) == 1 || instance is { } gm && gm.videoUnlocks.Contains(key);

    /// <summary>Records in the progress file a lock or gate that a video opened (its protected key is its opener's to store).</summary>
    public void RecordVideoUnlock(string key)
    {
        if (videoUnlocks.Add(key)) Save();
    }

    public void SetLastLevelPlayed(int levelNum)
    {
        // A button above the level list opens no level the list could keep.
        levelNum = Math.Min(levelNum, infoLevelList.Length);
        if (lastLevelUnlocked < levelNum)
        {
            lastLevelUnlocked = levelNum;
            Save();
        }
    }
}
