using System.Numerics;
using FixedArray2Pts = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Prismfall.Engine;

/// <summary>
/// The one physics world. Contacts and trigger overlaps found inside a step are queued and handed
/// to components after it, so callbacks may change the world freely. Trigger pairs are counted so
/// that several touching fixtures give one enter and one exit.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    internal readonly World World;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly Dictionary<(Collider2D, Collider2D), int> triggerPairs = new();
    readonly List<PhysicsEvent> events = new();
    readonly List<PhysicsEvent> dispatching = new();
    readonly Stack<Collision2D> collisionPool = new();
    readonly List<(Collider2D, Collider2D)> endScratch = new();

    /// <summary>World gravity in units per second squared; each body scales it by its own gravity scale.</summary>
    public Vector2 gravity = new(0f, -9.81f);

    enum EventKind { Contact, TriggerEnter, TriggerExit }

    struct PhysicsEvent
    {
        public EventKind kind;
        public Collider2D a, b;
        public Vector2 relativeVelocityAB;
        public Vector2 normalAB;
        public Vector2 p0, p1;
        public int points;
    }

    internal PhysicsWorld(Runtime _)
    {
        World = new World(AVec.Zero);
        World.ContactManager.BeginContact = OnBegin;
        World.ContactManager.EndContact = OnEnd;
    }

    public IReadOnlyList<Rigidbody2D> Bodies => bodies;

    /// <summary>Total time spent inside the physics library's own step, for the bench report.</summary>
    public double StepSeconds { get; private set; }
    /// <summary>Managed bytes allocated inside the physics library's step (and the contact callbacks it makes), so the bench can report our own allocations apart.</summary>
    public long StepAllocatedBytes { get; private set; }

    internal void Track(Rigidbody2D rb) { if (!bodies.Contains(rb)) bodies.Add(rb); }
    internal void Untrack(Rigidbody2D rb) => bodies.Remove(rb);
    internal void Track(Collider2D c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal void Untrack(Collider2D c) => colliders.Remove(c);

    internal void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncFromTransform();
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncFromTransform();
        for (int i = 0; i < bodies.Count; i++) bodies[i].ApplyGravity(gravity);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Step(dt);
        StepSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncToTransform();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.attachedTo is not null) c.syncedVersion = c.transform.version;
        }
    }

    /// <summary>Bodies are drawn between their last two steps, by the share of a step the clock has run past the last one.</summary>
    internal void BeginDrawPoses(float alpha)
    {
        if (alpha <= 0f) return;
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeginDrawPose(alpha);
    }

    internal void EndDrawPoses()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].EndDrawPose();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.attachedTo is not null) c.syncedVersion = c.transform.version;
        }
    }

    bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (a.isTrigger || b.isTrigger)
        {
            var key = Key(a, b);
            triggerPairs.TryGetValue(key, out int n);
            triggerPairs[key] = n + 1;
            if (n == 0) events.Add(new PhysicsEvent { kind = EventKind.TriggerEnter, a = key.Item1, b = key.Item2 });
            return true;
        }
        var e = new PhysicsEvent { kind = EventKind.Contact, a = a, b = b };
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        e.relativeVelocityAB = new Vector2(va.X - vb.X, va.Y - vb.Y);
        contact.GetWorldManifold(out AVec normal, out FixedArray2Pts pts);
        e.normalAB = new Vector2(normal.X, normal.Y);
        e.points = contact.Manifold.PointCount;
        e.p0 = new Vector2(pts[0].X, pts[0].Y);
        e.p1 = new Vector2(pts[1].X, pts[1].Y);
        events.Add(e);
        return true;
    }

    void OnEnd(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        if (!(a.isTrigger || b.isTrigger)) return;
        var key = Key(a, b);
        if (!triggerPairs.TryGetValue(key, out int n)) return;
        if (n <= 1)
        {
            triggerPairs.Remove(key);
            events.Add(new PhysicsEvent { kind = EventKind.TriggerExit, a = key.Item1, b = key.Item2 });
        }
        else triggerPairs[key] = n - 1;
    }

    /// <summary>A collider leaving the world ends its overlaps with an exit each.</summary>
    internal void EndPairsOf(Collider2D c)
    {
        endScratch.Clear();
        foreach (var key in triggerPairs.Keys)
            if (ReferenceEquals(key.Item1, c) || ReferenceEquals(key.Item2, c)) endScratch.Add(key);
        foreach (var key in endScratch)
        {
            triggerPairs.Remove(key);
            events.Add(new PhysicsEvent { kind = EventKind.TriggerExit, a = key.Item1, b = key.Item2 });
        }
    }

    static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    internal void DispatchEvents()
    {
        if (events.Count == 0) return;
        dispatching.AddRange(events);
        events.Clear();
        foreach (var e in dispatching)
        {
            switch (e.kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.a, e.b, true); SendTrigger(e.b, e.a, true); break;
                case EventKind.TriggerExit:
                    SendTrigger(e.a, e.b, false); SendTrigger(e.b, e.a, false); break;
                case EventKind.Contact:
                    SendContact(e.a, e.b, e.relativeVelocityAB, e.normalAB, e);
                    SendContact(e.b, e.a, -e.relativeVelocityAB, -e.normalAB, e);
                    break;
            }
        }
        dispatching.Clear();
    }

    static void SendTrigger(Collider2D self, Collider2D other, bool enter)
    {
        if (self.destroyed || self.gameObject.IsDestroyed) return;
        // Exits still reach a collider that was just disabled; enters need it live.
        if (enter && !self.isActiveAndEnabled) return;
        if (enter) ForReceivers(self, other, static cb => cb.triggerEnter, static (r, o) => r.OnTriggerEnter2D(o));
        else ForReceivers(self, other, static cb => cb.triggerExit, static (r, o) => r.OnTriggerExit2D(o));
    }

    void SendContact(Collider2D self, Collider2D other, Vector2 relVel, Vector2 normal, in PhysicsEvent e)
    {
        if (!self.isActiveAndEnabled || other.destroyed) return;
        var c = collisionPool.Count > 0 ? collisionPool.Pop() : new Collision2D();
        c.collider = other; c.otherCollider = self; c.relativeVelocity = relVel;
        c.contactCount = e.points;
        c.points[0] = new ContactPoint2D { point = e.p0, normal = normal };
        c.points[1] = new ContactPoint2D { point = e.p1, normal = normal };
        ForReceivers(self, c, static cb => cb.collisionEnter, static (r, collision) => r.OnCollisionEnter2D(collision));
        collisionPool.Push(c);
    }

    /// <summary>Callbacks go to the collider's object and, when it differs, the object of its body.</summary>
    /// <remarks>The call takes its argument apart from the closure so a steady frame of contacts allocates nothing.</remarks>
    /// <param name="handles">Whether a behaviour's class overrides the callback: the others are not called, as theirs would do nothing.</param>
    static void ForReceivers<T>(Collider2D self, T arg, Func<CallbackSet, bool> handles, Action<Behaviour, T> call)
    {
        Deliver(self.gameObject, arg, handles, call);
        var rb = self.attachedRigidbody;
        if (rb is not null && !ReferenceEquals(rb.gameObject, self.gameObject)) Deliver(rb.gameObject, arg, handles, call);
    }

    static void Deliver<T>(GameObject go, T arg, Func<CallbackSet, bool> handles, Action<Behaviour, T> call)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && handles(b.callbacks) && b.isActiveAndEnabled) Runtime.Safe(b, arg, call);
    }

    public void Dispose()
    {
        World.Clear();
    }
}
