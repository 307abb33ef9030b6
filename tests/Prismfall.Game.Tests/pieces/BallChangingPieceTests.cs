/*
 * Checks the pieces that alter a ball or are collected by it: colour squares, gravity zones and
 * the star. Each test builds a PieceFixture, places colliders and balls by hand, steps frames so
 * that physics produces the contact, and then reads the ball or the piece. Ball behaviour is
 * driven through ballStatus, and a status set by a test takes effect in the frames stepped after
 * it.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

public class BallChangingPieceTests
{
    [Theory]
    [InlineData(GameColors.green, GameColors.green)]
    [InlineData(GameColors.red, GameColors.red)]
    [InlineData(GameColors.white, GameColors.white)]
    public void A_colour_square_gives_a_touching_ball_its_colour(GameColors square, GameColors expected)
    {
        var f = new PieceFixture();
        var block = PieceFixture.Solid("Square", Vector2.Zero, new Vector2(2, 0.5f));
        // The order red, green, blue is relied on by the index chosen in the last assertion.
        var mats = new[] { new Material("red"), new Material("green"), new Material("blue") };
        block.AddComponent(new SquareColor { squareColor = square, ballExtMats = mats, trailsColors = new[] { Color.red, Color.green, Color.blue } });
        var ball = PieceFixture.Ball(new Vector2(0, 1.5f), GameColors.blue);
        var look = ball.gameObject.AddComponent<ShapeRenderer>();
        Steps.Frames(40);
        Assert.Equal(expected, ball.ballColor);
        // White has no material in the array, so the ball turns white in colour while its look
        // takes none of the three. Red expects index 0 and green index 1.
        if (square == GameColors.white) Assert.DoesNotContain(look.sharedMaterial, mats);
        else Assert.Same(mats[square == GameColors.red ? 0 : 1], look.sharedMaterial);
    }

    [Fact]
    public void A_sliding_ball_in_a_gravity_zone_falls_upward_from_its_drop()
    {
        var f = new PieceFixture();
        var zone = PieceFixture.Solid("Zone", new Vector2(2, 0), new Vector2(2, 2), trigger: true);
        zone.AddComponent(new GravityInverse { gravity = -1 });
        // Created waiting, so that speed and direction are in place before startMove sets it
        // sliding.
        var ball = PieceFixture.Ball(new Vector2(0, 0), status: BallStatus.waiting);
        ball.speed = 4f;
        ball.myDirection = BallMove.Direction.Right;
        ball.ballStatus = BallStatus.startMove;
        Steps.Frames(30);
        Assert.Equal(-1, ball.gravityBall);
        // Taken after the slide and before the drop, so the rise measured below comes from the
        // drop alone.
        float dropY = ball.transform.position.Y;
        ball.ballStatus = BallStatus.dropped;
        Steps.Frames(30);
        Assert.True(ball.transform.position.Y > dropY + 0.5f, $"rose from {dropY} to {ball.transform.position.Y}");
    }

    [Fact]
    public void Preparation_gives_a_ball_back_the_gravity_a_zone_took()
    {
        // A restart replays the same layout: a ball that passed an upward zone must not fall upward next time.
        var f = new PieceFixture();
        PieceFixture.Solid("Up", new Vector2(0, -1), new Vector2(3, 1), trigger: true).AddComponent(new GravityInverse { gravity = -1 });
        var ball = PieceFixture.Ball(new Vector2(0, 0));
        Steps.Frames(30);
        Assert.Equal(-1, ball.gravityBall);
        ball.ballStatus = BallStatus.preparingForStart;
        Steps.Frames(1);
        // Preparation restores the direction to 1 but sets the body's gravity scale to 0, so the
        // ball hangs still until it is dropped.
        Assert.Equal(1, ball.gravityBall);
        Assert.Equal(0f, ball.GetComponent<Rigidbody2D>()!.gravityScale);
        // Moved clear of the zone, which is 3 wide around x = 0; otherwise the fall would meet the
        // zone again and prove nothing about the reset.
        ball.transform.position = new Vector3(4, 0, 0);
        ball.ballStatus = BallStatus.dropped;
        Steps.Frames(20);
        Assert.True(ball.transform.position.Y < -0.5f, $"at {ball.transform.position.Y}");
    }

    [Fact]
    public void Two_zones_in_a_row_leave_the_ball_with_the_last_zone_gravity()
    {
        var f = new PieceFixture();
        PieceFixture.Solid("Up", new Vector2(0, -1), new Vector2(3, 1), trigger: true).AddComponent(new GravityInverse { gravity = -1 });
        PieceFixture.Solid("Down", new Vector2(0, -3), new Vector2(3, 1), trigger: true).AddComponent(new GravityInverse { gravity = 1 });
        var ball = PieceFixture.Ball(new Vector2(0, 0));
        // The downward push carries the ball through the upward zone before that zone's pull can
        // turn it round, so it reaches the second one.
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -12f);
        Steps.Frames(25);
        Assert.Equal(1, ball.gravityBall);
        Assert.Equal(1f, ball.GetComponent<Rigidbody2D>()!.gravityScale);
    }

    [Fact]
    public void The_first_of_two_balls_collects_the_star_and_a_restart_brings_it_back()
    {
        var f = new PieceFixture();
        var starGo = new GameObject("Star");
        starGo.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        starGo.AddComponent<ShapeRenderer>();
        var star = starGo.AddComponent<Star>();
        f.game.myStar = star;
        PieceFixture.Ball(new Vector2(0, 1.5f));
        // Starts higher, so it arrives after the first ball has already taken the star.
        PieceFixture.Ball(new Vector2(0, 3f));
        Steps.Frames(60);
        Assert.True(f.game.inGameStar);
        // Collecting switches off the collider as well as the look, so a later ball passes without
        // touching the star.
        Assert.False(starGo.GetComponent<CircleCollider2D>()!.enabled);
        Assert.False(starGo.GetComponent<ShapeRenderer>()!.enabled);
        // Called directly in place of a full level restart.
        star.ActivateStar();
        Assert.True(starGo.GetComponent<CircleCollider2D>()!.enabled);
    }
}
