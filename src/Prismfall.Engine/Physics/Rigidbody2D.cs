using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Prismfall.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// A body in the physics world. It exists while the component is enabled; its transform follows it after
/// each step and it follows the transform whenever code moves the object or one of its parents.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    RigidbodyType2D bodyType_ = RigidbodyType2D.Dynamic;
    float gravityScale_ = 1f;
    float mass_ = 1f;
    bool bullet_;
    bool freezeRotation_;
    Vector2 velocity_;
    float angularVelocity_;
    public float drag;
    public float angularDrag = 0.05f;

    internal Body? body;
    internal long syncedVersion = -1;
    /// <summary>The pose before the last step, for drawing between steps.</summary>
    float prevX, prevY, prevAngle;
    // The pose last written to the transform, while the transform still holds just that write: writing
    // the same pose onto it again would give it the very same values, so a body at rest is left alone.
    bool holdsWrittenPose;
    float writtenX, writtenY, writtenAngle;
    bool drawnBetweenSteps;
    readonly List<Collider2D> colliders = new();
    // Enabling and disabling bodies walks colliders through this buffer (building one never re-enters
    // here), so dropping a ball again does not allocate lists.
    [ThreadStatic] static List<Collider2D>? scratchOfThread;
    static List<Collider2D> scratch => scratchOfThread ??= new();

    internal Body? BodyOrNull => body;

    public RigidbodyType2D bodyType
    {
        get => bodyType_;
        set
        {
            bodyType_ = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            if (value == RigidbodyType2D.Static) { body.LinearVelocity = AVec.Zero; body.AngularVelocity = 0; }
            ApplyMass();
            body.Awake = true;
        }
    }

    public bool isKinematic
    {
        get => bodyType_ == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplies world gravity for this body alone; 0 floats, negative falls upward.</summary>
    public float gravityScale
    {
        get => gravityScale_;
        set { gravityScale_ = value; if (body is not null) body.Awake = true; }
    }

    public float mass { get => mass_; set { mass_ = MathF.Max(value, 1e-4f); ApplyMass(); } }

    /// <summary>Continuous collision, so fast balls do not pass through thin bars.</summary>
    public bool isBullet { get => bullet_; set { bullet_ = value; if (body is not null) body.IsBullet = value; } }

    public bool freezeRotation { get => freezeRotation_; set { freezeRotation_ = value; if (body is not null) body.FixedRotation = value; } }

    public Vector2 velocity
    {
        get => body is null ? velocity_ : new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
        set { velocity_ = value; if (body is not null && bodyType_ != RigidbodyType2D.Static) { body.LinearVelocity = new AVec(value.X, value.Y); body.Awake = true; } }
    }

    /// <summary>Degrees per second.</summary>
    public float angularVelocity
    {
        get => body is null ? angularVelocity_ : body.AngularVelocity * Mathf.Rad2Deg;
        set { angularVelocity_ = value; if (body is not null && bodyType_ != RigidbodyType2D.Static) body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    public Vector2 position => body is null ? new Vector2(transform.position.X, transform.position.Y) : new Vector2(body.Position.X, body.Position.Y);

    protected internal override void OnEnable()
    {
        var world = Runtime.Current.Physics;
        var pos = transform.position;
        body = world.World.CreateBody(new AVec(pos.X, pos.Y), transform.angleZ * Mathf.Deg2Rad, ToAether(bodyType_));
        body.Tag = this;
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.IsBullet = bullet_;
        body.FixedRotation = freezeRotation_;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        if (bodyType_ != RigidbodyType2D.Static)
        {
            body.LinearVelocity = new AVec(velocity_.X, velocity_.Y);
            body.AngularVelocity = angularVelocity_ * Mathf.Deg2Rad;
        }
        syncedVersion = transform.version;
        holdsWrittenPose = false;
        world.Track(this);
        // Colliders that were built before this body existed move onto it.
        gameObject.GetComponentsInChildren(false, scratch);
        foreach (var c in scratch)
            if (c.isActiveAndEnabled && c.gameObject.GetComponentInParent<Rigidbody2D>() == this) c.Build();
        scratch.Clear();
        ApplyMass();
    }

    protected internal override void OnDisable()
    {
        if (body is null) return;
        velocity_ = velocity; angularVelocity_ = angularVelocity;
        var world = Runtime.Current.Physics;
        scratch.AddRange(colliders);
        foreach (var c in scratch) c.Teardown();
        scratch.Clear();
        colliders.Clear();
        world.World.Remove(body);
        body = null;
        world.Untrack(this);
        // Colliders left without a body fall back to static bodies of their own; not those already
        // switched off, as when the whole object goes and its colliders were disabled before the body.
        if (!gameObject.IsDestroyed && !Runtime.Current.ShuttingDown)
        {
            gameObject.GetComponentsInChildren(false, scratch);
            foreach (var c in scratch)
                if (c.isActiveAndEnabled && c.enabledCalled) c.Build();
            scratch.Clear();
        }
    }

    protected internal override void OnCloned()
    {
        body = null; syncedVersion = -1; holdsWrittenPose = false;
        typeof(Rigidbody2D).GetField(nameof(colliders), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(this, new List<Collider2D>());
    }

    internal void ColliderAdded(Collider2D c) { if (!colliders.Contains(c)) colliders.Add(c); ApplyMass(); }
    internal void ColliderRemoved(Collider2D c) { colliders.Remove(c); }

    void ApplyMass()
    {
        if (body is null || bodyType_ != RigidbodyType2D.Dynamic) return;
        // Mass is the component's, not the shapes' area.
        float inertia = body.Inertia;
        float current = body.Mass;
        body.Mass = mass_;
        if (current > 0 && inertia > 0) body.Inertia = inertia * mass_ / current;
    }

    /// <summary>Before each step: take the pose code gave the transform.</summary>
    internal void SyncFromTransform()
    {
        if (body is null) return;
        if (transform.version != syncedVersion)
        {
            var pos = transform.position;
            body.SetTransform(new AVec(pos.X, pos.Y), transform.angleZ * Mathf.Deg2Rad);
            syncedVersion = transform.version;
            holdsWrittenPose = false;
        }
        prevX = body.Position.X; prevY = body.Position.Y; prevAngle = body.Rotation;
    }

    /// <summary>
    /// Drawing only: puts the transform part way between the last two steps. <see cref="EndDrawPose"/>
    /// puts it back, so physics and game code never see the drawn pose.
    /// </summary>
    internal void BeginDrawPose(float alpha)
    {
        drawnBetweenSteps = false;
        if (body is null || bodyType_ != RigidbodyType2D.Dynamic || transform.version != syncedVersion) return;
        float x = body.Position.X, y = body.Position.Y;
        if (x == prevX && y == prevY && body.Rotation == prevAngle) return;
        transform.SetWorldPose2D(prevX + (x - prevX) * alpha, prevY + (y - prevY) * alpha, prevAngle + (body.Rotation - prevAngle) * alpha);
        drawnBetweenSteps = true;
    }

    internal void EndDrawPose()
    {
        if (!drawnBetweenSteps || body is null) return;
        drawnBetweenSteps = false;
        SyncToTransform();
    }

    /// <summary>After each step: the transform takes the body's pose.</summary>
    internal void SyncToTransform()
    {
        if (body is null || bodyType_ == RigidbodyType2D.Static) return;
        float x = body.Position.X, y = body.Position.Y, angle = body.Rotation;
        if (holdsWrittenPose && transform.version == syncedVersion && x == writtenX && y == writtenY && angle == writtenAngle) return;
        transform.SetWorldPose2D(x, y, angle);
        syncedVersion = transform.version;
        holdsWrittenPose = true;
        writtenX = x; writtenY = y; writtenAngle = angle;
    }

    internal void ApplyGravity(Vector2 gravity)
    {
        if (body is null || bodyType_ != RigidbodyType2D.Dynamic || gravityScale_ == 0f) return;
        float m = body.Mass;
        body.ApplyForce(new AVec(gravity.X * gravityScale_ * m, gravity.Y * gravityScale_ * m));
    }

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Dynamic => BodyType.Dynamic,
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Static,
    };
}
