/*
 * Checks the pieces that open or break on contact: coloured bars, keys with their obstacle, and
 * fragments that open a barrier once its particles are gone. Tests build the pieces on a
 * PieceFixture and move its State by hand: Playing is the attempt, and frames stepped in Preparing
 * put pieces back as a restart does. A state change shows only after a frame has been stepped.
 * Timings are counted in frames of a sixtieth of a second.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

public class BreakablePieceTests
{
    /// <summary>
    /// Builds a bar and takes it through Preparing first, as a real attempt does, so m_orgScale
    /// holds its resting scale before a ball arrives. No frame has yet run in Playing when it
    /// returns.
    /// </summary>
    static (PieceFixture f, BarBreakable bar) BarWith(GameColors barColor)
    {
        var f = new PieceFixture();
        var go = PieceFixture.Solid("Breakable", Vector2.Zero, new Vector2(3, 0.3f));
        var bar = new BarBreakable { barColor = barColor };
        go.AddComponent(bar);
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        return (f, bar);
    }

    /// <summary>
    /// The match is exact in both directions: a white bar is no wildcard, unlike a white basket or
    /// a white fragment.
    /// </summary>
    [Theory]
    [InlineData(GameColors.green, GameColors.green, true)]
    [InlineData(GameColors.green, GameColors.red, false)]
    [InlineData(GameColors.white, GameColors.red, false)]
    [InlineData(GameColors.white, GameColors.white, true)]
    public void A_bar_breaks_only_for_a_ball_of_exactly_its_colour(GameColors barColor, GameColors ballColor, bool breaks)
    {
        var (_, bar) = BarWith(barColor);
        var ball = PieceFixture.Ball(new Vector2(0.5f, 1.2f), ballColor);
        Steps.Frames(40);
        Assert.Equal(breaks, !bar.GetComponent<BoxCollider2D>()!.enabled);
        // Either way the ball rebounded from the bar's first contact.
        Assert.True(ball.transform.position.Y > 0f);
    }

    [Fact]
    public void A_broken_bar_shrinks_toward_the_impact_in_a_fifth_of_a_second_and_is_whole_after_a_restart_mid_break()
    {
        var (f, bar) = BarWith(GameColors.red);
        Assert.Equal(Vector3.One, bar.m_orgScale);
        var ball = PieceFixture.Ball(new Vector2(1f, 1.2f), GameColors.red);
        // Steps singly to stop on the very frame of the hit, since the next steps are timed from
        // it. The cap of 40 keeps a missed hit from looping forever.
        for (int i = 0; i < 40 && !bar.killMe; i++) Steps.Frames(1);
        Assert.True(bar.killMe);
        // Six frames are a tenth of a second, halfway through the break.
        Steps.Frames(6);
        Assert.InRange(bar.transform.localScale.X, 0.1f, 2.9f);
        Assert.True(bar.transform.localPosition.X > 0.05f, "moving toward the impact point on the right");

        // Removed so that it cannot strike the restored bar again and start a second break.
        EngineObject.Destroy(ball.gameObject);
        f.State = InGameStat.Preparing;
        Steps.Frames(1);
        Assert.Equal(bar.m_orgScale, bar.transform.localScale);
        Assert.Equal(Vector3.Zero, bar.transform.localPosition);
        Assert.True(bar.GetComponent<BoxCollider2D>()!.enabled);
        f.State = InGameStat.Playing;
        // Longer than a whole break of 12 frames, so an interrupted shrink that carried on after
        // the restart would show.
        Steps.Frames(20);
        Assert.Equal(bar.m_orgScale, bar.transform.localScale);
    }

    [Fact]
    public void A_completed_break_hides_the_bar_after_its_kill_time()
    {
        var (_, bar) = BarWith(GameColors.red);
        PieceFixture.Ball(new Vector2(0, 1.2f), GameColors.red);
        for (int i = 0; i < 40 && !bar.killMe; i++) Steps.Frames(1);
        // The break lasts 0.2 seconds, or 12 frames; one more lets the bar finish and hide.
        Steps.Frames(13);
        Assert.False(bar.killMe);
        Assert.Equal(Vector3.Zero, bar.transform.localScale);
        Assert.False(bar.GetComponent<ShapeRenderer>()!.enabled);
    }

    [Fact]
    public void A_key_opens_its_obstacle_for_the_attempt_and_both_come_back_at_preparation()
    {
        var f = new PieceFixture();
        var obstacle = PieceFixture.Solid("Obstacle", new Vector2(0, -3), new Vector2(3, 0.3f));
        var keyGo = PieceFixture.Solid("Key", new Vector2(0, 0), new Vector2(1, 1), trigger: true);
        // The key's visible part is a child object, and it is this child's renderer that KeyBreak
        // switches off.
        var keyChild = new GameObject("look");
        keyChild.transform.SetParent(keyGo.transform);
        keyChild.AddComponent<ShapeRenderer>();
        keyGo.AddComponent(new KeyBreak { linkedCircle = obstacle, child = keyChild });
        f.State = InGameStat.Playing;
        var ball = PieceFixture.Ball(new Vector2(0, 1.5f));
        Steps.Frames(90);
        Assert.False(obstacle.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(obstacle.GetComponent<ShapeRenderer>()!.enabled);
        Assert.False(keyChild.GetComponent<ShapeRenderer>()!.enabled);
        Assert.True(ball.transform.position.Y < -3.5f, "the ball fell through the opened obstacle");
        f.State = InGameStat.Preparing;
        // A single frame in Preparing restores the obstacle and the key together.
        Steps.Frames(1);
        Assert.True(obstacle.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(keyGo.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(keyChild.GetComponent<ShapeRenderer>()!.enabled);
    }

    /// <summary>
    /// A white fragment shatters for a ball of another colour, while a coloured one needs its own.
    /// </summary>
    [Theory]
    [InlineData(GameColors.blue, GameColors.blue, true)]
    [InlineData(GameColors.white, GameColors.red, true)]
    [InlineData(GameColors.green, GameColors.red, false)]
    public void A_fragment_shatters_for_its_colour_and_bounces_other_balls(GameColors fragment, GameColors ballColor, bool shatters)
    {
        var f = new PieceFixture();
        var barrierGo = new GameObject("Barrier");
        // Kept well off the ball's path, so only the fragment can be hit.
        barrierGo.transform.position = new Vector3(5, 0, 0);
        var barrier = barrierGo.AddComponent<FS_Barrier>();
        var frag = new GameObject("Fragment");
        frag.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        frag.AddComponent(new FS_Fragment { mycolor = fragment, myBarrier = barrierGo });
        // Slightly left of centre, so the line from the fragment's centre to the contact leans
        // left and the rebound gains a leftward part.
        var ball = PieceFixture.Ball(new Vector2(-0.3f, 1.5f), ballColor);
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -6f);
        Steps.Frames(20);
        Assert.Equal(shatters, barrier.needDestroy);
        Assert.Equal(shatters, !frag.GetComponent<CircleCollider2D>()!.enabled);
        if (!shatters)
        {
            // Reflected about the line from the fragment's centre: up and away to the left.
            var v = ball.GetComponent<Rigidbody2D>()!.velocity;
            Assert.True(v.Y > 0f && v.X < 0f, $"bounced back, v={v}");
        }
    }

    [Fact]
    public void A_homing_particle_burns_its_life_three_times_as_fast_within_one_unit_of_its_target()
    {
        var f = new PieceFixture();
        var target = new GameObject("Barrier");
        var barrier = target.AddComponent<FS_Barrier>();
        // Measures the life left after ten frames at a given distance. Zero acceleration and zero
        // top speed hold the particle in place, so the distance stays constant throughout.
        float Remaining(float distance)
        {
            var p = new GameObject("particle");
            p.transform.position = new Vector3(distance, 0, 0);
            var fx = new FS_FXtoSpawnable { target = target, lifeTime = 2f, inc_accel = 0f, maxSpeed = 0f };
            p.AddComponent(fx);
            barrier.particles.Add(p);
            Steps.Frames(10);
            return fx.currentLifeTime;
        }
        Assert.Equal(2f - 10f / 60f, Remaining(5f), 3);
        // Ten frames at triple rate cost 30/60 of a second, so 1.5 of the 2 seconds remain; at
        // distance 5 only 10/60 is spent.
        Assert.Equal(2f - 30f / 60f, Remaining(0.5f), 3);
    }

    [Fact]
    public void A_particle_at_the_end_of_its_life_leaves_its_barrier_list()
    {
        var f = new PieceFixture();
        var target = new GameObject("Barrier");
        // Far away, so the particle ends because its life runs out after 12 frames and not because
        // it arrives.
        target.transform.position = new Vector3(30, 0, 0);
        var barrier = target.AddComponent<FS_Barrier>();
        var p = new GameObject("particle");
        p.AddComponent(new FS_FXtoSpawnable { target = target, lifeTime = 0.2f });
        barrier.particles.Add(p);
        Steps.Frames(20);
        Assert.Empty(barrier.particles);
        // The variable still holds a reference; the engine's equality operator makes a destroyed
        // object equal to null, which a plain reference check would miss.
        Assert.True(p == null);
    }

    [Fact]
    public void A_restart_while_sparks_fly_keeps_the_lock_shut_and_the_next_hit_opens_it_again()
    {
        var f = new PieceFixture();
        var lockGo = PieceFixture.Solid("Lock", new Vector2(6, 0), new Vector2(2, 0.5f));
        var barrier = new FS_Barrier { lockObs = true };
        lockGo.AddComponent(barrier);
        lockGo.AddComponent(new LockObstacle());
        var frag = new GameObject("Fragment");
        frag.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        frag.AddComponent(new FS_Fragment { mycolor = GameColors.red, myBarrier = lockGo });
        var lockCollider = lockGo.GetComponent<BoxCollider2D>()!;
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        f.State = InGameStat.Playing;

        // Adds a motionless particle to the lock's barrier. It stays 6 units from the lock, so its
        // life burns at the normal rate.
        void Spark(float life)
        {
            var p = new GameObject("spark");
            p.AddComponent(new FS_FXtoSpawnable { target = lockGo, lifeTime = life, inc_accel = 0f, maxSpeed = 0f });
            barrier.particles.Add(p);
        }
        // Drives a red ball into the fragment and destroys it after 20 frames, so that it cannot
        // disturb the next attempt.
        void HitFragment()
        {
            var ball = PieceFixture.Ball(new Vector2(0, 1.5f), GameColors.red);
            ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -6f);
            Steps.Frames(20);
            EngineObject.Destroy(ball.gameObject);
        }

        // Added before the hit, so the barrier has something to wait for. A life of 0.6 seconds is
        // 36 frames, which leaves the spark alive after the 20 of the hit.
        Spark(0.6f);
        HitFragment();
        // The hit is registered, but the lock stays shut until the barrier's particle list is
        // empty.
        Assert.True(barrier.needDestroy);
        Assert.True(lockCollider.enabled, "the lock opened with a spark still in flight");
        // Restart before the spark has arrived: the spark still ends, but the new attempt starts shut.
        f.State = InGameStat.Preparing;
        Steps.Frames(2);
        f.State = InGameStat.Playing;
        // Long enough for the old spark to run out inside the new attempt, the moment at which a
        // leftover needDestroy would open the lock.
        Steps.Frames(60);
        Assert.Empty(barrier.particles);
        Assert.True(lockCollider.enabled, "the lock opened in an attempt that never hit its fragment");
        Assert.True(frag.GetComponent<CircleCollider2D>()!.enabled);

        // No spark is in flight this time, so the lock has nothing to wait for and opens promptly.
        HitFragment();
        Steps.Frames(1);
        Assert.False(lockCollider.enabled);
        Assert.False(lockGo.GetComponent<ShapeRenderer>()!.enabled);

        f.State = InGameStat.Preparing;
        Steps.Frames(1);
        Assert.True(lockCollider.enabled);
        Assert.True(barrier.enabled, "a lock shown again must be able to open in the next attempt");
    }
}
