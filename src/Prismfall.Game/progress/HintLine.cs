using System.Globalization;
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The hint that shows the way: after two failed attempts at a level the result screen offers it, paid for
/// with a rewarded video; the next attempt then shows the level's recorded perfect line as a ghost — a ring
/// that closes on each ball where and when its tap falls. Each hint bought is counted per level in the
/// preferences ("HintUsed_Level{N}").
/// </summary>
public sealed class HintLine : Behaviour
{
    static readonly RuntimeLocal<HintLine?> ofInstance = new();
    public static HintLine? instance { get => ofInstance.Value; set => ofInstance.Value = value; }

    public const int FailuresBeforeHint = 2;
    /// <summary>How long before a tap its ring starts closing on the ball, in physics steps.</summary>
    public const int LeadSteps = 36;

    /// <summary>The result screen's hint button.</summary>
    public GameObject? button;
    /// <summary>The ghost ring shown over the ball to tap.</summary>
    public SpriteRenderer? ghost;
    /// <summary>The ring's size when it starts closing, and when the tap falls (world units).</summary>
    public float ringFrom = 2.4f, ringAt = 1f;

    readonly Dictionary<int, int> failures = new();
    int hintedLevel;
    int[] drops = Array.Empty<int>();
    int[] slid = Array.Empty<int>();

    public static string UsedKey(int level) => "HintUsed_Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ghost is shown on the attempt being played.</summary>
    public bool Showing => hintedLevel > 0;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    /// <summary>A result is shown: a failure counts towards the hint, and any result ends a hinted attempt.</summary>
    public void Result(int level, bool completed)
    {
        hintedLevel = 0;
        ghost?.gameObject.SetActive(false);
        if (!completed) failures[level] = failures.GetValueOrDefault(level) + 1;
        button?.SetActive(failures.GetValueOrDefault(level) >= FailuresBeforeHint && Solution(level) is not null);
    }

    /// <summary>The hint button: a rewarded video, then the level again with its line shown.</summary>
    public void OnHintPressed()
    {
        int level = LevelManager.instance?.levelId ?? 0;
        if (level <= 0 || Solution(level) is not { } line) return;
        RewardedVideo.Show(() =>
        {
            Preferences.SetInt(UsedKey(level), Preferences.GetInt(UsedKey(level)) + 1);
            Preferences.Save();
            Log.Info($"hint: Level{level.ToString(CultureInfo.InvariantCulture)}, {Preferences.GetInt(UsedKey(level)).ToString(CultureInfo.InvariantCulture)} bought");
            drops = line;
            slid = new int[line.Length];
            hintedLevel = level;
            button?.SetActive(false);
            LevelManager.instance?.RestartLevelFromWinCanvas();
        });
    }

    static int[]? Solution(int level)
    {
        if (Runtime.Current.Scenes.Source is not JsonSceneSource source) return null;
        try { return LevelSolution.Load(source.ContentRoot, "Level" + level.ToString(CultureInfo.InvariantCulture))?.drops; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Log.Warning($"hint: the recorded line of Level{level.ToString(CultureInfo.InvariantCulture)} cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Counts each ball's sliding steps as the recorded line counts them; the ring shows for the last of them before the tap.</summary>
    protected override void FixedUpdate()
    {
        if (!Showing) return;
        var lm = LevelManager.instance;
        var game = InGameManager.instance;
        if (lm is null || lm.levelLoaded is null || lm.levelId != hintedLevel || game?.ballMng is not { } queue) { Stop(); return; }
        if (game.myGameStat == InGameStat.Preparing) Array.Clear(slid);
        int k = queue.currentBall;
        bool sliding = game.myGameStat == InGameStat.Playing && k < queue.myBalls.Length && k < drops.Length
            && queue.myBalls[k].ballStatus == BallStatus.active;
        if (!sliding) { ghost?.gameObject.SetActive(false); return; }
        slid[k]++;
        due = Math.Max(1, drops[k]) - slid[k];
        ghost?.gameObject.SetActive(due <= LeadSteps);
    }

    int due;

    /// <summary>After the frame's steps, the ring sits on the ball as drawn, closing as its tap comes.</summary>
    protected override void LateUpdate()
    {
        if (!Showing || ghost is null || !ghost.gameObject.activeSelf || InGameManager.instance?.ballMng is not { } queue
            || queue.currentBall >= queue.myBalls.Length) return;
        float size = Mathf.Lerp(ringFrom, ringAt, 1f - Math.Max(0, due) / (float)LeadSteps);
        var at = queue.myBalls[queue.currentBall].transform.position;
        ghost.transform.position = new Vector3(at.X, at.Y, -3f);
        ghost.transform.localScale = new Vector3(size, size, 1f);
    }

    void Stop()
    {
        hintedLevel = 0;
        ghost?.gameObject.SetActive(false);
    }
}
