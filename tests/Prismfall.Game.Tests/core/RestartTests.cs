using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game.Tests;

/// <summary>A restart at an awkward moment: the next attempt must play as the first one did.</summary>
public class RestartTests
{
    [Fact]
    public void A_ball_entering_a_basket_as_the_level_restarts_is_not_judged_in_the_next_attempt()
    {
        var level = new TestLevel(testing: true);
        var ball = level.AddBall(GameColors.red);
        var basket = level.AddBasket(0.2f, GameColors.red);
        level.Drop(3);
        // The basket's volume starts 1.4 below its centre's 0.7 rise over the floor: its top is at y = -4.6.
        level.Until(() => ball.transform.position.Y - 0.4f < -4.6f);
        level.game.RestartLevel(true);

        level.Until(() => ball.ballStatus == BallStatus.active);
        level.Frames((int)(basket.timeForBasket / TestLevel.Dt) + 5);
        Assert.Empty(basket.ballsInside);
        Assert.Equal(BallStatus.active, ball.ballStatus);
        // Still the player's to drop.
        level.TapFrame();
        level.Frame();
        Assert.Equal(BallStatus.falling, ball.ballStatus);
    }

    [Fact]
    public void A_ball_rolling_when_the_level_restarts_keeps_neither_its_spin_nor_its_turn()
    {
        var level = new TestLevel(testing: true);
        var ball = level.AddBall(GameColors.red);
        level.AddBall(GameColors.red);
        level.AddBasket(4f, GameColors.red);
        // A slope under the launch point sets the dropped ball rolling toward the basket.
        var slope = level.Solid(new Vector2(1f, 2f), new Vector2(6f, 0.3f), level.bounce);
        slope.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.freezeRotation = false;
        var sceneRotation = ball.transform.localRotation;

        List<Vector2> Attempt()
        {
            level.Drop(3);
            var path = new List<Vector2>();
            for (int f = 0; f < 60; f++) { level.Frame(); path.Add(body.position); }
            return path;
        }
        var first = Attempt();
        Assert.NotEqual(0f, body.angularVelocity);
        level.game.RestartLevel(true);
        level.Until(() => level.game.myGameStat == InGameStat.Playing);
        Assert.Equal(0f, body.angularVelocity);
        Assert.Equal(sceneRotation, ball.transform.localRotation);
        Assert.Equal(first, Attempt());
    }
}
