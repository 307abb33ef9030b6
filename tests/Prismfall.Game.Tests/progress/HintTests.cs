/*
 * Plays level 1 of the main scene to two failures, takes the hint, and then follows its ghost ring
 * to a full win. The constructor sets up development mode and the video bridge that the hint
 * purchase goes through, and Dispose clears both again. Progress is made by polling: Until steps
 * the game one frame at a time until a condition holds, and Fail builds on it to lose an attempt
 * and wait for the settled result.
 */
using Prismfall.Play;
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The hint, bought with a rewarded video after two failures, through the real video bridge in development mode.</summary>
public class HintTests : GameFixture
{
    static LevelManager Lm => LevelManager.instance!;

    public HintTests()
    {
        Platform.isDevelopment = true;
        new GameObject("QVAdAggregate").AddComponent<QVAdAggregate>();
    }

    public override void Dispose()
    {
        // Both values are static, so they would carry over into later tests if they were not reset
        // here.
        Platform.isDevelopment = false;
        QVAdAggregate.instance = null;
        base.Dispose();
    }

    /// <summary>
    /// The short sleep lets real time pass and other threads run between frames.
    /// </summary>
    static void Step() { Steps.InputFrames(1); Thread.Sleep(1); }

    static void Until(Func<bool> done, string what)
    {
        // The condition is tested before each step, so one that already holds costs no frame;
        // after 4000 steps the assertion below reports what was awaited.
        for (int k = 0; k < 4000 && !done(); k++) Step();
        Assert.True(done(), "never reached: " + what);
    }

    static void UntilFailedResult() => Until(() => Lm.winPanel!.activeSelf && Lm.winTriangle!.start && !Lm.transMng!.isSliding, "the failed result");

    /// <summary>An attempt that fails at once: the first ball breaks on a deadly piece as it slides.</summary>
    static void Fail()
    {
        // TapThroughIntroduction runs on every poll, and the list pattern needs at least one ball
        // with the first one active before the attempt may be failed.
        Until(() => TapThroughIntroduction() && InGameManager.instance is { myGameStat: InGameStat.Playing, ballMng.myBalls: [{ ballStatus: BallStatus.active }, ..] }, "play");
        var game = InGameManager.instance!;
        game.BallDeath(game.ballMng!.myBalls[0].gameObject);
        UntilFailedResult();
    }

    [Fact]
    public void Two_failures_offer_the_hint_whose_ghost_closes_on_each_ball_when_its_recorded_tap_falls()
    {
        Camera.screenSize = new Vector2(540, 960);
        TutorialFinished();
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Steps.Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Steps.Frames(200);
        var hint = HintLine.instance!;
        Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == 1).OnButtonPressed();

        Fail();
        // One failure is not enough to offer the hint; the button appears only after the second.
        Assert.False(hint.button!.activeSelf);
        Lm.RestartLevelFromWinCanvas();
        Fail();
        Assert.True(hint.button.activeSelf);

        hint.OnHintPressed();
        Assert.Equal(1, Preferences.GetInt(HintLine.UsedKey(1)));
        Assert.True(hint.Showing);
        Assert.False(hint.button.activeSelf);

        // Tapping each ball as its ring closes on it plays the recorded perfect line.
        var game = InGameManager.instance!;
        var ghost = hint.ghost!;
        Until(() => game.myGameStat == InGameStat.Playing, "the hinted attempt");
        var queue = game.ballMng!;
        for (int k = 0; k < queue.myBalls.Length; k++)
        {
            Until(() => queue.currentBall == k && ghost.gameObject.activeSelf, $"the ring over ball {k + 1}");
            Assert.Equal(queue.myBalls[k].transform.position.X, ghost.transform.position.X, 3);
            // The ring shrinks towards the ball, so its scale falling to ringAt is the moment to
            // tap.
            Until(() => ghost.transform.localScale.X <= hint.ringAt, $"the ring closed on ball {k + 1}");
            DropTaps.Tap();
            Step();
            Step();
            Assert.False(ghost.gameObject.activeSelf);
        }
        // The flags are compared only once the triangle's animation has ended, when start is false
        // again.
        Until(() => Lm.winTriangle!.myComplete && !Lm.winTriangle.start, "the result animation");
        Assert.Equal((true, true, true), (Lm.winTriangle!.myComplete, Lm.winTriangle.myStar, Lm.winTriangle.myTime));
        Assert.False(hint.Showing);
    }
}
