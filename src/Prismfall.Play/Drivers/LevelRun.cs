using Prismfall.Game;
using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Play;

/// <summary>
/// Plays one level on its own, in test mode inside the small host scene, tapping each ball after it
/// has slid a given number of frames, and judges the three objectives the way the level does. Hosts
/// call <see cref="BeforeFrame"/> after sampling input and <see cref="AfterFrame"/> after the frame.
/// </summary>
public sealed class LevelRun
{
    /// <summary>The scene that stands in for the main scene's level flow: camera, gauge, edge lines.</summary>
    public const string HostScene = "LevelHost";

    readonly InGameManager game;
    readonly DropTaps taps;
    float remaining;
    int lastDropFrame = -1;

    public int frames { get; private set; }
    public bool completed { get; private set; }
    public bool star => game.inGameStar;
    /// <summary>The last ball was dropped while the countdown still ran, as the level's own countdown measures it.</summary>
    public bool time { get; private set; }
    public bool failed { get; private set; }
    public bool Finished => completed || failed || (lastDropFrame >= 0 && frames - lastDropFrame > PlayLimits.ResultAfterLastDropSeconds * 60f);

    LevelRun(InGameManager game, IReadOnlyList<int> drops)
    {
        this.game = game;
        taps = new DropTaps(() => game.ballMng!, drops);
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

    public void BeforeFrame() => taps.BeforeFrame();

    public void AfterFrame(float delta)
    {
        frames++;
        // As at the end of the main scene's slide into a level, the edge lines close in.
        if (frames == 1) LevelManager.instance?.CloseLines();
        bool frozenBefore = remaining <= 0f || lastDropFrame >= 0;
        taps.AfterFrame();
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

    public string ResultLine => ResultLines.Result(completed, star, time, frames);
}
