using System.Globalization;
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Plays one level on its own, in test mode inside the small host scene, tapping each ball after it
/// has slid a given number of frames, and judges the three objectives the way the level does. Hosts
/// call <see cref="BeforeFrame"/> after sampling input and <see cref="AfterFrame"/> after the frame.
/// </summary>
public sealed class LevelRun
{
    /// <summary>The scene that stands in for the main scene's level flow: camera, gauge, edge lines.</summary>
    public const string HostScene = "LevelHost";
    /// <summary>How long a run waits for a result after the last drop before calling it not completed.</summary>
    public const float SettleSeconds = 20f;

    readonly IReadOnlyList<int> drops;
    readonly InGameManager game;
    readonly int[] slid;
    float remaining;
    int lastDropFrame = -1;

    public int frames { get; private set; }
    public bool completed { get; private set; }
    public bool star => game.inGameStar;
    /// <summary>The last ball was dropped while the countdown still ran, as the level's own countdown measures it.</summary>
    public bool time { get; private set; }
    public bool failed { get; private set; }
    public bool Finished => completed || failed || (lastDropFrame >= 0 && frames - lastDropFrame > SettleSeconds * 60f);

    LevelRun(InGameManager game, IReadOnlyList<int> drops)
    {
        this.game = game;
        this.drops = drops;
        slid = new int[drops.Count];
        remaining = game.LevelTime;
    }

    /// <summary>Opens the host scene and level <paramref name="level"/> in test mode; null (logged) if the level cannot run.</summary>
    public static LevelRun? Open(int level, IReadOnlyList<int> drops)
    {
        var scenes = Runtime.Current.Scenes;
        string name = "Level" + level.ToString(CultureInfo.InvariantCulture);
        try
        {
            scenes.LoadScene(HostScene, LoadSceneMode.Single);
            scenes.LoadScene(name, LoadSceneMode.Additive);
        }
        catch (SceneDataException ex)
        {
            Log.Error($"Scene \"{name}\" cannot be played: {ex.Message}");
            return null;
        }
        var game = InGameManager.instance;
        if (game == null || game!.ballMng is null)
        {
            Log.Error($"Scene \"{name}\" has no in-game controller with a ball queue.");
            return null;
        }
        // Before the controller's first frame, so it starts without timer and result flow.
        game.TestingLevel = true;
        if (game.deathCanvas is null) game.deathCanvas = HostObject("DeathCanvas");
        return new LevelRun(game, drops);
    }

    /// <summary>A root of the host scene by name, inactive ones included.</summary>
    static GameObject? HostObject(string name)
    {
        var host = Runtime.Current.Scenes.GetSceneByName(HostScene);
        if (host is null) return null;
        foreach (var root in host.GetRootGameObjects())
            if (root.name == name) return root;
        return null;
    }

    BallManager Queue => game.ballMng!;

    /// <summary>Taps when the sliding ball has slid its frames (at least one, so it has left the launch column).</summary>
    public void BeforeFrame()
    {
        int k = Queue.currentBall;
        if (k >= Queue.myBalls.Length || k >= drops.Count) return;
        if (Queue.myBalls[k].ballStatus == BallStatus.active && slid[k] >= Math.Max(1, drops[k]))
            Input.SimulateTap(new Vector2(Camera.screenSize.X / 2f, Camera.screenSize.Y / 2f));
    }

    public void AfterFrame(float delta)
    {
        frames++;
        // As at the end of the main scene's slide into a level, the edge lines close in.
        if (frames == 1) LevelManager.instance?.CloseLines();
        bool frozenBefore = remaining <= 0f || lastDropFrame >= 0;
        int k = Queue.currentBall;
        if (k < Queue.myBalls.Length && k < slid.Length && Queue.myBalls[k].ballStatus == BallStatus.active) slid[k]++;
        // The level's countdown: every playing frame until the frame of the last drop, that one included.
        if (!frozenBefore && game.myGameStat == InGameStat.Playing) remaining -= delta;
        // Test mode leaves the gauge alone; show this run's own countdown on it.
        if (LevelManager.instance?.levelTimeImage is { } fill && game.LevelTime > 0f) fill.fillAmount = Mathf.Clamp01(remaining / game.LevelTime);
        if (lastDropFrame < 0 && Queue.currentBall >= Queue.myBalls.Length)
        {
            lastDropFrame = frames;
            time = remaining > 0f;
        }
        if (game.basketBallsForWin <= 0 && lastDropFrame >= 0 && !completed)
        {
            completed = true;
            HostObject("DoneCanvas")?.SetActive(true);
        }
        if (game.ballAllreadyDead && game.deadFX is null) failed = true;
    }

    public string ResultLine => string.Create(CultureInfo.InvariantCulture,
        $"result: completed={Bool(completed)} star={Bool(star)} time={Bool(time)} frames={frames}");

    static string Bool(bool b) => b ? "true" : "false";
}
