/*
 * Puts trails and particle systems to sleep, wakes them in different ways and checks that they
 * work again. Runtime.Current.LateUpdateCount is the measure: a sleeping effect is not counted in
 * it, and a woken one is. A table of cases supplies the setup, the wake-up and the check for the
 * first theory. The second theory places watchers around an effect to find out where in the late
 * update order it runs after waking.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>A trail or particle system with nothing to do takes no call a frame and wakes the moment it has work.</summary>
public class IdleEffectTests : RuntimeTest
{
    const float Dt = RenderingFixture.Dt;

    /// <summary>
    /// Moves 6 units a second, so a trail on the same object has new points to record. It works in
    /// Update and so adds nothing to the late update count.
    /// </summary>
    sealed class Mover : Behaviour
    {
        protected internal override void Update() => transform.position += new Vector3(6, 0, 0) * Time.deltaTime;
    }

    /// <summary>Reads the effect's particles in its own late update, so it tells whether the effect ran before it.</summary>
    sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Must be set before the first late update, which reads it without a null check.
        /// </summary>
        public ParticleSystem? effect;
        /// <summary>
        /// Asks for one Play from inside the next late update; it resets itself so that later
        /// frames do not play again.
        /// </summary>
        public bool playIt;
        /// <summary>
        /// Starts at -1, which no particle count can be, so a watcher that never ran cannot pass
        /// for one that saw zero.
        /// </summary>
        public int seen = -1;
        protected internal override void LateUpdate()
        {
            // Read before any Play of its own, so the number tells only what the effect had done
            // by this point in the frame.
            seen = effect!.particleCount;
            if (playIt) { playIt = false; effect.Play(); }
        }
    }

    static TrailRenderer MovingTrail(bool emitting)
    {
        var go = new GameObject("ball");
        go.Attach(new Mover());
        return go.Attach(new TrailRenderer { time = 0.3f, emitting = emitting });
    }

    /// <summary>
    /// The burst comes at the start, and the last particle dies about 0.3 seconds later, after the
    /// 0.1 of emission. A run of one second therefore leaves the system with nothing to do.
    /// </summary>
    static ParticleSystem Effect(bool playOnAwake) =>
        new GameObject("fx").Attach(new ParticleSystem { duration = 0.1f, burstCount = 10, startLifetime = 0.3f, playOnAwake = playOnAwake });

    static void Run(float seconds) => RenderingFixture.RunFor(seconds);

    // Each case makes an idle effect, wakes it one way and says whether it is at work again.
    static readonly Dictionary<string, (Func<Renderer> idle, Action<Renderer> wake, Func<Renderer, bool> working)> cases = new()
    {
        ["a trail that never emitted, emitting turned on"] = (
            () => MovingTrail(emitting: false),
            r => ((TrailRenderer)r).emitting = true,
            r => ((TrailRenderer)r).positionCount > 0),
        ["a trail whose points aged out after emitting stopped, emitting turned on"] = (
            () => { var t = MovingTrail(emitting: true); Run(0.2f); t.emitting = false; Run(0.5f); return t; },
            r => ((TrailRenderer)r).emitting = true,
            r => ((TrailRenderer)r).positionCount > 0),
        ["a system never played, played"] = (
            () => Effect(playOnAwake: false),
            r => ((ParticleSystem)r).Play(),
            r => ((ParticleSystem)r).particleCount == 10),
        ["a system whose burst died out, played again"] = (
            () => { var ps = Effect(playOnAwake: true); Run(1f); return ps; },
            r => ((ParticleSystem)r).Play(),
            r => ((ParticleSystem)r).particleCount == 10),
        ["a system played while its object was off, object re-enabled"] = (
            () => Effect(playOnAwake: false),
            r => { r.gameObject.SetActive(false); ((ParticleSystem)r).Play(); r.gameObject.SetActive(true); },
            r => ((ParticleSystem)r).particleCount == 10),
        ["a trail disabled and enabled while asleep, emitting turned on"] = (
            () => MovingTrail(emitting: false),
            r => { r.enabled = false; r.enabled = true; ((TrailRenderer)r).emitting = true; },
            r => ((TrailRenderer)r).positionCount > 0),
    };

    /// <summary>
    /// Only the names go to the theory, which looks up the three functions by name, so a failing
    /// case is reported by its description.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_idle_effect_leaves_the_late_update_list_and_wakes_with_work(string name)
    {
        var (idle, wake, working) = cases[name];
        var effect = idle();
        Run(0.1f);
        // Zero can be expected because nothing else in these scenes has a late update. The check
        // after it makes sure the effect is idle before it is woken, so the later success comes
        // from the wake-up.
        Assert.Equal(0, Runtime.Current.LateUpdateCount);
        Assert.False(working(effect));

        wake(effect);
        // Two frames are a thirtieth of a second, far less than the 0.3 seconds a particle lives,
        // so the whole burst is still there to be counted.
        Runtime.Current.Frame(Dt);
        Runtime.Current.Frame(Dt);
        Assert.True(working(effect));
        Assert.Equal(1, Runtime.Current.LateUpdateCount);
    }

    /// <summary>
    /// The numbers are the particles after the frame of the Play and what the second watcher saw in
    /// that frame. A Play that comes before the effect's place takes effect in the same frame (10,
    /// 10); one that comes after it waits for the next (0, 0).
    /// </summary>
    [Theory]
    [InlineData("between frames", 10, 10)]
    [InlineData("a late update before its place", 10, 10)]
    [InlineData("a late update after its place", 0, 0)]
    [InlineData("a late update re-enabled after it slept", 0, 0)]
    public void A_woken_system_keeps_its_place_among_the_late_updates(string playedFrom, int particlesAfterThatFrame, int seenAfterItsPlace)
    {
        // Creation order sets the late update order: zero, first, the effect, second.
        var zero = new GameObject("zero").Attach(new Watcher());
        var first = new GameObject("first").Attach(new Watcher());
        var ps = Effect(playOnAwake: false);
        var second = new GameObject("second").Attach(new Watcher());
        zero.effect = first.effect = second.effect = ps;
        Run(0.1f);
        // Off and on sends the first watcher to the end of the list; the effect's place stays before the second.
        first.enabled = false;
        first.enabled = true;
        Runtime.Current.Frame(Dt);
        // The three watchers alone, since the effect is asleep. They now run as zero, second,
        // first, with the effect's place between zero and second.
        Assert.Equal(3, Runtime.Current.LateUpdateCount);

        switch (playedFrom)
        {
            case "between frames": ps.Play(); break;
            case "a late update before its place": zero.playIt = true; break;
            case "a late update after its place": second.playIt = true; break;
            // The first watcher now runs last, although it was created before the effect, so its
            // Play comes too late for this frame.
            default: first.playIt = true; break;
        }
        Runtime.Current.Frame(Dt);
        Assert.Equal(particlesAfterThatFrame, ps.particleCount);
        Assert.Equal(seenAfterItsPlace, second.seen);
        Runtime.Current.Frame(Dt);
        // By the second frame the burst is out in all four cases, and the effect counts among the
        // late updates again beside the three watchers.
        Assert.Equal(10, ps.particleCount);
        Assert.Equal(4, Runtime.Current.LateUpdateCount);
    }

    [Fact]
    public void A_system_destroyed_while_asleep_is_not_woken_by_a_later_play()
    {
        var ps = Effect(playOnAwake: false);
        Run(0.1f);
        EngineObject.Destroy(ps.gameObject);
        // Lets a frame pass so that the destruction is complete before the Play. The C# reference
        // remains usable, and calling Play through it must neither throw nor put the effect back
        // on the list.
        Runtime.Current.Frame(Dt);
        ps.Play();
        Run(0.1f);
        Assert.Equal(0, Runtime.Current.LateUpdateCount);
        Assert.Equal(0, ps.particleCount);
    }
}
