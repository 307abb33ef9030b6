/*
 * Checks how the ball queue lays out its balls, carries them to the launch point, reacts to taps
 * and stops. Each test builds a TestLevel without baskets and steps it frame by frame, reading the
 * queue, the controller and the balls between steps. A ball goes from waiting through active to
 * falling, or to stopped after a death. Most tests use testing mode, where play begins on its own;
 * otherwise SlideIn has to start it.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>
/// The runtime, input and log are shared by the whole process, and xUnit runs the classes of one
/// collection one after another.
/// </summary>
[Collection(TestCollections.ProcessWide)]
public class BallQueueTests
{
    static TestLevel ThreeBalls(bool testing = true)
    {
        var level = new TestLevel(testing);
        level.AddBall(GameColors.red);
        level.AddBall(GameColors.blue);
        level.AddBall(GameColors.green);
        return level;
    }

    [Fact]
    public void A_queue_of_more_balls_than_a_level_plays_keeps_the_first_and_says_so()
    {
        var level = new TestLevel(testing: true);
        for (int i = 0; i < BallManager.MaxBalls + 8; i++) level.AddBall(GameColors.red);
        // Cleared just before the frame that prepares the queue, so the message found below must
        // come from it.
        LogLines.Clear();
        level.Frame();
        Assert.Equal(BallManager.MaxBalls, level.queue.myBalls.Length);
        Assert.Equal(BallManager.MaxBalls, level.game.basketBallsForWin);
        // The eight surplus balls are switched off, not destroyed, and they don't count towards
        // the win either.
        Assert.Equal(BallManager.MaxBalls, level.balls.Count(b => b.gameObject.activeSelf));
        Assert.Contains(LogLines.Recent, l => l.Contains($"holds {BallManager.MaxBalls + 8} balls; only the first {BallManager.MaxBalls} play", StringComparison.Ordinal));
    }

    [Fact]
    public void Preparation_lays_the_queue_on_the_start_points_and_the_carry_eases_up_the_launch_column()
    {
        var level = ThreeBalls();
        level.Frame();
        Assert.Equal(TestLevel.Start1, level.balls[0].transform.position);
        Assert.Equal(TestLevel.Start2, level.balls[1].transform.position);
        Assert.Equal(TestLevel.Start3, level.balls[2].transform.position);

        level.Until(() => level.game.myGameStat == InGameStat.Playing);
        // Re-prepared every frame of Preparing in test mode, the carry begins with play.
        level.Frames(15);
        // About 15 of the carry's 30 frames have passed, so t is near 0.5. The wide range allows
        // for a frame more or less, and the expected positions are computed from the t actually
        // reached.
        float t = level.queue.currentTime / level.queue.ballToPosTime;
        Assert.InRange(t, 0.2f, 0.8f);
        // Smoothstep easing: slow at both ends and exactly half at the middle. At t = 0.5, s is
        // 0.75 - 0.25 = 0.5, which puts the first ball at y 8.25, the second at x -0.6 and the
        // third at x -1.8.
        float s = 3 * t * t - 2 * t * t * t;
        var p = level.balls[0].transform.position;
        Assert.Equal(TestLevel.Start1.X, p.X, 4);
        Assert.Equal(TestLevel.Start1.Y + (TestLevel.Launch.Y - TestLevel.Start1.Y) * s, p.Y, 3);
        Assert.Equal(TestLevel.Start2.X + (TestLevel.Start1.X - TestLevel.Start2.X) * s, level.balls[1].transform.position.X, 3);
        Assert.Equal(TestLevel.Start3.X + (TestLevel.Start2.X - TestLevel.Start3.X) * s, level.balls[2].transform.position.X, 3);
        Assert.Equal(BallStatus.waiting, level.balls[0].ballStatus);

        level.Until(() => level.balls[0].ballStatus == BallStatus.active);
        Assert.False(level.queue.ballColocation);
        // The timer is back at zero when the carry ends, so the next carry starts from the
        // beginning.
        Assert.Equal(0f, level.queue.currentTime);
        Assert.Equal(TestLevel.Start1.X, level.balls[1].transform.position.X, 4);
        // AddBall's defaults are speed 3 and direction right, hence a positive X velocity.
        Assert.Equal(3f, level.balls[0].GetComponent<Rigidbody2D>()!.velocity.X, 3);
        // The slide starts from exactly the launch height and keeps it: gravity is off while sliding.
        level.Frames(10);
        Assert.Equal(TestLevel.Launch.Y, level.balls[0].transform.position.Y, 4);
    }

    [Fact]
    public void Taps_during_a_carry_are_ignored_and_a_sliding_ball_drops_from_rest()
    {
        var level = ThreeBalls();
        level.Until(() => level.queue.ballColocation && level.game.myGameStat == InGameStat.Playing);
        // Five frames are well within the 30-frame carry, so every tap lands while the ball is
        // still on its way.
        for (int i = 0; i < 5; i++) level.TapFrame();
        Assert.Equal(0, level.queue.currentBall);
        Assert.NotEqual(BallStatus.dropped, level.balls[0].ballStatus);

        level.Until(() => level.balls[0].ballStatus == BallStatus.active);
        level.Frames(20);
        level.TapFrame();
        // Read after the tap frame, so it already includes the last bit of sliding.
        float dropX = level.balls[0].transform.position.X;
        Assert.Equal(1, level.queue.currentBall);
        // The drop itself starts the next carry, in the same frame.
        Assert.True(level.queue.ballColocation);
        level.Frames(30);
        var rb = level.balls[0].GetComponent<Rigidbody2D>()!;
        Assert.Equal(BallStatus.falling, level.balls[0].ballStatus);
        // Straight down from where it was dropped: the slide's velocity is gone.
        Assert.Equal(dropX, level.balls[0].transform.position.X, 3);
        Assert.Equal(0f, rb.velocity.X, 4);
        Assert.True(rb.velocity.Y < -3f);
        Assert.Equal(level.bounce, level.balls[0].GetComponent<CircleCollider2D>()!.sharedMaterial);
    }

    [Fact]
    public void A_mouse_press_and_a_touch_in_the_same_frame_drop_one_ball()
    {
        var level = ThreeBalls();
        level.Until(() => level.balls[0].ballStatus == BallStatus.active);
        level.Frames(3);
        // One sample holds three presses at once: the mouse button and two touches that have just
        // begun.
        var sample = new Input.Sample();
        sample.buttons[0] = true;
        sample.touches.Add(new Touch { fingerId = 0, phase = TouchPhase.Began });
        sample.touches.Add(new Touch { fingerId = 1, phase = TouchPhase.Began });
        Input.Apply(sample);
        level.Frame();
        // An empty sample releases everything, so no press leaks into later input.
        Input.Apply(new Input.Sample());
        Assert.Equal(1, level.queue.currentBall);
        Assert.Equal(BallStatus.waiting, level.balls[1].ballStatus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dropping_the_last_ball_freezes_the_countdown_in_that_frame(bool testing)
    {
        var level = ThreeBalls(testing);
        if (!testing) level.SlideIn();
        // No frame runs between the last drop and the assertions, so the countdown must stop in
        // the tap frame itself.
        for (int k = 0; k < 3; k++) level.Drop(2);
        Assert.True(level.game.stopTime);
        float frozen = level.game.currentTime;
        level.Frames(30);
        // Exact equality is intended: the stopped clock must not change at all over 30 frames.
        Assert.Equal(frozen, level.game.currentTime);
        // Shows that the clock had been running before it froze, so the equality above isn't
        // comparing an untouched start value.
        if (!testing) Assert.True(frozen < level.game.LevelTime);
    }

    [Fact]
    public void After_a_death_the_balls_still_waiting_are_stopped_too()
    {
        var level = ThreeBalls();
        level.Drop(2);
        level.Frames(5);
        // The death is reported directly to the controller, so no hazard is needed. The first ball
        // is falling at this point and the other two are still in the queue.
        level.game.BallDeath(level.balls[0].gameObject);
        level.Frames(2);
        Assert.All(level.balls, b => Assert.Equal(BallStatus.stopped, b.ballStatus));
        Assert.All(level.balls, b => Assert.Equal(RigidbodyType2D.Static, b.GetComponent<Rigidbody2D>()!.bodyType));
        // Only the ball that died is hidden; those waiting stay visible though they are stopped.
        Assert.False(TestLevel.Look(level.balls[0]).enabled);
        Assert.True(TestLevel.Look(level.balls[1]).enabled);
        // Nothing slides or drops any more.
        level.Frames(60);
        level.TapFrame();
        // The single drop before the death had already moved the index to 1, and the tap must
        // leave it there.
        Assert.Equal(1, level.queue.currentBall);
        Assert.Equal(BallStatus.stopped, level.balls[1].ballStatus);
    }
}
