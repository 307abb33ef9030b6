namespace Prismfall.Engine;

/// <summary>
/// The frame loop and its registries. Several runtimes may live side by side; the one code reaches through
/// <see cref="Current"/> is the ambient one of the calling thread (and of the tasks it starts), chosen with
/// <see cref="Start"/> or <see cref="Enter"/>. The order of a frame: input, the host's queued replies, pending
/// before-first-frame calls, 0..n physics steps (step callbacks, the step, its contact and trigger callbacks),
/// frame updates, frame streams, routines and delayed calls, after-frame callbacks, deferred destruction, then
/// the host draws.
/// </summary>
public sealed class Runtime
{
    // The ambient runtime flows with the execution context, so a scene parse or a fetch started from a
    // runtime's frame reports to that runtime; a thread-static copy, kept by the change callback, makes
    // the every-frame reads cheap.
    static readonly AsyncLocal<Runtime?> ambient = new(static change => onThread = change.CurrentValue);
    [ThreadStatic] static Runtime? onThread;

    /// <summary>The ambient runtime of this thread; one with a host context of its own is started on first use.</summary>
    public static Runtime Current => onThread ?? Start();

    /// <summary>The ambient runtime, or null where none was started (a worker thread of no runtime).</summary>
    internal static Runtime? CurrentOrNull => onThread;

    /// <summary>The host context this runtime was given: the machine's facts and the host's services.</summary>
    public HostContext Host { get; }

    /// <summary>
    /// Starts a new runtime on <paramref name="host"/> (a fresh context when null) and makes it the ambient one
    /// of this thread; a runtime already there goes on, out of reach until entered again.
    /// </summary>
    public static Runtime Start(HostContext? host = null)
    {
        var runtime = new Runtime(host ?? new HostContext());
        ambient.Value = runtime;
        return runtime;
    }

    /// <summary>
    /// A new start of the game on the same host: the ambient runtime drops every scene and a new one takes
    /// its place, so every clock, camera, sound, reply and game singleton starts over.
    /// </summary>
    public static Runtime Reset()
    {
        var old = onThread;
        old?.Stop();
        return Start(old?.Host);
    }

    /// <summary>Makes this runtime the ambient one until the scope ends, which brings back the one before.</summary>
    public Scope Enter()
    {
        var before = onThread;
        if (!ReferenceEquals(before, this)) ambient.Value = this;
        return new Scope(before, this);
    }

