/*
 * Runs particle systems at a fixed step and checks how they start, stop, die, aim and repeat.
 * Emitting and being alive are separate states: emission ends with the duration or with Stop,
 * while the system lives on until its last particle is gone. Most tests make a system, run a few
 * frames and read particleCount, isEmitting and IsAlive; those about direction and repeatability
 * read positions from the draw list. The run times are chosen around the duration and lifetime of
 * each system, so changing one means checking the other.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class ParticleSystemTests : RuntimeTest
{
    const float Dt = RenderingFixture.Dt;

    static void Run(float seconds) => RenderingFixture.RunFor(seconds);

    /// <summary>
    /// Emits for 0.1 seconds while particles live 0.5, which leaves a stretch where the system is
    /// alive but no longer emitting. The tests using it pick their run times to land before, inside
    /// or after that stretch.
    /// </summary>
    static ParticleSystem Burst(ParticleStopAction stop = ParticleStopAction.None, bool loop = false)
    {
        var go = new GameObject("fx");
        return go.Attach(new ParticleSystem { duration = 0.1f, burstCount = 10, startLifetime = 0.5f, loop = loop, stopAction = stop });
    }

    [Fact]
    public void A_burst_stops_emitting_after_its_duration_and_dies_with_its_last_particle()
    {
        var ps = Burst();
        // Attaching alone starts the play, before any frame has run; the particles themselves come
        // with the first frame.
        Assert.True(ps.isPlaying && ps.isEmitting && ps.IsAlive());
        Runtime.Current.Frame(Dt);
        Assert.Equal(10, ps.particleCount);

        // Now past the 0.1 seconds of emission but well short of the 0.5 lifetime, so all ten
        // still fly.
        Run(0.2f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        Assert.Equal(10, ps.particleCount);

        // Brings the total to a little over 0.6 seconds, beyond the lifetime of the burst.
        Run(0.4f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_looping_system_bursts_again_every_cycle_and_stays_alive_until_stopped()
    {
        var ps = Burst(loop: true);
        Run(3f);
        Assert.True(ps.isEmitting && ps.IsAlive());
        Assert.True(ps.particleCount >= 10);

        // Stop ends the emission at once but leaves the flying particles, so the system dies only
        // after their 0.5 seconds have run out.
        ps.Stop();
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        Run(0.6f);
        Assert.False(ps.IsAlive());
    }

    [Theory]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.None)]
    public void The_stop_action_runs_once_the_system_is_no_longer_alive(ParticleStopAction action)
    {
        var ps = Burst(action);
        var go = ps.gameObject;
        // The burst is born in the first frame, so after 0.5 seconds the action must not have run
        // yet; at 0.7 seconds it must have.
        Run(0.5f);
        Assert.True(go != null && go.activeSelf);
        Run(0.2f);
        switch (action)
        {
            // The variable still holds the reference, so this can be true only because the
            // engine's == treats a destroyed object as null.
            case ParticleStopAction.Destroy: Assert.True(go == null); break;
            case ParticleStopAction.Disable: Assert.False(go.activeSelf); break;
            default: Assert.True(go.activeSelf); break;
        }
    }

    sealed class Watcher : Behaviour
    {
        public ParticleSystem? fx;
        public bool sawEnded;
        /// <summary>
        /// The null test also covers a destroyed effect, so the flag can be set only while the
        /// effect still exists. Removal in the frame of its ending would leave it false.
        /// </summary>
        protected internal override void Update() { if (fx != null && !fx.isEmitting) sawEnded = true; }
    }

    sealed class Remover : Behaviour
    {
        protected internal override void Update() { if (!GetComponent<ParticleSystem>()!.IsAlive()) Destroy(gameObject); }
    }

    [Fact]
    public void Code_that_updates_before_an_effect_still_sees_it_end_before_code_after_it_removes_it()
    {
        // Created first so that it updates before the Remover. When both ends fall in one frame,
        // the watcher must get its turn to see isEmitting false before the Remover destroys the
        // object.
        var watcher = new GameObject("basket").Attach(new Watcher());
        // Emission outlasts the particles, so the end of emitting and of life fall in one frame.
        var ps = new GameObject("fx").Attach(new ParticleSystem { duration = 0.4f, startLifetime = 0.2f, burstCount = 5 });
        ps.gameObject.Attach(new Remover());
        watcher.fx = ps;
        Run(1f);
        Assert.True(ps.gameObject == null);
        Assert.True(watcher.sawEnded);
    }

    [Fact]
    public void Clear_drops_the_particles_and_a_stopped_cleared_system_is_dead()
    {
        var ps = Burst();
        Runtime.Current.Frame(Dt);
        // No frame runs after these two calls, so the system must count as dead at once. Stop is
        // needed as well as Clear, because an emitting system is alive even without particles.
        ps.Stop();
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Without_play_on_awake_nothing_happens_until_play()
    {
        var go = new GameObject("fx");
        var ps = go.Attach(new ParticleSystem { playOnAwake = false, burstCount = 5 });
        Run(0.1f);
        Assert.False(ps.IsAlive());
        ps.Play();
        Runtime.Current.Frame(Dt);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void No_more_than_max_particles_fly_at_once()
    {
        var go = new GameObject("fx");
        // Both sources exceed the limit of 8: the burst asks for 50, and the rate adds 10 a frame.
        var ps = go.Attach(new ParticleSystem { burstCount = 50, maxParticles = 8, rateOverTime = 600f, loop = true });
        Run(0.5f);
        Assert.Equal(8, ps.particleCount);
    }

    public static TheoryData<Vector3, Vector2> Aims => new()
    {
        // Forward along +x: sprays right.
        { new Vector3(0, 90, 0), Vector2.UnitX },
        // Forward along −y (turned about x): sprays down.
        { new Vector3(90, 0, 0), -Vector2.UnitY },
        // Facing the viewer (forward ±z): sprays along the object's up axis, here turned to −x.
        { new Vector3(0, 0, 90), -Vector2.UnitX },
        { Vector3.Zero, Vector2.UnitY },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void Particles_leave_along_the_forward_axis_on_the_screen_or_else_along_up(Vector3 euler, Vector2 expected)
    {
        var go = new GameObject("fx");
        go.transform.position = new Vector3(2, 3, 0);
        go.transform.eulerAngles = euler;
        go.Attach(new ParticleSystem { spreadAngle = 10f, burstCount = 12, startSpeed = 5f });
        // The second frame makes sure the particles have left the emitter. Normalising a zero
        // offset would give NaN, which fails the comparison below.
        Runtime.Current.Frame(Dt);
        Runtime.Current.Frame(Dt);
        var list = Runtime.Current.Drawing.Build();
        Assert.Equal(12, list.Count);
        foreach (var item in list.Items)
        {
            var dir = Vector2.Normalize(item.position - new Vector2(2, 3));
            // A dot product of 0.98 allows about 11.5 degrees off the axis, just enough room for
            // the spread of 10.
            Assert.True(Vector2.Dot(dir, expected) > 0.98f, $"{dir} is not along {expected}");
            Assert.True(item.additive);
        }
    }

    /// <summary>
    /// Starts from a fresh runtime each time, so that two calls run the same scene from the same
    /// state. Returns 32 positions, 16 from each system.
    /// </summary>
    static Vector2[] Sparks()
    {
        FreshRuntime();
        var go = new GameObject("fx");
        go.Attach(new ParticleSystem { burstCount = 16, gravityModifier = 1f });
        var other = new GameObject("fx2");
        other.Attach(new ParticleSystem { burstCount = 16 });
        Run(0.3f);
        return Runtime.Current.Drawing.Build().Items.ToArray().Select(i => i.position).ToArray();
    }

    [Fact]
    public void The_same_run_gives_the_same_sparks_and_two_systems_differ()
    {
        var first = Sparks();
        var second = Sparks();
        // Compares the floats exactly, so any randomness not repeated from run to run would fail
        // here.
        Assert.Equal(first, second);
        Assert.NotEqual(first[..16], first[16..]);
    }

    [Fact]
    public void A_copy_of_a_playing_effect_starts_its_own_play()
    {
        var ps = Burst();
        // The source has stopped emitting by now but its ten particles still fly. The copy must
        // take over neither state: it begins with no particles and emitting.
        Run(0.3f);
        var copy = EngineObject.Instantiate(ps.gameObject, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.particleCount);
        Assert.True(copy.isEmitting);
        Runtime.Current.Frame(Dt);
        Assert.Equal(10, copy.particleCount);
        // The source is about 0.32 seconds old, within its 0.5 lifetime, so its own ten are still
        // there, unaffected by the copy's burst.
        Assert.Equal(10, ps.particleCount);
    }
}
