namespace Prismfall.Engine;

/// <summary>
/// The frame loop and its registries. One runtime per process at a time; tests make a fresh one
/// with <see cref="Reset"/>. The order of a frame: input, the host's queued replies, pending before-first-frame calls, 0..n physics
/// steps (step callbacks, the step, its contact and trigger callbacks), frame updates, frame streams, routines and
/// delayed calls, after-frame callbacks, deferred destruction, then the host draws.
/// </summary>
public sealed class Runtime
{
    static Runtime? current;
    public static Runtime Current => current ??= new Runtime();
    static readonly List<Action> resets = new();

    /// <summary>
    /// Drops every scene and starts a new runtime (tests, a second headless run): the engine's clocks,
    /// cameras, input, sounds and host replies start over, then every reset registered with
    /// <see cref="OnReset"/> runs in the order registered.
    /// </summary>
    public static Runtime Reset()
    {
        current?.Shutdown();
        Time.Reset();
        Camera.ResetAll();
        CanvasScaler.screenMatch = null;
        Rng.RunSeed = Rng.DefaultRunSeed;
        Input.Reset();
        AudioSystem.StopAll();
        AudioMixer.RestoreAll();
        // A reply queued for the old runtime's objects must not reach a same-named object of the new one.
        HostBridge.ClearInbox();
        Action[] registered;
        lock (resets) registered = resets.ToArray();
        foreach (var reset in registered) reset();
        current = new Runtime();
        return current;
    }

    /// <summary>
    /// Registers how long-lived state outside the runtime returns to its start on <see cref="Reset"/>:
    /// a singleton's claim or a flag that points at objects of the old runtime, which are never seen again.
    /// A class registers once, from its static constructor, so state never touched needs no reset.
    /// </summary>
    public static void OnReset(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public SceneManager Scenes { get; }
    public Routines Routines { get; } = new();
    public PhysicsWorld Physics { get; }
    public Drawing Drawing { get; } = new();
    /// <summary>The frame source of R3's per-frame streams; made R3's default for this runtime.</summary>
    public EngineFrameProvider Frames { get; } = new();

    readonly CallbackList updates = new(0), fixedUpdates = new(1), lateUpdates = new(2);
    readonly List<Behaviour> startQueue = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject target, float at)> delayedDestroy = new();
    float accumulator;
    bool shuttingDown;

    /// <summary>Raised as a button is pressed, before its click operations run, for what every press shares (its sound).</summary>
    public event Action<Button>? ButtonPressed;

    internal void RaiseButtonPressed(Button button) => ButtonPressed?.Invoke(button);

    /// <summary>Raised at the very end of each frame, after deferred destruction; <see cref="StepAlpha"/> gives the fraction of a step left for drawing between steps.</summary>
    public event Action? AfterFrame;

    Runtime()
    {
        Scenes = new SceneManager();
        Physics = new PhysicsWorld(this);
        R3.ObservableSystem.DefaultFrameProvider = Frames;
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds (clamped to a third of a second).</summary>
    public void Frame(float delta)
    {
        float unscaled = delta;
        if (delta > Time.MaximumDeltaTime) delta = Time.MaximumDeltaTime;
        if (delta < 0f) delta = 0f;
        delta *= Time.timeScale;
        Time.frameDelta = delta;
        Time.unscaledDeltaTime = unscaled;
        Time.realtimeSinceStartup += unscaled;
        Time.frameCount++;
        AudioSystem.Step(unscaled);

        HostBridge.Deliver();
        Scenes.StepLoads();
        RunStarts();

        accumulator += delta;
        float step = Time.fixedDeltaTime;
        float frameStartTime = Time.time;
        while (accumulator >= step - 1e-6f)
        {
            accumulator -= step;
            Time.inFixedStep = true;
            Time.fixedTime += step;
            Time.time = Time.fixedTime;
            fixedUpdates.Run<FixedUpdateCall>();
            Physics.Step(step);
            Time.inFixedStep = false;
            Physics.DispatchEvents();
            Routines.StepAfterFixed();
        }
        Time.time = frameStartTime + delta;
        Time.fixedTime = MathF.Min(Time.fixedTime, Time.time);

        updates.Run<UpdateCall>();
        Frames.Step();
        Routines.StepFrame();
        lateUpdates.Run<LateUpdateCall>();
        Routines.StepEndOfFrame();
        RunDestroys();
        AfterFrame?.Invoke();
    }

    /// <summary>Fraction of a physics step left over in the accumulator, for drawing between steps.</summary>
    public float StepAlpha => accumulator / Time.fixedDeltaTime;

    void RunStarts()
    {
        // Starts may create objects whose own starts run in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.destroyed || b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            Safe(b, static x => x.Start());
            // A start that disabled its own object must not leave it running; enabling registers it again.
            if (b.isActiveAndEnabled) Register(b);
        }
        startQueue.Clear();
    }

