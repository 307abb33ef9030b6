/*
 * Runs deadly bars, rings and shattering barriers on the real physics world and checks when they
 * move, stop, vanish and come back. PieceFixture has to be built first, because its constructor
 * resets the runtime that the pieces are then created in. The usual path is to add the pieces,
 * step a few frames in Preparing so they take their start positions, then switch to Playing and
 * read positions after a counted number of frames. Swinging rings also wait for
 * queue.ballColocation, which the tests raise by hand because the fixture keeps the queue
 * disabled.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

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
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        Steps.Frames(30);
        float slid = bar.transform.position.X;
        // Frames are a sixtieth of a second, so 30 frames at speed 2 give about 1 unit; the margin
        // allows for a few frames of start-up or physics lag.
        Assert.InRange(slid, 0.8f, 1.2f);

        // Placed ahead of the bar's centre because the bar keeps sliding right while the ball
        // falls; the bar reaches 1 unit to each side.
        var ball = PieceFixture.Ball(new Vector2(slid + 0.2f, 1.2f));
        Steps.Frames(30);
        // Any one sign of the kill is enough here: the ball object gone, deadFX set or the flag
        // raised.
        Assert.True(ball.gameObject.IsDestroyed || f.game.deadFX != null || BallWasReported(f));
        float stoppedAt = bar.transform.position.X;
        Steps.Frames(20);
        Assert.Equal(stoppedAt, bar.transform.position.X, 3);
        // A Static body cannot be pushed by the ball still lying on it, so the bar holds the place
        // of the kill.
        Assert.Equal(RigidbodyType2D.Static, rb.bodyType);

        // The old ball is removed before the restart, so it cannot be hit again and stop the
        // second slide.
        EngineObject.Destroy(ball.gameObject);
        f.State = InGameStat.Preparing;
        Steps.Frames(3);
        // Preparation puts the bar back at 0, so the same 30 frames must cover the same distance
        // as in the first attempt.
        Assert.Equal(0f, bar.transform.position.X, 3);
        f.State = InGameStat.Playing;
        Steps.Frames(30);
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
        // The carry that sets swinging rings going is raised here too, so only movableRing = false
        // can keep this ring still.
        f.queue.ballColocation = true;
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        Steps.Frames(60);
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
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        Steps.Frames(10);
        // Playing alone is not enough: the ring holds its mover disabled until the first carry.
        Assert.False(sinus.enabled);
        f.queue.ballColocation = true;
        Steps.Frames(10);
        Assert.True(sinus.enabled);
        // The path begins at its right end, 3 units from the centre, so any other X shows that the
        // ring is not held there.
        Assert.NotEqual(3f, ring.transform.position.X, 2);
    }

    /// <summary>The content's swinging ring, placed at <paramref name="at"/> as a level places it.</summary>
    static (GameObject ring, simpleSinus sinus) SwingingRing(Vector3 at)
    {
        var template = new JsonSceneSource().Template("DeadlyRingSwinging");
        var ring = EngineObject.Instantiate(template, at, Quaternion.Identity);
        return (ring, ring.GetComponent<simpleSinus>()!);
    }

    [Fact]
    public void The_swinging_ring_prefab_swings_about_the_place_the_level_put_it()
    {
        // The prefab lists its mover after the ring, which switches the mover off in its own start-up.
        var f = new PieceFixture();
        // A place away from the origin tells a swing about the level's position from one about
        // zero.
        var (ring, sinus) = SwingingRing(new Vector3(1, 2, 0));
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        Assert.Equal(new Vector3(1, 2, 0), ring.transform.position);
        f.State = InGameStat.Playing;
        f.queue.ballColocation = true;
        Steps.Frames(3);
        Assert.True(sinus.enabled);
        Assert.Equal(new Vector3(1, 2, 0), sinus.startPosition);
        // The swing starts at the right end, start plus amplitude, and three frames take it at
        // most 0.2 back. The upper bound has no slack because a sine path cannot pass its
        // amplitude.
        Assert.InRange(ring.transform.position.X, 1f + sinus.amplitudeX - 0.2f, 1f + sinus.amplitudeX);
    }

    [Fact]
    public void After_a_kill_and_a_restart_a_swinging_ring_swings_as_in_the_first_attempt()
    {
        var f = new PieceFixture();
        var (ring, _) = SwingingRing(new Vector3(0, 2, 0));
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        f.queue.ballColocation = true;
        var first = new List<float>();
        // One sample per frame records the whole course of the swing, not just where it ends.
        for (int i = 0; i < 40; i++) { Steps.Frames(1); first.Add(ring.transform.position.X); }

        // A ball dropped onto it stops it where it is, and later carries do not set it going again.
        var ball = PieceFixture.Ball(new Vector2(ring.transform.position.X, 2.8f));
        Steps.Frames(30);
        Assert.True(f.game.ballAllreadyDead);
        float stoppedAt = ring.transform.position.X;
        Steps.Frames(20);
        Assert.Equal(stoppedAt, ring.transform.position.X, 4);
        EngineObject.Destroy(ball.gameObject);

        // The controller is disabled in the fixture, so the test clears the death flag and the
        // carry itself. With the carry left on, the ring would not have to wait for a new one.
        f.game.ballAllreadyDead = false;
        f.queue.ballColocation = false;
        f.State = InGameStat.Preparing;
        Steps.Frames(3);
        Assert.Equal(0f, ring.transform.position.X, 4);
        f.State = InGameStat.Playing;
        f.queue.ballColocation = true;
        var second = new List<float>();
        for (int i = 0; i < 40; i++) { Steps.Frames(1); second.Add(ring.transform.position.X); }
        // The lists are compared element by element with no tolerance, so a phase or offset left
        // over from the first attempt would fail.
        Assert.Equal(first, second);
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
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        // No particles are listed, so the barrier has nothing to wait for and hides the bar within
        // one frame.
        barrier.needDestroy = true;
        Steps.Frames(1);
        Assert.False(bar.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(bar.GetComponent<ShapeRenderer>()!.enabled);

        var ball = PieceFixture.Ball(new Vector2(0, 1.5f));
        Steps.Frames(40);
        Assert.False(f.game.ballAllreadyDead);
        // Resting on the bar, the ball's centre would stay near 0.15 + 0.4 = 0.55, so a Y below
        // -0.5 means it went through.
        Assert.True(ball.transform.position.Y < -0.5f, "the ball fell through the hidden bar");

        f.State = InGameStat.Preparing;
        Steps.Frames(1);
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
        // An entry in particles holds back the hiding even though needDestroy is set; the test
        // removes it by hand, as nothing else here would.
        barrier.particles.Add(inFlight);
        f.State = InGameStat.Playing;
        barrier.needDestroy = true;
        Steps.Frames(5);
        Assert.True(bar.GetComponent<BoxCollider2D>()!.enabled);
        barrier.particles.Remove(inFlight);
        Steps.Frames(1);
        Assert.False(bar.GetComponent<BoxCollider2D>()!.enabled);
        // The request is cleared once it has been carried out, so it does not hide the bar again
        // after a later preparation.
        Assert.False(barrier.needDestroy);
    }
}
