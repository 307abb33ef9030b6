/*
 * Plays the two-stage tutorial of the main scene through taps and checks its progress, its retries
 * and what is saved. TutorialRig opens the scene, steps frames, and drops a given ball at a given
 * moment, while Until runs the game on to a condition. A test must bring the stages forward in
 * order, the first stage and then balls 0, 1 and 2 of the second, before it can look at a later
 * moment. The tests read the conductor and both stages directly, and one sets the clock by hand.
 */
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Play;

namespace Prismfall.Game.Tests;

/// <summary>The tutorial of the shipped main scene, played by taps as a new player meets it.</summary>
public class TutorialPlayTests : GameFixture
{
    /// <summary>
    /// Looks at the renderer's enabled flag alone, not at whether the object is active. A null
    /// object or one without a renderer counts as not shown.
    /// </summary>
    static bool Shown(GameObject? go) => go is not null && go.GetComponent<Renderer>() is { enabled: true };

    [Fact]
    public void A_new_player_plays_the_tutorial_once_and_from_then_on_starts_on_the_title()
    {
        var rig = TutorialRig.Open();
        TutorialRig.Step();
        var lm = LevelManager.instance!;
        Assert.True(rig.conductor.gameObject.activeInHierarchy);
        // The transition to the title is held back during the tutorial; after the restart below
        // the same flag is true.
        Assert.False(lm.transMng!.transToPlay);

        var play = TutorialPlay.Run(Array.Empty<int>(), TutorialRig.Step);
        Assert.Null(play.failure);
        Assert.True(GameManager.ReadSavedTutorialCompleted(GameManager.ProgressPath));
        // Uses the engine's ==, which counts a destroyed object as null; Assert.Null would look
        // only at the reference.
        Assert.True(rig.conductor == null);
        Assert.Equal(0f, lm.playCanvas!.transform.position.Y, 3);
        Assert.True(lm.myLinesDeco!.closeLines || lm.myLinesDeco.actuallyClosed);

        Restart();
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        TutorialRig.Step();
        Assert.True(GameManager.instance!.tutorialScreen == null);
        Assert.True(LevelManager.instance!.transMng!.transToPlay);
    }

