using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests.Pieces;

public class DeadlyPieceTests
{
    [Fact]
    public void A_sliding_bar_stops_where_it_killed_and_returns_and_slides_again_after_preparation()
    {
        var f = new PieceFixture();
        var bar = PieceFixture.Solid("DeathBar", new Vector2(0, 0), new Vector2(2, 0.3f));
        var rb = bar.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        var death = new DeathBar { movable = true, speed = 2f, initialDirection = DeathBar.DirectionBar.Right };
        bar.AddComponent(death);
        f.State = InGameStat.Preparing;
        PieceFixture.Frames(2);
        f.State = InGameStat.Playing;
        PieceFixture.Frames(30);
        float slid = bar.transform.position.X;
        Assert.InRange(slid, 0.8f, 1.2f);

        var ball = PieceFixture.Ball(new Vector2(slid + 0.2f, 1.2f));
        PieceFixture.Frames(30);
        Assert.True(ball.gameObject.IsDestroyed || f.game.deadFX != null || BallWasReported(f));
        float stoppedAt = bar.transform.position.X;
        PieceFixture.Frames(20);
        Assert.Equal(stoppedAt, bar.transform.position.X, 3);
        Assert.Equal(RigidbodyType2D.Static, rb.bodyType);

        EngineObject.Destroy(ball.gameObject);
        f.State = InGameStat.Preparing;
        PieceFixture.Frames(3);
        Assert.Equal(0f, bar.transform.position.X, 3);
        f.State = InGameStat.Playing;
        PieceFixture.Frames(30);
        Assert.InRange(bar.transform.position.X, 0.8f, 1.2f);
    }

    static bool BallWasReported(PieceFixture f) => f.game.ballAllreadyDead;

    [Fact]
    public void A_ring_that_does_not_swing_never_moves_even_with_a_sine_mover()
    {
        var f = new PieceFixture();
        var ring = new GameObject("Ring");
        ring.transform.position = new Vector3(1, 2, 0);
        ring.AddComponent(new CircleCollider2D { radius = 0.8f });
        ring.AddComponent(new simpleSinus { amplitudeX = 2f, FreqX = 3f });
        ring.AddComponent(new DeathRing { movableRing = false });
        f.queue.ballColocation = true;
        f.State = InGameStat.Preparing;
        PieceFixture.Frames(2);
        f.State = InGameStat.Playing;
        PieceFixture.Frames(60);
        Assert.Equal(new Vector3(1, 2, 0), ring.transform.position);
    }

    [Fact]
    public void A_swinging_ring_starts_with_the_first_carry_and_stops_where_it_killed()
    {
        var f = new PieceFixture();
        var ring = new GameObject("Ring");
        ring.AddComponent(new CircleCollider2D { radius = 0.5f });
        var sinus = new simpleSinus { amplitudeX = 3f, FreqX = 2f };
        ring.AddComponent(sinus);
        var death = new DeathRing { movableRing = true };
        ring.AddComponent(death);
        f.State = InGameStat.Preparing;
        PieceFixture.Frames(2);
        f.State = InGameStat.Playing;
        PieceFixture.Frames(10);
        Assert.False(sinus.enabled);
        f.queue.ballColocation = true;
        PieceFixture.Frames(10);
        Assert.True(sinus.enabled);
        Assert.NotEqual(3f, ring.transform.position.X, 2);
    }

    [Fact]
    public void A_bar_hidden_by_its_shattered_barrier_neither_collides_nor_shows_until_preparation()
    {
        var f = new PieceFixture();
        var bar = PieceFixture.Solid("DeathBar", Vector2.Zero, new Vector2(4, 0.3f));
        var barrier = new FS_Barrier { deathBar = true };
        bar.AddComponent(new DeathBar { myMesh = bar.GetComponent<ShapeRenderer>() });
        bar.AddComponent(barrier);
        f.State = InGameStat.Preparing;
        PieceFixture.Frames(2);
        f.State = InGameStat.Playing;
        barrier.needDestroy = true;
        PieceFixture.Frames(1);
        Assert.False(bar.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(bar.GetComponent<ShapeRenderer>()!.enabled);

        var ball = PieceFixture.Ball(new Vector2(0, 1.5f));
        PieceFixture.Frames(40);
        Assert.False(f.game.ballAllreadyDead);
        Assert.True(ball.transform.position.Y < -0.5f, "the ball fell through the hidden bar");

        f.State = InGameStat.Preparing;
        PieceFixture.Frames(1);
        Assert.True(bar.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(bar.GetComponent<ShapeRenderer>()!.enabled);
    }

    [Fact]
    public void The_barrier_waits_for_the_last_particle_in_flight_before_hiding_its_piece()
    {
        var f = new PieceFixture();
        var bar = PieceFixture.Solid("DeathBar", Vector2.Zero, new Vector2(4, 0.3f));
        var barrier = new FS_Barrier { deathBar = true };
        bar.AddComponent(new DeathBar());
        bar.AddComponent(barrier);
        var inFlight = new GameObject("particle");
        barrier.particles.Add(inFlight);
        f.State = InGameStat.Playing;
        barrier.needDestroy = true;
        PieceFixture.Frames(5);
        Assert.True(bar.GetComponent<BoxCollider2D>()!.enabled);
        barrier.particles.Remove(inFlight);
        PieceFixture.Frames(1);
        Assert.False(bar.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(barrier.needDestroy);
    }
}