    // ---- activation ----

    internal void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) ActivateBehaviour(b);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) ActivateTree(kids[i].gameObject);
    }

    internal void ActivateBehaviour(Behaviour b)
    {
        if (b.destroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Safe(b, static x => x.Awake());
            if (!b.gameObject.activeInHierarchy || b.destroyed) return;
        }
        if (b.enabled) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.enabledCalled || b.destroyed) return;
        if (!b.awoken) { ActivateBehaviour(b); return; }
        b.enabledCalled = true;
        Safe(b, static x => x.OnEnable());
        if (b.started) Register(b);
        else if (!b.startQueued) { b.startQueued = true; startQueue.Add(b); }
    }

    internal void DeactivateTree(GameObject go)
    {
        var kids = go.transform.children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (kids[i].gameObject.activeSelf) DeactivateTree(kids[i].gameObject);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Behaviour b) DisableBehaviour(b);
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Unregister(b);
        Routines.StopAll(b);
        Safe(b, static x => x.OnDisable());
    }

    void Register(Behaviour b)
    {
        var cb = b.callbacks;
        if (cb.update) updates.Add(b);
        if (cb.fixedUpdate) fixedUpdates.Add(b);
        if (cb.lateUpdate) lateUpdates.Add(b);
    }

    void Unregister(Behaviour b)
    {
        updates.Remove(b); fixedUpdates.Remove(b); lateUpdates.Remove(b);
        b.lateAsleep = false;
    }

    /// <summary>
    /// Takes a registered behaviour whose late update has nothing to do off the late-update list, so an idle
    /// effect costs no call a frame. It keeps its place: <see cref="WakeLateUpdate"/> puts it back where it was
    /// among the others, so every late update still runs in the order it would have had.
    /// </summary>
    internal void SleepLateUpdate(Behaviour b)
    {
        if (b.lateAsleep || !lateUpdates.Contains(b)) return;
        b.lateOrder = lateUpdates.OrderOf(b);
        lateUpdates.Remove(b);
        b.lateAsleep = true;
    }

    /// <summary>Returns a sleeping behaviour to the late-update list; it runs this frame when its place is still ahead.</summary>
    internal void WakeLateUpdate(Behaviour b)
    {
        if (!b.lateAsleep) return;
        b.lateAsleep = false;
        lateUpdates.Reinsert(b, b.lateOrder);
    }

    /// <summary>Behaviours called in each frame's late update (asleep ones are not).</summary>
    internal int LateUpdateCount => lateUpdates.Count;

    // ---- destruction ----

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay > 0f) { delayedDestroy.Add((target, Time.time + delay)); return; }
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    void RunDestroys()
    {
        for (int i = 0; i < delayedDestroy.Count; i++)
        {
            if (Time.time + 1e-6f < delayedDestroy[i].at) continue;
            ScheduleDestroy(delayedDestroy[i].target, 0f);
            delayedDestroy.RemoveAt(i--);
        }
        FlushDestroyNow();
    }

    /// <summary>Carries out every pending destruction at once (end of frame, or a scene unload).</summary>
    internal void FlushDestroyNow()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var target = destroyQueue[i];
            if (target.destroyed) continue;
            if (target is GameObject go) DestroyObject(go);
            else if (target is Component c) DestroyComponent(c);
        }
        destroyQueue.Clear();
    }

    void DestroyObject(GameObject go)
    {
        bool wasLive = go.live && go.activeInHierarchy;
        if (wasLive) DeactivateTree(go);
        DestroySubtree(go);
        if (go.transform.parent is { } p) p.children.Remove(go.transform);
        else go.rootScene?.RemoveRootRaw(go);
        Canvas.TreeChanged();
    }

    void DestroySubtree(GameObject go)
    {
        var kids = go.transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) DestroySubtree(kids[i].gameObject);
        foreach (var c in go.components)
        {
            if (c is Behaviour b && b.awoken) Safe(b, static x => x.OnDestroy());
            c.destroyed = true;
        }
        go.destroyed = true;
    }

    void DestroyComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object.");
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            if (b.awoken) Safe(b, static x => x.OnDestroy());
        }
        c.destroyed = true;
        c.gameObject.RemoveComponentRaw(c);
    }

    void Shutdown()
    {
        shuttingDown = true;
        foreach (var s in Scenes.LoadedScenes.ToArray())
            foreach (var r in s.roots.ToArray()) ScheduleDestroy(r, 0f);
        FlushDestroyNow();
        Routines.Clear();
        Physics.Dispose();
    }

    internal bool ShuttingDown => shuttingDown;

    /// <summary>A failing callback is logged and the frame goes on, as a player never sees a stack trace.</summary>
    internal static void Safe(Behaviour b, Action<Behaviour> call) => Safe(b, call, static (x, c) => c(x));

    /// <summary>The same with an argument, so a static lambda can take the place of a capturing one.</summary>
    internal static void Safe<T>(Behaviour b, T arg, Action<Behaviour, T> call)
    {
        try { call(b, arg); }
        catch (Exception ex) when (ex is not SceneDataException)
        {
            Report(b, ex);
            if (ThrowOnCallbackError) throw;
        }
    }

    static void Report(Behaviour b, Exception ex) => Log.Error($"{b.GetType().Name} on '{b.gameObject?.name}'", ex);

    /// <summary>Tests turn callback failures into test failures.</summary>
    public static bool ThrowOnCallbackError { get; set; }

    interface ICallback { void Invoke(Behaviour b); }
    readonly struct UpdateCall : ICallback { public void Invoke(Behaviour b) => b.Update(); }
    readonly struct FixedUpdateCall : ICallback { public void Invoke(Behaviour b) => b.FixedUpdate(); }
    readonly struct LateUpdateCall : ICallback { public void Invoke(Behaviour b) => b.LateUpdate(); }

    /// <summary>Registered behaviours of one callback kind, in registration order, safe to change while it runs.</summary>
    sealed class CallbackList
    {
        readonly int slot;
        // Each entry keeps the order number its behaviour was added with, so a sleeper finds its place again.
        readonly List<(Behaviour? b, long order)> items = new();
        long nextOrder;
        int holes, cursor = -1, end;

        public CallbackList(int slot) { this.slot = slot; }

        public int Count => items.Count - holes;
        public bool Contains(Behaviour b) => b.slots[slot] >= 0;
        public long OrderOf(Behaviour b) => items[b.slots[slot]].order;

        public void Add(Behaviour b)
        {
            if (b.slots[slot] >= 0) return;
            b.slots[slot] = items.Count;
            items.Add((b, nextOrder++));
        }

        public void Remove(Behaviour b)
        {
            int i = b.slots[slot];
            if (i < 0) return;
            items[i] = (null, items[i].order);
            b.slots[slot] = -1;
            holes++;
        }

        /// <summary>Puts a removed behaviour back at the place its order number gives it.</summary>
        public void Reinsert(Behaviour b, long order)
        {
            if (b.slots[slot] >= 0) return;
            int lo = 0, hi = items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (items[mid].order < order) lo = mid + 1; else hi = mid;
            }
            if (lo < items.Count && items[lo].order == order && items[lo].b is null)
            {
                // Its own hole is still there (asleep and awake again in one frame).
                items[lo] = (b, order);
                holes--;
            }
            else
            {
                items.Insert(lo, (b, order));
                for (int i = lo + 1; i < items.Count; i++)
                    if (items[i].b is { } moved) moved.slots[slot] = i;
                // A running pass keeps its place and calls the behaviour only if its place is still ahead.
                if (lo <= cursor) { cursor++; end++; }
                else if (lo < end) end++;
            }
            b.slots[slot] = lo;
        }

        /// <remarks>The call is a struct type argument, so each kind of callback is compiled into its own loop
        /// with a direct virtual call: the per-frame callbacks of every behaviour go through no delegate.</remarks>
        public void Run<TCall>() where TCall : struct, ICallback
        {
            end = items.Count;
            for (cursor = 0; cursor < end; cursor++)
            {
                var b = items[cursor].b;
                if (b is null) continue;
                try { default(TCall).Invoke(b); }
                catch (Exception ex) when (ex is not SceneDataException)
                {
                    Report(b, ex);
                    if (ThrowOnCallbackError) throw;
                }
            }
            cursor = -1;
            if (holes > 0) Compact();
        }

        void Compact()
        {
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var b = items[r].b;
                if (b is null) continue;
                b.slots[slot] = w;
                items[w++] = items[r];
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }
    }
}
