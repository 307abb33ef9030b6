using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// Plays one level through the main scene as a player would: waits for the title, presses Play, presses
/// the level's button, taps each ball after it has slid its recorded number of frames, and waits for the
/// result screen to settle.
/// </summary>
public sealed class MainScenePlay : ScriptedPlay
{
    readonly int level;
    readonly IReadOnlyList<int> drops;

    /// <summary>The level stands behind a lock, an overlay or a gate.</summary>
    public bool locked { get; private set; }
    public (bool completed, bool star, bool time) result { get; private set; }
    /// <summary>Why the result fell short, as its screen shows it.</summary>
    public FailReason reason { get; private set; }

    MainScenePlay(int level, IReadOnlyList<int> drops, Action step) : base(step)
    {
        this.level = level;
        this.drops = drops;
    }

    /// <summary>Runs the whole play; the main scene must already be loading or loaded.</summary>
    public static MainScenePlay Run(int level, IReadOnlyList<int> drops, Action step)
    {
        var play = new MainScenePlay(level, drops, step);
        play.Play();
        return play;
    }

    static LevelManager? Flow => LevelManager.instance;

    void Play()
    {
        // A new player meets the tutorial first; the level drops are not its drops.
        var tutorial = TutorialPlay.Run(Array.Empty<int>(), step);
        frames += tutorial.frames;
        if (tutorial.failure is not null) { failure = "tutorial: " + tutorial.failure; return; }
        if (!WaitFor("the title screen", () => Flow?.transMng is { isSliding: false } && FindButton("WhenPlayPressed") is not null)) return;
        FindButton("WhenPlayPressed")!.onClick.Invoke();
        if (!WaitFor("the level select", () => Flow!.levelCanvas is { activeInHierarchy: true }
            && !AllOf<PlayToLevels>().Any(p => p.playPressed) && Flow.protectionPanel is not { activeSelf: true })) return;

        var button = AllOf<ButtonLevelScript>().FirstOrDefault(b => b.myLevelNum == level);
        if (button is null) { failure = $"no button for level {level}"; return; }
        if (IsLocked(button)) { locked = true; return; }
        button.GetComponent<Button>()!.onClick.Invoke();
        // A level that brings new pieces first shows their introduction: a player reads it and taps.
        if (!WaitFor("the level to start", () =>
            {
                if (InGameManager.instance is { myGameStat: InGameStat.ShowText, canTouch: true }) DropTaps.Tap();
                return InGameManager.instance is { myGameStat: InGameStat.Playing };
            })) return;

        PlayDrops();
        if (failure is not null) return;
        var lm = Flow!;
        if (!WaitFor("the result screen", () => lm.homeButtonWin is { activeSelf: true } && !lm.transMng!.isSliding)) return;
        // A completed result goes on animating its corners and is judged along the way; let it settle.
        WaitFor("the result animation", () => Settled(lm.winTriangle));
        var tri = lm.winTriangle!;
        result = (tri.myComplete, tri.myStar, tri.myTime);
        reason = InGameManager.instance?.Reason ?? FailReason.none;
    }

    void PlayDrops()
    {
        var queue = InGameManager.instance!.ballMng!;
        var taps = new DropTaps(() => queue, drops);
        for (int waited = 0; ; waited++)
        {
            if (Flow!.winPanel is { activeSelf: true }) return;
            if (waited > PlayLimits.WaitFrames * 3) { failure = "timed out waiting for the level to end"; return; }
            taps.BeforeFrame();
            Step();
            taps.AfterFrame();
        }
    }

    /// <summary>
    /// The triangle shows its final look: a perfect result has ended, a failed one holds its first phase, and
    /// a result without the star or the time has run its last phase to the end (those phases never close).
    /// </summary>
    static bool Settled(WinTriangle? t) => t is null || !t.start || !t.myComplete
        || !t.completAnim && !t.starAnim && !t.centerAnim && (!t.timeAnim || t.currentTime >= t.animTime);

    bool IsLocked(ButtonLevelScript button)
    {
        if (!button.gameObject.activeInHierarchy) return true;
        var image = button.GetComponent<Image>();
        if (image is not null && image.color.a == 0f) return true;
        var levelLock = LevelNumbers.SlotOf(level) > 1 ? Flow!.NextLevelLock(level - 1) : null;
        return levelLock is { activeSelf: true };
    }

    static IEnumerable<T> AllOf<T>() where T : class =>
        Runtime.Current.Scenes.LoadedScenes.SelectMany(s => s.GetRootGameObjects()).SelectMany(r => r.GetComponentsInChildren<T>(true));

    static Button? FindButton(string method) =>
        AllOf<Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy && b.onClick.persistentCalls.Any(c => c.method == method));
}