    /// <summary>The span of an <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly Runtime? before;
        readonly Runtime entered;
        internal Scope(Runtime? before, Runtime entered) { this.before = before; this.entered = entered; }
        public void Dispose() { if (!ReferenceEquals(before, entered)) ambient.Value = before; }
    }

    /// <summary>Drops every scene and the physics world of a runtime no longer wanted.</summary>
    public void Stop()
    {
        if (shuttingDown) return;
        using (Enter()) Shutdown();
    }

    public SceneManager Scenes { get; }
    /// <summary>This runtime's frame and step clocks (<see cref="Time"/>).</summary>
    internal FrameClock Clock { get; } = new();
    /// <summary>This runtime's pointer, touch and key state (<see cref="Engine.Input"/>).</summary>
    internal InputState Input { get; } = new();
    /// <summary>This runtime's sounds and mixer levels (<see cref="AudioSystem"/>).</summary>
    internal RuntimeAudio Audio { get; }

    // ---- what the engine's static names reach in the ambient runtime ----
    internal readonly List<Camera> cameras = new();
    internal System.Numerics.Vector2 screenSize = new(540, 960);
    internal float? screenMatch;
    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    internal readonly List<Canvas> canvases = new();
    internal long treeChanges;
    internal EventSystem? eventSystem;
    internal Action? paused, resumed, quitting;
    /// <summary>Replies the host queued for this runtime's objects (<see cref="HostBridge"/>).</summary>
    internal readonly Queue<(string objectName, string method, string message)> hostReplies = new();
    /// <summary>This runtime's random streams (<see cref="Rng"/>).</summary>
    internal readonly RandomStreams random = new();
    // Templates are content every runtime of the process shares; the destroyed copies waiting to be used
    // again are objects of one runtime, so each runtime keeps its own pool of each template.
    readonly Dictionary<GameObject, CopyPool> copyPools = new(ReferenceEqualityComparer.Instance);

    /// <summary>This runtime's pool of <paramref name="template"/>'s copies.</summary>
    internal CopyPool PoolOf(GameObject template)
    {
        if (!copyPools.TryGetValue(template, out var pool)) copyPools[template] = pool = new CopyPool(template);
        return pool;
    }

    /// <summary>The values of every <see cref="RuntimeLocal{T}"/> in this runtime.</summary>
    internal readonly LocalSlots locals = new();
    public Routines Routines { get; } = new();
    public PhysicsWorld Physics { get; }
    public Drawing Drawing { get; } = new();
    /// <summary>The frame source of R3's per-frame streams subscribed while this runtime is ambient.</summary>
    public EngineFrameProvider Frames { get; } = new();

    readonly CallbackList updates = new(0), fixedUpdates = new(1), lateUpdates = new(2);
    readonly List<Behaviour> startQueue = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject target, float at)> delayedDestroy = new();
    readonly List<CopyPool.Copy> returning = new();
    float accumulator;
    bool shuttingDown;

    /// <summary>Raised as a button is pressed, before its click operations run, for what every press shares (its sound).</summary>
    public event Action<Button>? ButtonPressed;

    internal void RaiseButtonPressed(Button button) => ButtonPressed?.Invoke(button);

    /// <summary>Raised at the very end of each frame, after deferred destruction; <see cref="StepAlpha"/> gives the fraction of a step left for drawing between steps.</summary>
    public event Action? AfterFrame;

    Runtime(HostContext host)
    {
        Host = host;
        Audio = new RuntimeAudio(host);
        Scenes = new SceneManager();
        Physics = new PhysicsWorld(this);
        R3.ObservableSystem.DefaultFrameProvider = AmbientFrameProvider.Instance;
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds (clamped to a third of a second).</summary>
    public void Frame(float delta)
    {
        // Its components reach the runtime through the ambient one, so a frame runs with its runtime entered.
        if (!ReferenceEquals(onThread, this))
        {
            using (Enter()) Frame(delta);
            return;
        }
        float unscaled = delta;
        if (delta > Time.MaximumDeltaTime) delta = Time.MaximumDeltaTime;
        if (delta < 0f) delta = 0f;
        delta *= Clock.timeScale;
        Clock.frameDelta = delta;
        Clock.unscaledDeltaTime = unscaled;
        Clock.realtimeSinceStartup += unscaled;
        Clock.frameCount++;
        Audio.Step(unscaled);

        HostBridge.Deliver(this);
        Scenes.StepLoads();
        RunStarts();

        accumulator += delta;
        float step = Clock.fixedDeltaTime;
        float frameStartTime = Clock.time;
        while (accumulator >= step - 1e-6f)
        {
            accumulator -= step;
            Clock.inFixedStep = true;
            Clock.fixedTime += step;
            Clock.time = Clock.fixedTime;
            fixedUpdates.Run<FixedUpdateCall>();
            Physics.Step(step);
            Clock.inFixedStep = false;
            Physics.DispatchEvents();
            Routines.StepAfterFixed();
        }
        Clock.time = frameStartTime + delta;
        Clock.fixedTime = MathF.Min(Clock.fixedTime, Clock.time);

        updates.Run<UpdateCall>();
        Frames.Step();
        Routines.StepFrame();
        lateUpdates.Run<LateUpdateCall>();
        Routines.StepEndOfFrame();
        RunDestroys();
        AfterFrame?.Invoke();
    }

    /// <summary>Fraction of a physics step left over in the accumulator, for drawing between steps.</summary>
    public float StepAlpha => accumulator / Clock.fixedDeltaTime;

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
        if (delay > 0f) { delayedDestroy.Add((target, Clock.time + delay)); return; }
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    void RunDestroys()
    {
        for (int i = 0; i < delayedDestroy.Count; i++)
        {
            if (Clock.time + 1e-6f < delayedDestroy[i].at) continue;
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
        // Only after the whole pass: a destruction's own callbacks may still spawn, and must not get a copy
        // whose components wait further down the queue.
        foreach (var copy in returning) GiveBack(copy);
        returning.Clear();
    }

    /// <summary>
    /// A destroyed spawned copy goes back to its template's pool, with nothing of the runtime still waiting on
    /// it (a delayed destruction, a start, an invoke), so none of that reaches the copy's next use.
    /// </summary>
    void GiveBack(CopyPool.Copy copy)
    {
        if (!copy.Intact()) return;
        foreach (var o in copy.copies)
        {
            if (o is not Behaviour b) continue;
            if (b.startQueued) startQueue.Remove(b);
            Routines.CancelInvokes(b, null);
        }
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            if (Array.IndexOf(copy.copies, delayedDestroy[i].target) >= 0) delayedDestroy.RemoveAt(i);
        copy.pool.Give(copy);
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
        // A spawned copy goes back to its pool also when it goes down with the object it was put under.
        if (go.pooledCopy is { } copy) returning.Add(copy);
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
        Audio.StopAll();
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

    /// <summary>Tests turn callback failures into test failures (a choice of the ambient runtime's host).</summary>
    public static bool ThrowOnCallbackError { get => Current.Host.throwOnCallbackError; set => Current.Host.throwOnCallbackError = value; }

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
