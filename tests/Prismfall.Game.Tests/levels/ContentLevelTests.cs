/*
 * Loads the demo level scenes from the JSON content and plays them frame by frame with fixed drop
 * lists, checking what each list wins. Runtime is process-wide state, so a test resets it and
 * installs a JsonSceneSource before it opens a scene or a LevelRun. A run is then stepped by hand
 * in one order: BeforeFrame, one engine frame, Input.EndFrame, AfterFrame.
 */
using Prismfall.Engine;
using Prismfall.Play;

namespace Prismfall.Game.Tests;

public class ContentLevelTests
{
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    public void The_demo_levels_load(string name)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Runtime.Current.Scenes.Source = new JsonSceneSource();
        Runtime.Current.Scenes.LoadScene(name);
        Assert.NotNull(InGameManager.instance);
    }

    /// <summary>
    /// Plays one level to its end with the given slide frames, one number for each ball in turn.
    /// The cap of 6000 frames, 100 seconds of play, keeps a run that never finishes from hanging
    /// the test.
    /// </summary>
    static LevelRun Play(int level, params int[] drops)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Runtime.Current.Scenes.Source = new JsonSceneSource();
        var run = LevelRun.Open(level, drops)!;
        Assert.True(InGameManager.instance!.TestingLevel);
        while (!run.Finished && run.frames < 6000)
        {
            run.BeforeFrame();
            Runtime.Current.Frame(1f / 60f);
            Input.EndFrame();
            run.AfterFrame(1f / 60f);
        }
        return run;
    }

    /// <summary>
    /// Moving level 1's second drop from 27 to 209 loses only the time objective.
    /// </summary>
    [Theory]
    [InlineData(1, "120,27", true, true, true)]
    [InlineData(1, "27,27", false, false, true)]
    [InlineData(1, "120,209", true, true, false)]
    [InlineData(2, "96,18,176", true, true, true)]
    [InlineData(2, "176,399,96", false, true, false)]
    public void Recorded_drops_win_or_fail_the_demo_levels(int level, string drops, bool completed, bool star, bool time)
    {
        var run = Play(level, drops.Split(',').Select(int.Parse).ToArray());
        Console.WriteLine($"Level{level} {drops}: {run.ResultLine}");
        Assert.Equal((completed, star, time), (run.completed, run.star, run.time));
        // A run cut off with neither flag set fails here.
        Assert.Equal(!completed, run.failed);
        Assert.Matches(@"^result: completed=(true|false) star=(true|false) time=(true|false) frames=\d+$", run.ResultLine);
    }

    /// <summary>
    /// For a slide of 30 the ball must have moved half its speed when it first falls.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(90)]
    public void Each_ball_is_tapped_after_sliding_exactly_its_frames(int slide)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Runtime.Current.Scenes.Source = new JsonSceneSource();
        var run = LevelRun.Open(1, new[] { slide })!;
        var queue = InGameManager.instance!.ballMng!;
        float launchX = queue.startPos1!.position.X;
        // The queue can still be empty in the first frames, so its length is tested before the
        // first ball is read.
        while (queue.myBalls.Length == 0 || queue.myBalls[0].ballStatus != BallStatus.falling)
        {
            run.BeforeFrame();
            Runtime.Current.Frame(1f / 60f);
            Input.EndFrame();
            run.AfterFrame(1f / 60f);
        }
        var ball = queue.myBalls[0];
        // One physics step per frame at the ball's slide speed, and not one more.
        Assert.Equal(launchX + ball.speed * slide / 60f, ball.transform.position.X, 3);
    }
}
