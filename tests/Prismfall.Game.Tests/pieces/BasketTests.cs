/*
 * Checks how a basket accepts, rejects or forgets a ball, and when the score counts. A TestLevel
 * supplies the controller, balls and baskets; a test drops a ball, steps until a condition holds
 * and reads the basket's lists and the controller's counters. A ball must stay inside for a dwell
 * time before it is judged. An accepted ball raises basketCounterFake at once, while
 * basketBallsForWin falls only after the acceptance effect has ended.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because these read
/// shared state such as Runtime.Current and the recent log lines.
/// </summary>
[Collection(TestCollections.ProcessWide)]
public class BasketTests
{
    /// <summary>
    /// Pairs every ball colour with every basket colour and works out the expected result: red into
    /// white scores, red into green does not, and white into white does not either.
    /// </summary>
    public static TheoryData<GameColors, GameColors, bool> Matrix()
    {
        var data = new TheoryData<GameColors, GameColors, bool>();
        foreach (GameColors ball in Enum.GetValues<GameColors>())
            foreach (GameColors basket in Enum.GetValues<GameColors>())
                data.Add(ball, basket, ball != GameColors.white && (ball == basket || basket == GameColors.white));
        return data;
    }

    [Theory]
    [MemberData(nameof(Matrix))]
    public void A_ball_scores_in_its_own_colour_or_a_white_basket_and_a_white_ball_never(GameColors ball, GameColors basket, bool scores)
    {
        var level = new TestLevel(testing: true);
        level.AddBall(ball);
        var b = level.AddBasket(0.2f, basket);
        level.Drop(3);
        // Waits for either outcome, so a wrong verdict ends the wait too and is reported by the
        // assertions below.
        level.Until(() => level.game.ballAllreadyDead || level.game.basketBallsForWin == 0);
        Assert.Equal(scores, level.game.basketBallsForWin == 0);
        // The ball takes its final status shortly after the verdict, hence the two extra frames.
        Assert.Equal(scores ? BallStatus.inactive : BallStatus.stopped, Status(level, 2));
        if (scores)
        {
            // The effect and trail are the ball's colour, whatever the basket's.
            string colour = ball.ToString();
            // Instantiated objects are named after their prefab plus "(Clone)", so a red ball
            // expects "FxRed(Clone)".
            Assert.Equal("Fx" + char.ToUpperInvariant(colour[0]) + colour[1..] + "(Clone)", b.effectReference!.name);
            Assert.Equal("Trail" + char.ToUpperInvariant(colour[0]) + colour[1..] + "(Clone)", b.myTrail!.name);
            Assert.Same(b.myTrailPos, b.myTrail.transform.parent);
        }
        else Assert.Equal(0, level.game.basketCounterFake);
    }

    /// <summary>
    /// Steps the level before reading, so calling it moves the test on in time.
    /// </summary>
    static BallStatus Status(TestLevel level, int frames)
    {
        level.Frames(frames);
        return level.balls[0].ballStatus;
    }

    [Theory]
    [InlineData(GameColors.red, "BasketRed")]
    [InlineData(GameColors.green, "BasketGreen")]
    [InlineData(GameColors.blue, "BasketBlue")]
    [InlineData(GameColors.white, "BasketWhite")]
    public void A_basket_wears_the_material_of_its_colour(GameColors colour, string material)
    {
        var level = new TestLevel(testing: true);
        var basket = level.AddBasket(0, colour);
        level.Frame();
        Assert.Equal(material, basket.GetComponent<Renderer>()!.sharedMaterial!.name);
    }

    [Fact]
    public void A_ball_passing_through_quicker_than_the_dwell_time_is_forgotten()
    {
        var level = new TestLevel(testing: true);
        level.AddBall(GameColors.red);
        // Without a floor the ball drops straight out of the basket again.
        var basket = level.AddBasket(0.2f, GameColors.red, floor: false);
        // Caught low in the frame, so it is still in play once the dwell time has passed.
        level.Solid(new Vector2(0, -10.5f), new Vector2(12, 0.2f));
        level.Drop(3);
        level.Until(() => basket.ballsInside.Count == 1);
        level.Until(() => basket.ballsInside.Count == 0, 120);
        // The time and flag lists run parallel to ballsInside, so all three must be emptied
        // together when a ball leaves.
        Assert.Empty(basket.ballsInsideTime);
        Assert.Empty(basket.ballsInsideBool);
        // Waits past the dwell time, when an entry left behind would have been judged.
        level.Frames(120);
        Assert.Equal(BallStatus.falling, level.balls[0].ballStatus);
        Assert.Equal(0, level.game.basketCounterFake);
        Assert.False(level.game.ballAllreadyDead);
    }

    [Fact]
    public void A_second_ball_resting_in_a_filled_basket_kills_both()
    {
        var level = new TestLevel(testing: true);
        level.AddBall(GameColors.red);
        level.AddBall(GameColors.red);
        // Never dropped: it serves as the control whose look must stay visible at the end.
        level.AddBall(GameColors.red);
        var basket = level.AddBasket(0.2f, GameColors.red);
        level.Drop(3);
        level.Drop(3);
        level.Until(() => basket.ballsInside.Count == 2);
        // The second ball came in before the first was judged, so both are inside while the basket
        // still counts as unfilled.
        Assert.False(basket.oneBallBasket);
        // Judged at its own dwell time, not at the first ball's.
        int dwell = level.Until(() => level.game.ballAllreadyDead);
        // Set by the first ball, accepted while the second was still waiting out its own time.
        Assert.True(basket.oneBallBasket);
        // Until returns the frames it stepped, counted here from the second ball's entry. The
        // range allows one frame early and two late around 1.6 seconds.
        Assert.InRange(dwell * TestLevel.Dt, 1.6f - TestLevel.Dt, 1.6f + 2 * TestLevel.Dt);
        Assert.Equal(2, level.Spawned("DeadFX"));
        // The last effect spawned is the one watched.
        Assert.Same(level.game.deadFX, LastClone("DeadFX"));
        level.Frame();
        // Includes the undropped ball: the loss stops all three, but only the two in the basket
        // vanish.
        Assert.All(level.balls, b => Assert.Equal(BallStatus.stopped, b.ballStatus));
        Assert.False(TestLevel.Look(level.balls[0]).enabled);
        Assert.False(TestLevel.Look(level.balls[1]).enabled);
        Assert.True(TestLevel.Look(level.balls[2]).enabled);
    }

    /// <summary>
    /// Returns the last matching root object in scene order, or null when there is none; it stands
    /// for the newest spawn only while new roots are added at the end.
    /// </summary>
    static GameObject? LastClone(string name)
    {
        GameObject? last = null;
        foreach (var s in Runtime.Current.Scenes.LoadedScenes)
            foreach (var r in s.GetRootGameObjects())
                if (r.name == name + "(Clone)") last = r;
        return last;
    }

    [Fact]
    public void A_sticky_basket_freezes_the_ball_draws_it_to_the_centre_and_judges_after_half_a_second()
    {
        var level = new TestLevel(testing: true);
        level.AddBall(GameColors.blue);
        // There is no floor, so only the freeze can keep the ball in the basket.
        var basket = level.AddBasket(0.6f, GameColors.blue, sticky: true, floor: false);
        level.Drop(3);
        level.Until(() => basket.ballsInside.Count == 1);
        var ball = level.balls[0];
        Assert.Equal(BallStatus.stopped, ball.ballStatus);
        Assert.True(basket.lerpToCenter);
        int frames = level.Until(() => basket.oneBallBasket);
        // A sticky basket judges after 0.5 seconds, where the ordinary one above takes 1.6.
        Assert.InRange(frames * TestLevel.Dt, 0.5f - TestLevel.Dt, 0.5f + 2 * TestLevel.Dt);
        var centre = basket.myLerpPosition!.position;
        Assert.Equal(centre.X, ball.transform.position.X, 3);
        Assert.Equal(centre.Y, ball.transform.position.Y, 3);
        // Frozen and caught: it never leaves the list, though its collider is off.
        level.Frames(30);
        Assert.Single(basket.ballsInside);
        Assert.Equal(0, level.game.basketBallsForWin);
    }

    [Fact]
    public void The_score_reaches_the_controller_only_once_the_acceptance_effect_stopped_emitting()
    {
        var level = new TestLevel(testing: true);
        level.AddBall(GameColors.red);
        var basket = level.AddBasket(0.2f, GameColors.red, effectSeconds: 0.5f);
        level.Drop(3);
        level.Until(() => basket.oneBallBasket);
        Assert.Equal(1, level.game.basketCounterFake);
        // Accepted but not yet scored: the count still to win stays at 1 while the effect is
        // emitting.
        Assert.Equal(1, level.game.basketBallsForWin);
        var effect = basket.effectReference!.GetComponent<ParticleSystem>()!;
        int frames = level.Until(() => level.game.basketBallsForWin == 0);
        Assert.False(effect.isEmitting);
        Assert.InRange(frames * TestLevel.Dt, 0.5f - TestLevel.Dt, 0.5f + 2 * TestLevel.Dt);
        Assert.Contains("WINWINWIN", LogLines.Recent);
        level.Frame();
        Assert.Equal(InGameStat.Waiting, level.game.myGameStat);
    }

    [Fact]
    public void A_restart_before_the_effect_ended_discards_the_score()
    {
        var level = new TestLevel(testing: true);
        level.AddBall(GameColors.red);
        var basket = level.AddBasket(0.2f, GameColors.red, effectSeconds: 0.5f);
        level.Drop(3);
        level.Until(() => basket.oneBallBasket);
        // Well inside the half-second effect, so the score is still pending when the restart
        // comes.
        level.Frames(10);
        level.game.RestartLevel(true);
        Assert.Null(basket.effectReference);
        Assert.Empty(basket.ballsInside);
        Assert.False(basket.oneBallBasket);
        // Outlasts the effect, so a pending score that survived the restart would have landed by
        // now.
        level.Frames(90);
        Assert.Equal(1, level.game.basketBallsForWin);
        Assert.Equal(0, level.Spawned("FxRed"));
        Assert.Equal(0, level.Spawned("TrailRed"));
    }

    [Fact]
    public void An_acceptance_effect_that_removes_itself_still_counts_the_score()
    {
        var level = new TestLevel(testing: true);
        level.AddBall(GameColors.red);
        var basket = level.AddBasket(0.2f, GameColors.red, effectSeconds: 5f);
        level.Drop(3);
        level.Until(() => basket.oneBallBasket);
        // Removed long before its five seconds are up. The limit of ten frames below means the
        // score must come from the effect being gone, not from its running out.
        EngineObject.Destroy(basket.effectReference!);
        level.Until(() => level.game.basketBallsForWin == 0, 10);
    }
}
