/*
 * Pins down the order in which the runtime calls behaviours within a frame, when objects are
 * created and destroyed, how routines wait, and how hierarchies are searched and copied. Most
 * tests attach a Recorder, which writes each callback to a shared log, step the runtime by hand
 * and compare the log. Frames are 1/60 s, the same length as a physics step, so expected counts
 * can be worked out from frame numbers.
 */
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class FrameOrderTests : RuntimeTest
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so calls on different objects would land in one sequence; the
        /// id tells them apart.
        /// </summary>
        public static readonly List<string> log = new();
        public string id = "";
        protected internal override void Awake() => log.Add($"{id}.Awake");
        protected internal override void OnEnable() => log.Add($"{id}.OnEnable");
        protected internal override void Start() => log.Add($"{id}.Start");
        protected internal override void FixedUpdate() => log.Add($"{id}.FixedUpdate");
        protected internal override void Update() => log.Add($"{id}.Update");
        protected internal override void LateUpdate() => log.Add($"{id}.LateUpdate");
        protected internal override void OnDisable() => log.Add($"{id}.OnDisable");
        protected internal override void OnDestroy() => log.Add($"{id}.OnDestroy");
    }

    /// <summary>
    /// The log is static and outlives each test instance, so entries of the previous test have to
    /// be cleared here.
    /// </summary>
    public FrameOrderTests() { Recorder.log.Clear(); }

    [Fact]
    public void Callbacks_run_in_frame_order_and_start_once_before_the_first_frame()
    {
        var go = new GameObject("a");
        var r = new Recorder { id = "a" };
        go.AddComponent(r);
        // Both callbacks come from AddComponent itself, as no frame has run yet; Start waits for
        // the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.log);
        Recorder.log.Clear();

        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.log);
        Recorder.log.Clear();

        // Two steps' worth of time gives two physics steps before the one frame update.
        Runtime.Current.Frame(2f / 60f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.log);
    }

    [Fact]
    public void A_clamped_long_frame_runs_at_most_a_third_of_a_second_of_steps()
    {
        var go = new GameObject("a");
        go.AddComponent(new Recorder { id = "a" });
        Runtime.Current.Frame(5f);
        // The 5 s are cut to 1/3 s, and 1/3 ÷ 1/60 = 20 steps. Without the cap there would be 300.
        Assert.Equal(20, Recorder.log.Count(l => l == "a.FixedUpdate"));
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation_and_disabled_objects_skip_updates()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        // Added while the object is inactive, so even Awake is held back until the first
        // activation.
        go.AddComponent(new Recorder { id = "a" });
        Runtime.Current.Frame(1f / 60f);
        Assert.Empty(Recorder.log);
        go.SetActive(true);
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.log);
        Recorder.log.Clear();
        go.SetActive(false);
        Runtime.Current.Frame(1f / 60f);
        // OnDisable comes from SetActive, and the frame after it adds nothing.
        Assert.Equal(new[] { "a.OnDisable" }, Recorder.log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_compares_as_null()
    {
        var go = new GameObject("a");
        var r = new Recorder { id = "a" };
        go.AddComponent(r);
        Runtime.Current.Frame(1f / 60f);
        Recorder.log.Clear();
        EngineObject.Destroy(go);
        // Destroy only marks the object; it must stay usable until the coming frame has ended.
        Assert.True(go != null);
        Runtime.Current.Frame(1f / 60f);
        // The variable still holds a reference. The engine's own == reports a destroyed object as
        // null, as does the conversion to bool below, and the component goes the same way as its
        // object.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(go);
        // The frame in which it was destroyed still ran its callbacks.
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.log);
    }

    [Fact]
    public void Destroyed_objects_stay_distinct_in_collections()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        Runtime.Current.Frame(1f / 60f);

        var set = new HashSet<GameObject> { a, b };
        var list = new List<GameObject> { a, b };
        // Remove searches with Equals, from the front. If two destroyed objects were equal there
        // as they are under ==, it would take out a instead of b.
        list.Remove(b);
        Assert.Equal(2, set.Count);
        Assert.Same(a, Assert.Single(list));
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(null));
        Assert.True(a == b); // both compare as null
    }

    [Fact]
    public void Delayed_destroy_and_delayed_calls_happen_after_their_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 0.5 s is 30 frames, so after 29 the object must still be there.
        for (int i = 0; i < 29; i++) Runtime.Current.Frame(1f / 60f);
        Assert.True(go != null);
        // Two frames rather than one leave room for rounding in the sum of 1/60 s steps.
        for (int i = 0; i < 2; i++) Runtime.Current.Frame(1f / 60f);
        Assert.True(go == null);
    }

    sealed class Routine : Behaviour
    {
        public readonly List<int> seen = new();
        public int calls;
        public void Ping() => calls++;
        public System.Collections.IEnumerator Run()
        {
            seen.Add(Time.frameCount);
            yield return null;
            seen.Add(Time.frameCount);
            yield return new WaitForSeconds(0.1f);
            seen.Add(Time.frameCount);
        }
    }

    [Fact]
    public void Routines_resume_once_per_frame_and_wait_for_seconds()
    {
        var go = new GameObject("r");
        var r = go.AddComponent<Routine>();
        Runtime.Current.Frame(1f / 60f);
        r.StartCoroutine(r.Run());
        // The call is found by name. Its 0.05 s are 3 frames, so the 12 frames below would also
        // show an unwanted repeat.
        r.Invoke(nameof(Routine.Ping), 0.05f);
        for (int i = 0; i < 12; i++) Runtime.Current.Frame(1f / 60f);
        // It begins at frame 1, the null yield resumes one frame later at 2, and 0.1 s is 6 frames
        // more, which gives 8.
        Assert.Equal(new[] { 1, 2, 8 }, r.seen);
        Assert.Equal(1, r.calls);
    }

    [Fact]
    public void Children_are_found_in_hierarchy_order_and_inactive_ones_only_when_asked()
    {
        var root = new GameObject("root");
        var a = new GameObject("a"); a.transform.SetParent(root.transform);
        var b = new GameObject("b"); b.transform.SetParent(root.transform);
        var a1 = new GameObject("a1"); a1.transform.SetParent(a.transform);
        // The recorders are added with b before a1, unlike the expected result, so the search has
        // to follow the tree, depth first, and not the order of adding.
        foreach (var g in new[] { root, a, b, a1 }) g.AddComponent(new Recorder { id = g.name });
        b.SetActive(false);
        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Recorder>().Select(x => x.id));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Recorder>(true).Select(x => x.id));
        Assert.Same(a1.transform, root.transform.Find("a/a1"));
    }

    [Fact]
    public void A_copy_points_its_internal_references_at_the_copies()
    {
        var root = new GameObject("t");
        var child = new GameObject("c"); child.transform.SetParent(root.transform);
        var holder = root.AddComponent<Holder>();
        holder.target = child;
        // A reference inside a list has to be redirected just like one held directly in a field.
        holder.list.Add(child.transform);
        var copy = EngineObject.Instantiate(root, new System.Numerics.Vector3(3, 0, 0), System.Numerics.Quaternion.Identity);
        var h2 = copy.GetComponent<Holder>()!;
        Assert.NotSame(child, h2.target);
        Assert.Same(copy.transform.GetChild(0).gameObject, h2.target);
        Assert.Same(copy.transform.GetChild(0), h2.list[0]);
        // The original must keep pointing at its own child; redirecting must not write into its
        // list.
        Assert.Same(child.transform, holder.list[0]);
        Assert.Equal(3f, copy.transform.position.X);
    }

    sealed class Holder : Behaviour
    {
        public GameObject? target;
        public List<Transform> list = new();
    }
}
