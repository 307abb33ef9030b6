using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game.Tests;

/// <summary>A ball no basket will ever judge ends the attempt as a death, so the clock never waits for ever.</summary>
public class StrayBallTests
{
    public enum Place { FlatBar, BasketRim, OutOfFrame, InBasket }

    public static TheoryData<Place, bool> Cases() => new()
    {
        { Place.FlatBar, true },
        { Place.BasketRim, true },
        { Place.OutOfFrame, true },
        { Place.InBasket, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ball_resting_outside_the_baskets_or_leaving_the_frame_dies(Place place, bool dies)
    {
        var level = new TestLevel(testing: true);
        level.AddBall(GameColors.red);
        level.AddBall(GameColors.red);
        level.AddBall(GameColors.red);
        level.AddBasket(-3f, GameColors.red);
        if (place == Place.FlatBar) level.Solid(new Vector2(0.2f, 0f), new Vector2(3f, 0.2f));
        // A lid on the basket's wall tops: the ball lies just above the basket's volume.
        if (place == Place.BasketRim) level.Solid(new Vector2(-3f, -4.4f), new Vector2(2.6f, 0.2f));
        float dropX = place switch { Place.FlatBar => 0.2f, Place.OutOfFrame => 5.5f, _ => -3f };
        level.queue.startPos1!.position = new Vector3(dropX, 9f, 0);
        var ball = level.balls[0];
        ball.speed = 0.01f;

        level.Until(() => ball.ballStatus == BallStatus.active);
        level.TapFrame();
        if (!dies)
        {
            level.Until(() => ball.ballStatus == BallStatus.inactive, 300);
            Assert.False(level.game.ballAllreadyDead);
            return;
        }
        if (place == Place.OutOfFrame)
        {
            level.Until(() => level.game.ballAllreadyDead, 600);
            Assert.Contains("left the frame", level.game.Strays.verdict);
        }
        else
        {
            // Judged after two seconds of lying still, not at the first still frame.
            var body = ball.GetComponent<Rigidbody2D>()!;
            int still = 0;
            level.Until(() => (still = body.velocity.Length() < StrayBalls.RestSpeed ? still + 1 : 0) == 30, 600);
            int frames = level.Until(() => level.game.ballAllreadyDead, 600);
            Assert.InRange(frames * TestLevel.Dt, StrayBalls.RestSeconds - 0.5f - 2 * TestLevel.Dt, StrayBalls.RestSeconds - 0.5f + 2 * TestLevel.Dt);
            Assert.Contains("came to rest outside the baskets", level.game.Strays.verdict);
        }
        Assert.NotNull(level.game.deadFX);
        Assert.Equal(BallStatus.stopped, level.balls[2].ballStatus);
    }
}