    [Fact]
    public void A_player_who_quits_midway_starts_the_tutorial_again_from_the_first_stage()
    {
        var rig = TutorialRig.Open();
        rig.PlayFirstStage();
        rig.Drop(0, TutorialPlay.RecordedDrops[0]);
        // basketBallsForWin counts down from 3, so 2 means that the first ball has scored.
        // Completion is not saved at this point, which is why the restart begins at the first
        // stage.
        TutorialRig.Until(() => rig.second.basketBallsForWin == 2);
        Assert.False(GameManager.ReadSavedTutorialCompleted(GameManager.ProgressPath));

        Restart();
        var again = TutorialRig.Open();
        TutorialRig.Step();
        Assert.True(again.conductor.fase1Start);
        Assert.True(again.first.isActiveAndEnabled);
        Assert.False(again.second.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Moments when a tap finds no ball ready: before the first ball is released, just after a
    /// drop, while a ball is carried into place, and while the death bar rises.
    /// </summary>
    public enum Moment { FirstBallBeforeItsText, FirstStageAfterADrop, SecondStageCarry, SecondStageBarRising }

    [Theory]
    [InlineData(Moment.FirstBallBeforeItsText)]
    [InlineData(Moment.FirstStageAfterADrop)]
    [InlineData(Moment.SecondStageCarry)]
    [InlineData(Moment.SecondStageBarRising)]
    public void A_tap_drops_nothing_unless_a_ball_is_free_to_drop(Moment moment)
    {
        var rig = TutorialRig.Open();
        // A delegate, so the same ball and counter are read afresh before and after the tap.
        Func<(int currentBall, BallStatus status)> watched;
        switch (moment)
        {
            case Moment.FirstBallBeforeItsText:
                TutorialRig.Until(() => rig.first.myBalls.Length == 3);
                watched = () => (rig.first.currentBall, rig.first.myBalls[0].ballStatus);
                break;
            case Moment.FirstStageAfterADrop:
                TutorialRig.Until(() => rig.first.myBalls.Length == 3 && rig.first.myBalls[0].ballStatus == BallStatus.active);
                TutorialRig.Tap();
                // The tap has used up ball 0, so the next ball, index 1, is the one a second tap
                // could wrongly drop.
                watched = () => (rig.first.currentBall, rig.first.myBalls[1].ballStatus);
                break;
            case Moment.SecondStageCarry:
                rig.PlayFirstStage();
                TutorialRig.Until(() => rig.second.ballColocation);
                watched = () => (rig.second.currentBall, rig.second.myBalls[0].ballStatus);
                break;
            // Handles SecondStageBarRising, which comes after the second stage's first drop.
            default:
                rig.PlayFirstStage();
                rig.Drop(0, TutorialPlay.RecordedDrops[0]);
                TutorialRig.Until(() => rig.conductor.activateDeathBar);
                watched = () => (rig.second.currentBall, rig.second.myBalls[1].ballStatus);
                break;
        }
        var before = watched();
        TutorialRig.Tap();
        TutorialRig.Step();
        Assert.Equal(before, watched());
        // Equality alone would also hold if the ball had already been falling before the tap.
        Assert.NotEqual(BallStatus.falling, watched().status);
    }

    [Fact]
    public void The_third_ball_is_sent_back_with_a_full_clock_until_it_scores_with_the_star_and_time_left()
    {
        var rig = TutorialRig.Open();
        var second = rig.second;
        rig.PlayFirstStage();
        rig.ScoreFirstTwo();
        // Balls 0 and 1 scored over the baskets at −4 and 0: the star stands over the one at 4.
        Assert.Equal((-4, 0), (second.ball1Pos, second.ball2Pos));
        Assert.Equal(4f, rig.conductor.star!.transform.position.X, 3);

        // Into the free basket, wide of the star.
        rig.Drop(2, 200);
        TutorialRig.Until(() => second.deadFX is not null);
        // Each landing of the third ball lowers the counter, even when the ball is sent back: 0
        // here, then -1 and -2 below. A count of zero or less therefore does not mean a win; the
        // star and the time left decide.
        Assert.Equal(0, second.basketBallsForWin);
        Assert.False(second.starCollected);
        // The stage says why the ball comes back.
        Assert.Equal((Dialogue.GetLine(BallMng2Tutorial.RetryStarLine), 1f), (second.retryText!.text, second.retryText.color.a));
        TutorialRig.Until(() => second.currentBall == 2 && second.ballColocation);
        // The clock is already running again, so the tolerance allows for the few frames since it
        // was refilled.
        Assert.Equal(second.levelTime, second.currentClockTime, 0.05f);
        Assert.True(second.startTimeCount);

        // Through the star, but with the clock run out: the star shows again, its capture is kept.
        rig.Drop(2, TutorialPlay.RecordedDrops[2]);
        TutorialRig.Until(() => second.starCollected);
        Assert.False(Shown(rig.conductor.star));
        // Stops and empties the clock by hand, so the ball lands late without waiting out the
        // level time.
        second.startTimeCount = false;
        second.currentClockTime = 0f;
        TutorialRig.Until(() => second.deadFX is not null);
        Assert.Equal(-1, second.basketBallsForWin);
        Assert.Equal(Dialogue.GetLine("reason_time"), second.retryText.text);
        Assert.True(Shown(rig.conductor.star));
        TutorialRig.Until(() => second.currentBall == 2 && second.ballColocation);
        Assert.Equal(second.levelTime, second.currentClockTime, 0.05f);

        // Wide of the star again, now in time: the star taken before is enough.
        rig.Drop(2, 200);
        // The new drop hides the reason for the last retry.
        Assert.Equal(0f, second.retryText.color.a);
        // Waits for either outcome, so a ball that is wrongly sent back fails the next assertion
        // and does not hold up the wait.
        TutorialRig.Until(() => rig.conductor.showWinTriangle || second.deadFX is not null);
        Assert.True(rig.conductor.showWinTriangle);
        Assert.Equal(-2, second.basketBallsForWin);

        // The tutorial's triangle always runs to its centre and the perfect burst.
        var triangle = rig.conductor.myTriangleTut!;
        TutorialRig.Until(() => triangle.centerAnim);
        Assert.NotNull(triangle.WinParticles);
        Assert.Equal("PerfectBurst", triangle.WinParticles!.name.Replace("(Clone)", "").Trim());
        TutorialRig.Until(() => rig.conductor.startFinishTutorial);
        Assert.False(rig.conductor.myPlayButton!.gameObject.activeSelf);
        // The play button appears some time after the finish begins, and by then the closing text
        // has reached full white.
        TutorialRig.Until(() => rig.conductor.myPlayButton.gameObject.activeSelf);
        Assert.Equal(Color.white, rig.conductor.myFinishTutorialText!.color);
    }

    [Fact]
    public void A_tap_after_the_third_drop_stops_the_clock_and_the_ball_counts_as_in_time()
    {
        var rig = TutorialRig.Open();
        var second = rig.second;
        rig.PlayFirstStage();
        rig.ScoreFirstTwo();
        rig.Drop(2, TutorialPlay.RecordedDrops[2]);
        // The drop moves currentBall to 3, past the last index, and the clock keeps running until
        // a further tap stops it.
        Assert.Equal(3, second.currentBall);
        Assert.True(second.startTimeCount);
        TutorialRig.Tap();
        Assert.False(second.startTimeCount);
        float stopped = second.currentClockTime;
        Assert.True(stopped > 0f);
        TutorialRig.Until(() => rig.conductor.showWinTriangle || second.deadFX is not null);
        Assert.True(rig.conductor.showWinTriangle);
        // Exact equality: the clock must not move at all between the tap and the landing.
        Assert.Equal(stopped, second.currentClockTime);
    }

    [Fact]
    public void A_second_ball_that_bounces_into_the_basket_holding_the_first_dies_and_is_tried_again()
    {
        var rig = TutorialRig.Open();
        var second = rig.second;
        rig.PlayFirstStage();
        rig.Drop(0, TutorialPlay.RecordedDrops[0]);
        TutorialRig.Until(() => second.basketBallsForWin == 2);
        // Dropped over the cap between the baskets at 0 and 4, it bounces back under bar 1 into the full basket.
        rig.Drop(1, 130);
        TutorialRig.Until(() => second.deadFX is not null);
        // Unlike the third ball's retries, this death leaves the counter alone, so the second ball
        // is still owed.
        Assert.Equal(2, second.basketBallsForWin);
        Assert.Equal(Dialogue.GetLine("reason_wrong_basket"), second.retryText!.text);
        TutorialRig.Until(() => second.currentBall == 1 && second.ballColocation);
        // Single also demands that just one basket is marked as holding a ball. Only ball 0 may be
        // listed inside it; the ball that died there must leave no trace.
        var full = second.myBasketTriggers.Single(b => b.oneBallBasket);
        Assert.Equal(new[] { second.myBalls[0].transform }, full.ballsInside);
        // The repeated drop scores normally and brings the counter from 2 to 1.
        rig.Drop(1, TutorialPlay.RecordedDrops[1]);
        TutorialRig.Until(() => second.basketBallsForWin == 1);
    }
}
