/*
 * Follows an attempt from preparation through tutorial text, play and time-out to the result or a
 * restart. Each test builds a TestLevel, brings it to play, usually with SlideIn when not in test
 * mode, and drops balls or calls the game directly. It then steps frames until a condition holds
 * and reads the game, flow, queue and result triangle. Where a level slides to its result, the
 * test sets the Win state itself, and the next frame hands the objectives over.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game.Tests;

public class InGameFlowTests
{
    /// <summary>
    /// Ball colours repeat after three, so ball 3 would have the colour of ball 0. Ball 0 is the
    /// one a red basket accepts and a blue one refuses.
    /// </summary>
    static TestLevel Level(bool testing, float levelTime = 20f, int balls = 3)
    {
        var level = new TestLevel(testing, levelTime);
        for (int i = 0; i < balls; i++) level.AddBall((GameColors)(i % 3));
        return level;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Preparation_runs_once_per_period_and_every_frame_in_test_mode(bool testing)
    {
        var level = Level(testing);
        level.flow.inGamePanel!.SetActive(false);
        level.Frame();
        var ball = level.balls[1];
        // The ball is moved away by hand as a marker: if preparation runs again it returns to its
        // start position, otherwise it stays at (3, 3).
        ball.transform.position = new Vector3(3, 3, 0);
        level.Frame();
        if (testing) Assert.Equal(TestLevel.Start2, ball.transform.position);
        else
        {
            Assert.Equal(new Vector3(3, 3, 0), ball.transform.position);
            // The panel is switched once, not once per frame.
            level.Frames(5);
            Assert.True(level.flow.inGamePanel.activeSelf);
            Assert.Equal(InGameStat.Preparing, level.game.myGameStat);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_during_play_carries_the_first_ball_a_tenth_of_a_second_later(bool testing)
    {
        var level = Level(testing);
        // Outside test mode the level has to slide in before balls can be dropped.
        if (!testing) level.SlideIn();
        level.Drop(5);
        level.Frames(10);
        level.game.RestartLevel(true);
        level.game.repeatLevel = true;
        Assert.Equal(InGameStat.Preparing, level.game.myGameStat);
        // The count is back at the full three balls as soon as RestartLevel returns, before any
        // frame has run.
        Assert.Equal(3, level.game.basketBallsForWin);

        // A queue time above 0 shows that the carry of the first ball has begun, so the frame
        // count covers the delay and the first step of the carry.
        int frames = level.Until(() => level.queue.currentTime > 0f && level.game.myGameStat == InGameStat.Playing);
        // The 0.1 s delay, then the carry's first physics step in the next frame at most.
        Assert.InRange(frames * TestLevel.Dt, 0.1f, 0.1f + 2 * TestLevel.Dt + 1e-4f);
        Assert.Equal(0, level.queue.currentBall);
        Assert.False(level.game.repeatLevel);
        Assert.Equal(BallStatus.waiting, level.balls[0].ballStatus);
        Assert.Equal(1, level.flow.numDeaths);
    }

    [Fact]
    public void The_tutorial_line_fades_in_ignoring_taps_waits_for_one_and_fades_out_into_play()
    {
        var level = Level(testing: false);
        level.game.tutorialText = true;
        var hint = new GameObject("Hint");
        hint.AddComponent<Text>();
        hint.AddComponent<TextLineScript>().id = "tuto_1";
        level.game.myTutorialText = hint.GetComponent<Text>();
        level.SlideIn();
        Assert.True(level.flow.myTutoText!.enabled);

        var text = level.flow.myTutoText;
        // Five frames leave the text partly faded in. The tap must then change nothing, which the
        // alpha strictly between 0 and 1 confirms was tested during the fade.
        level.Frames(5);
        level.TapFrame();
        Assert.False(level.game.quitText);
        Assert.InRange(text.color.a, 0.01f, 0.99f);

        level.Until(() => level.game.canTouch);
        Assert.Equal(Color.white, text.color);
        // With the text fully shown, 20 idle frames prove that the state waits for a tap and does
        // not move on by itself.
        level.Frames(20);
        Assert.Equal(InGameStat.ShowText, level.game.myGameStat);
        level.TapFrame();
        Assert.True(level.game.quitText);
        // The fade-out has to start in the same frame as the tap, so the alpha is already below 1.
        Assert.True(text.color.a < 1f);

        level.Until(() => level.game.myGameStat == InGameStat.Playing);
        Assert.Equal(level.game.startColor, text.color);
        Assert.False(level.game.tutorialText);
        Assert.True(level.queue.ballColocation);
    }

    [Fact]
    public void The_gauge_blinks_dim_first_in_the_last_seconds_and_dims_once_at_time_out()
    {
        var level = Level(testing: false, levelTime: 5f);
        level.flow.ParticleDeadTime = TestLevel.Effect("TimeOut", 5f);
        level.SlideIn();
        var frames = new List<(float remaining, Color frame, Color fill)>();
        // The condition also records a sample on each check, so the list holds the countdown and
        // both colours up to the moment the clock stops.
        level.Until(() =>
        {
            frames.Add((level.game.currentTime, level.frame.color, level.fill.color));
            return level.game.stopTime;
        });
        // A flip is stored with the first sample that shows the new frame colour, so its time can
        // be late by about a frame.
        var flips = new List<(float remaining, Color frame)>();
        for (int i = 1; i < frames.Count; i++)
            if (frames[i].frame != frames[i - 1].frame) flips.Add((frames[i].remaining, frames[i].frame));

        // A 5 s level warns for its last 30 % (1.5 s), not the whole last four seconds.
        float from = level.game.BlinkFrom;
        Assert.Equal(1.5f, from, 3);
        // The first change comes one 0.2 s interval after blinking starts, at 1.5 - 0.2 = 1.3 s
        // remaining, and it goes to the dim colour.
        Assert.Equal(level.game.colorBlink2, flips[0].frame);
        Assert.InRange(flips[0].remaining, from - 0.2f - 2 * TestLevel.Dt, from - 0.2f + TestLevel.Dt);
        // Odd flips return to colorBlink1 and even ones to colorBlink2, 0.2 s apart. The last flip
        // is left out because the time-out can cut its interval short.
        for (int i = 1; i < flips.Count - 1; i++)
        {
            Assert.Equal(i % 2 == 0 ? level.game.colorBlink2 : level.game.colorBlink1, flips[i].frame);
            Assert.Equal(0.2f, flips[i - 1].remaining - flips[i].remaining, 1);
        }
        // The fill must have its warning colour below 1.2 s and must not have it above 1.6 s. The
        // gap between them leaves room for the change itself, and the time-out sample at 0 is
        // excluded because the fill is dimmed there.
        Assert.All(frames.Where(f => f.remaining < from - 0.3f && f.remaining > 0f), f => Assert.Equal(level.game.colorBlink_dead, f.fill));
        Assert.All(frames.Where(f => f.remaining > from + 0.1f), f => Assert.NotEqual(level.game.colorBlink_dead, f.fill));

        // Time-out: all three widgets dim, the effect sits on the fill, and nothing blinks any more.
        Assert.Equal(level.game.colorBlink2, level.frame.color);
        Assert.Equal(level.game.colorBlink2, level.top.color);
        Assert.Equal(level.game.colorBlink2, level.fill.color);
        // The effect is a child of the fill. It lasts 5 s, so a count still at 1 after 60 more
        // frames means it was not spawned again.
        Assert.Equal(1, level.fill.transform.childCount);
        level.Frames(60);
        Assert.Equal(level.game.colorBlink2, level.frame.color);
        Assert.Equal(1, level.fill.transform.childCount);
        // Running out of time does not end the attempt: play goes on and only the time objective
        // is lost.
        Assert.Equal(InGameStat.Playing, level.game.myGameStat);
    }

    [Fact]
    public void A_won_level_slides_to_the_result_and_hands_the_objectives_over_once_there()
    {
        var level = Level(testing: false, balls: 1);
        level.AddBasket(0.2f, GameColors.red);
        level.SlideIn();
        level.Drop(3);
        level.Until(() => level.game.inGameCompleted);
        Assert.True(level.flow.winPanel!.activeSelf);
        Assert.False(level.flow.restartButtonFromWin!.activeSelf);
        Assert.True(level.game.inGameTime);
        Assert.Equal(InGameStat.Playing, level.game.myGameStat);
        // The panel is already up, but the triangle must not start until the slide has ended.
        Assert.False(level.triangle.start);

        // The level flow sets Win at the end of its slide.
        level.game.myGameStat = InGameStat.Win;
        level.Frame();
        Assert.Equal(InGameStat.Waiting, level.game.myGameStat);
        Assert.True(level.triangle.start);
        // The order is complete, star, time: the ball was accepted before the clock ran out and no
        // star was taken.
        Assert.Equal((true, false, true), (level.triangle.myComplete, level.triangle.myStar, level.triangle.myTime));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_ball_fails_the_attempt_once_its_death_effect_has_played(bool testing)
    {
        var level = Level(testing, balls: 1);
        level.AddBasket(0.2f, GameColors.blue);
        if (!testing) level.SlideIn();
        level.Frame();
        // The lines begin open, so they are closed first. Otherwise the check that a death opens
        // them would hold without any death.
        level.lines.CloseLines();
        level.Drop(3);
        // The star is granted by hand before the death, so the result can show that a failed
        // attempt keeps it.
        level.game.SetStarCollected();
        level.Until(() => level.game.ballAllreadyDead);
        Assert.Equal(1, level.Spawned("DeadFX"));
        Assert.True(level.lines.actuallyOpen);
        // The hand-off waits for the death effect to stop emitting (0.3 s).
        int frames = level.Until(() => level.game.deadFX is null);
        Assert.InRange(frames * TestLevel.Dt, 0.3f - TestLevel.Dt, 0.3f + 2 * TestLevel.Dt);
        // In test mode a death brings up the death canvas. In a normal level it goes to the result
        // panel, and the objectives follow once Win is set.
        if (testing) Assert.True(level.deathCanvas.activeSelf);
        else
        {
            Assert.Equal(InGameStat.Waiting, level.game.myGameStat);
            Assert.True(level.flow.winPanel!.activeSelf);
            level.game.myGameStat = InGameStat.Win;
            level.Frame();
            // Every ball had been dropped in time, and the star counts even on a failed attempt.
            Assert.Equal((false, true, true), (level.triangle.myComplete, level.triangle.myStar, level.triangle.myTime));
        }

        level.game.RestartLevel(true);
        level.Frame();
        Assert.False(level.deathCanvas.activeSelf);
        Assert.False(level.game.ballAllreadyDead);
    }

    // How one ball's attempt ends, and the reason the result screen gives for it.
    [Theory]
    [InlineData("scored in time", FailReason.none)]
    [InlineData("scored after the clock ran out", FailReason.time)]
    [InlineData("refused by its basket", FailReason.wrongBasket)]
    [InlineData("broken on a deadly piece", FailReason.deadly)]
    [InlineData("fallen out of the frame", FailReason.lost)]
    public void The_result_names_why_the_attempt_fell_short(string end, FailReason reason)
    {
        // A limit of 0.02 s is used up in the first frames of play, so the ball can only score
        // late. The 20 s limit leaves ample time in the other cases.
        var level = Level(testing: false, levelTime: end == "scored after the clock ran out" ? 0.02f : 20f, balls: 1);
        // Without a basket nothing catches the ball, so it falls out of the frame. A blue basket
        // refuses the red ball.
        if (end != "fallen out of the frame") level.AddBasket(0.2f, end == "refused by its basket" ? GameColors.blue : GameColors.red);
        level.SlideIn();
        level.Drop(3);
        // The death is reported directly three frames after the drop, before the ball can score,
        // so no deadly piece has to be built.
        if (end == "broken on a deadly piece") { level.Frames(3); level.game.BallDeath(level.balls[0].gameObject); }
        level.Until(() => level.flow.winPanel!.activeSelf);
        Assert.Equal(reason, level.game.Reason);
        level.game.RestartLevel(true);
        level.Frame();
        // The reason belongs to one attempt and must be cleared by a restart, or the next result
        // would start with an old one.
        Assert.Equal(FailReason.none, level.game.Reason);
    }

    [Fact]
    public void The_last_acceptance_brings_the_result_without_waiting_for_its_celebration()
    {
        var level = Level(testing: false, balls: 1);
        var basket = level.AddBasket(0.2f, GameColors.red, effectSeconds: 2f);
        level.SlideIn();
        level.Drop(3);
        // Here effectFinished turns true when the ball is accepted and goes back to false when the
        // 2 s celebration ends. The panel is therefore checked while the celebration is still
        // running.
        level.Until(() => basket.effectFinished);
        Assert.True(level.flow.winPanel!.activeSelf);
        // The score reported when the celebration ends does not bring the result a second time.
        level.Until(() => !basket.effectFinished);
        // The count ends at exactly 0, so the one ball was counted once even though its score is
        // reported after the result.
        Assert.Equal(0, level.game.basketBallsForWin);
        Assert.True(level.game.resultHandedOver);
    }

    [Fact]
    public void Only_the_first_death_of_an_attempt_is_handled()
    {
        var level = Level(testing: true);
        level.Drop(3);
        level.Frames(3);
        // Three deaths are reported in a row, the last through the basket's route, and only one
        // effect may appear. Ball 1 staying visible shows that its own report was ignored.
        level.game.BallDeath(level.balls[0].gameObject);
        level.game.BallDeath(level.balls[1].gameObject);
        level.game.AllBallsInBasketDead(new List<Transform> { level.balls[2].transform });
        Assert.Equal(1, level.Spawned("DeadFX"));
        level.Frame();
        Assert.True(TestLevel.Look(level.balls[1]).enabled);
    }

    [Fact]
    public void A_last_drop_with_a_hundredth_of_a_second_left_earns_the_time_objective()
    {
        var level = Level(testing: false, balls: 1);
        level.AddBasket(0.2f, GameColors.red);
        level.SlideIn();
        level.Drop(3);
        // Dropping the last ball stops the countdown. The value set below is therefore neither
        // reduced nor reset, and anything above 0 still earns the objective.
        Assert.True(level.game.stopTime);
        level.game.currentTime = 0.01f;
        // The balls take seconds more to settle; the frozen countdown keeps its last value.
        level.Until(() => level.game.inGameCompleted);
        Assert.Equal(0.01f, level.game.currentTime);
        Assert.True(level.game.inGameTime);
    }

    [Fact]
    public void A_restart_brings_the_taken_star_back()
    {
        var level = Level(testing: true);
        var starObject = new GameObject("Star");
        starObject.transform.position = new Vector3(5, 0, 0);
        starObject.AddComponent<ShapeRenderer>();
        starObject.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        var light = new GameObject("StarLight");
        var star = starObject.AddComponent<Star>();
        star.starLight = light;
        level.game.myStar = star;
        level.Frames(2);
        // The tag makes this body count as a ball for the star. It falls 3 - 0.5 - 0.3 = 2.2 units
        // before the two circles overlap.
        var probe = new GameObject("Probe") { tag = "Ball" };
        probe.transform.position = new Vector3(5, 3, 0);
        probe.AddComponent<Rigidbody2D>();
        probe.AddComponent(new CircleCollider2D { radius = 0.3f });
        level.Until(() => level.game.inGameStar, 120);
        Assert.False(starObject.GetComponent<CircleCollider2D>()!.enabled);
        Assert.False(light.activeSelf);
        // The probe is removed so that it cannot touch the star again once the restart has
        // switched it back on.
        EngineObject.Destroy(probe);

        level.game.RestartLevel(true);
        level.Until(() => level.game.myGameStat == InGameStat.Playing);
        Assert.True(starObject.GetComponent<CircleCollider2D>()!.enabled);
        Assert.True(starObject.GetComponent<ShapeRenderer>()!.enabled);
        Assert.True(light.activeSelf);
    }
}
