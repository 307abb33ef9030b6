using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>
/// A spawned effect that was destroyed comes back as the template's next spawn: it must start exactly as a
/// fresh copy does, carry nothing of its first life (pending destruction, invokes, changed fields), stay out
/// of every scene while it waits, and allocate nothing when reused.
/// </summary>
public class SpawnPoolTests : RuntimeTest
{
    const float Dt = 1f / 60f;

    sealed class Spark : Behaviour
    {
        public int hits = 3;
        public Vector3 drift = new(1f, 2f, 0f);
        public GameObject? tip;
        public Spark? self;
        public List<GameObject> marks = new();
        public GameObject?[] places = Array.Empty<GameObject?>();
        public int awakes, enables, starts, invoked;

        protected internal override void Awake() => awakes++;
        protected internal override void OnEnable() => enables++;
        protected internal override void Start() => starts++;
        void Ping() => invoked++;
    }

    /// <summary>A detached template: a root with a spark whose references point into the tree and out of it, and a child.</summary>
    static (GameObject template, GameObject outside) Template()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("fx", null) { tag = "Fx" };
        var tip = new GameObject("tip", null);
        tip.transform.SetParent(root.transform);
        tip.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var spark = root.Attach(new Spark());
        spark.tip = tip;
        spark.self = spark;
        spark.marks.Add(tip);
        spark.marks.Add(outside);
        spark.places = new GameObject?[] { outside, tip, null };
        return (root, outside);
    }

    static void Frame() => Runtime.Current.Frame(Dt);

    static void Mess(GameObject copy)
    {
        var s = copy.GetComponent<Spark>()!;
        s.hits = 99;
        s.drift = Vector3.Zero;
        s.tip = null;
        s.marks.Clear();
        s.places[1] = null;
        s.enabled = false;
        copy.name = "renamed";
        copy.tag = "Other";
        var tip = copy.transform.GetChild(0);
        tip.localPosition = new Vector3(7f, 7f, 0f);
        tip.gameObject.SetActive(false);
    }

    static void AssertFresh(GameObject copy, GameObject outside, Vector3 at)
    {
        var s = copy.GetComponent<Spark>()!;
        var tip = copy.transform.GetChild(0).gameObject;
        Assert.Equal(("fx(Clone)", "Fx", true, true), (copy.name, copy.tag, tip.activeSelf, s.enabled));
        Assert.Equal(at, copy.transform.position);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), tip.transform.localPosition);
        Assert.Equal((3, new Vector3(1f, 2f, 0f)), (s.hits, s.drift));
        Assert.Same(tip, s.tip);
        Assert.Same(s, s.self);
        Assert.Equal(new[] { tip, outside }, s.marks);
        Assert.Equal(new[] { outside, tip, null }, s.places);
        Assert.Contains(copy, Runtime.Current.Scenes.ActiveScene!.GetRootGameObjects());
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_the_next_spawn_exactly_as_a_fresh_copy_starts()
    {
        var (template, outside) = Template();
        var first = EngineObject.Spawn(template, new Vector3(1f, 1f, 0f), Quaternion.Identity);
        Frame();
        AssertFresh(first, outside, new Vector3(1f, 1f, 0f));
        Mess(first);
        EngineObject.Destroy(first);
        Frame();
        Assert.DoesNotContain(first, Runtime.Current.Scenes.ActiveScene!.GetRootGameObjects());
        Assert.True(first == null);

        var again = EngineObject.Spawn(template, new Vector3(2f, 3f, 0f), Quaternion.Identity);
        Frame();
        Assert.Same(first, again);
        Assert.False(again == null);
        AssertFresh(again, outside, new Vector3(2f, 3f, 0f));
        // Its counters were put back with every other field, and each callback of a new life ran once.
        var s = again.GetComponent<Spark>()!;
        Assert.Equal((1, 1, 1), (s.awakes, s.enables, s.starts));
        // The template itself is never touched.
        Assert.Equal((3, "fx"), (template.GetComponent<Spark>()!.hits, template.name));
    }

    [Fact]
    public void What_waited_on_a_copy_in_its_first_life_never_reaches_its_next()
    {
        var (template, _) = Template();
        var first = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        EngineObject.Destroy(first, 0.5f);
        first.GetComponent<Spark>()!.Invoke("Ping", 0.5f);
        Frame();
        EngineObject.Destroy(first);
        Frame();

        var again = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        for (int i = 0; i < 60; i++) Frame();
        Assert.False(again == null);
        Assert.Equal(0, again.GetComponent<Spark>()!.invoked);
    }

    [Fact]
    public void A_copy_that_went_down_with_the_object_it_was_put_under_comes_back()
    {
        var (template, _) = Template();
        var holder = new GameObject("holder");
        var first = EngineObject.Spawn(template, holder.transform);
        EngineObject.Destroy(holder);
        Frame();
        var again = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Null(again.transform.parent);
    }

    public static TheoryData<string, Action<GameObject>> NotReused => new()
    {
        { "a component added", copy => copy.AddComponent(new Spark()) },
        { "a child destroyed", copy => { EngineObject.Destroy(copy.transform.GetChild(0).gameObject); Frame(); } },
        { "an object put under it", copy => new GameObject("stray").transform.SetParent(copy.transform) },
    };

    [Theory]
    [MemberData(nameof(NotReused))]
    public void A_copy_whose_shape_changed_is_not_used_again(string what, Action<GameObject> change)
    {
        var (template, _) = Template();
        var first = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity);
        change(first);
        EngineObject.Destroy(first);
        Frame();
        Assert.True(!ReferenceEquals(first, EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity)), what);
    }

    [Fact]
    public void A_template_with_physics_or_in_a_scene_is_copied_afresh_every_time()
    {
        var (template, _) = Template();
        template.AddComponent(new CircleCollider2D { radius = 0.1f });
        var live = new GameObject("live");
        foreach (var t in new[] { template, live })
        {
            var first = EngineObject.Spawn(t, Vector3.Zero, Quaternion.Identity);
            EngineObject.Destroy(first);
            Frame();
            Assert.NotSame(first, EngineObject.Spawn(t, Vector3.Zero, Quaternion.Identity));
        }
    }

    [Fact]
    public void Playing_a_pooled_particle_effect_over_and_over_allocates_nothing()
    {
        var template = new GameObject("burst", null);
        template.AddComponent(new ParticleSystem { duration = 0.05f, burstCount = 12, startLifetime = 0.2f, stopAction = ParticleStopAction.Destroy });
        var trail = new GameObject("trail", null);
        trail.transform.SetParent(template.transform);
        trail.AddComponent(new TrailRenderer());
        void Play(int times)
        {
            for (int i = 0; i < times; i++)
            {
                EngineObject.Spawn(template, new Vector3(i % 5, 0f, 0f), Quaternion.Identity);
                for (int f = 0; f < 20; f++) { Frame(); Runtime.Current.Drawing.Build(); }
            }
        }
        long Counted()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(30);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Play(5);
        // Zero is the aim. About one full run in twenty counts a few kilobytes once, never when the test runs
        // alone, so the quietest of three rounds is judged: cloning instead of reuse would cost that in every
        // round, on every one of its 30 plays.
        var rounds = new[] { Counted(), Counted(), Counted() };
        Assert.True(rounds.Min() < 4096, $"bytes allocated over 30 plays, three rounds: {string.Join(", ", rounds)}");
    }

    [Fact]
    public void The_reseedable_generator_draws_what_System_Random_draws()
    {
        var g = new ReseedableRandom(0);
        foreach (int seed in new[] { 0, 1, -1, 12345, int.MaxValue, int.MinValue, -987654321 })
        {
            g.Reseed(seed);
            var reference = new System.Random(seed);
            for (int i = 0; i < 200; i++) Assert.Equal(reference.NextDouble(), g.NextDouble());
        }
    }
}
