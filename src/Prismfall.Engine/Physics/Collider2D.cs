/*
 * Keeps a physics fixture in step with a component's enabled state, transform, material and
 * trigger flag. Build creates the fixture through the subclass's CreateFixture when the collider
 * is enabled, and Teardown removes it on disable or before a rebuild. Between those,
 * SyncFromTransform compares the transform's version with the last one seen and either moves the
 * static body or rebuilds the shape. Scale and relative pose are baked into the fixture, so a
 * change in them needs a rebuild.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Prismfall.Engine;

/// <summary>
/// A shape in the physics world. It joins the rigid body on its object or nearest ancestor, or gets a
/// static body of its own that follows its transform.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>
    /// Read when the fixture is built; SetTrigger also updates a fixture that already exists.
    /// </summary>
    public bool isTrigger;
    public Vector2 offset;
    PhysicsMaterial2D? sharedMaterial_;

    /// <summary>
    /// While a fixture exists, exactly one of ownBody and attachedTo is set, and that tells which
    /// body carries it.
    /// </summary>
    internal Fixture? fixture;
    internal Body? ownBody;
    internal Rigidbody2D? attachedTo;
    internal long syncedVersion = -1;
    Vector3 builtScale;
    Vector3 builtLocalPose;
    float builtLocalAngle;

    public PhysicsMaterial2D? sharedMaterial
    {
        get => sharedMaterial_;
        set
        {
            if (ReferenceEquals(sharedMaterial_, value)) return;
            if (sharedMaterial_ is not null) sharedMaterial_.RemoveUser(this);
            sharedMaterial_ = value;
            // A collider counts as a user of its material only while it has a fixture; Build adds
            // it and Teardown removes it.
            if (fixture is not null && sharedMaterial_ is not null) sharedMaterial_.AddUser(this);
            ApplyMaterial();
        }
    }

    public Rigidbody2D? attachedRigidbody => attachedTo;

    protected internal override void OnEnable() => Build();
    protected internal override void OnDisable() => Teardown();

    protected internal override void OnCloned()
    {
        // The shallow copy still points at the source's physics objects. If they were kept, the
        // Teardown at the start of Build would remove the source's body or fixture.
        fixture = null; ownBody = null; attachedTo = null; syncedVersion = -1;
    }

    /// <summary>
    /// The centre and angle are in body space; scale is the object's world scale, which the
    /// subclass applies to its own dimensions.
    /// </summary>
    internal abstract Fixture CreateFixture(Body body, Vector2 localCenter, float localAngle, Vector3 scale);

    /// <summary>Makes the fixture on the right body; called when enabled or when its body appears.</summary>
    internal void Build()
    {
        // Clearing first makes repeated calls harmless, such as when a rigid body appears after
        // this collider got a static body.
        Teardown();
        if (!isActiveAndEnabled) return;
        var world = Runtime.Current.Physics;
        var rb = gameObject.GetComponentInParent<Rigidbody2D>();
        // A rigid body that has no physics body yet is treated as absent, so the collider stands
        // on its own for now.
        if (rb is not null && rb.BodyOrNull is { } rbBody)
        {
            attachedTo = rb;
            var rel = RelativePose(rb.transform);
            fixture = CreateFixture(rbBody, rel.center, rel.angle, transform.lossyScale);
            rb.ColliderAdded(this);
        }
        else
        {
            var pos = transform.position;
            ownBody = world.World.CreateBody(new AVec(pos.X, pos.Y), transform.angleZ * Mathf.Deg2Rad, BodyType.Static);
            fixture = CreateFixture(ownBody, offset, 0f, transform.lossyScale);
        }
        fixture.Tag = this;
        fixture.IsSensor = isTrigger;
        if (sharedMaterial_ is not null) sharedMaterial_.AddUser(this);
        ApplyMaterial();
        builtScale = transform.lossyScale;
        syncedVersion = transform.version;
        world.Track(this);
    }

    (Vector2 center, float angle) RelativePose(Transform bodyTransform)
    {
        if (ReferenceEquals(bodyTransform, transform)) return (offset, 0f);
        // With a body object at the origin scaled by 2 and a child at local x 3, the world x is 6,
        // the inverse transform gives 3, and multiplying by the scale gives 6 in body space.
        Vector3 local = bodyTransform.InverseTransformPoint(transform.TransformPoint(new Vector3(offset, 0)));
        Vector3 bs = bodyTransform.lossyScale;
        // Body space is unscaled: undo the body object's own scale.
        var center = new Vector2(local.X * bs.X, local.Y * bs.Y);
        float angle = (transform.angleZ - bodyTransform.angleZ) * Mathf.Deg2Rad;
        // Remembered so that SyncFromTransform can tell whether the collider has moved relative to
        // its body.
        builtLocalPose = new Vector3(center, 0); builtLocalAngle = angle;
        return (center, angle);
    }

    internal void Teardown()
    {
        var world = Runtime.Current.Physics;
        if (fixture is null) return;
        world.EndPairsOf(this);
        if (sharedMaterial_ is not null) sharedMaterial_.RemoveUser(this);
        // Removing the static body takes its fixture with it. On a rigid body only this fixture
        // goes, and nothing is removed if that body has already left the world.
        if (ownBody is not null) { world.World.Remove(ownBody); ownBody = null; }
        else if (fixture.Body is { } b && b.World is not null) { b.Remove(fixture); attachedTo?.ColliderRemoved(this); }
        fixture = null;
        attachedTo = null;
        world.Untrack(this);
    }

    internal void ApplyMaterial()
    {
        if (fixture is null) return;
        // Without a material, friction is 0.4 and there is no bounce.
        fixture.Friction = sharedMaterial_?.friction ?? 0.4f;
        fixture.Restitution = sharedMaterial_?.bounciness ?? 0f;
        // Existing contacts keep their mixed values unless told.
        for (var edge = fixture.Body.ContactList; edge is not null; edge = edge.Next)
        {
            edge.Contact.ResetFriction();
            edge.Contact.ResetRestitution();
        }
    }

    /// <summary>Before each step: follow code that moved or rescaled this collider.</summary>
    internal void SyncFromTransform()
    {
        if (fixture is null || transform.version == syncedVersion) return;
        syncedVersion = transform.version;
        Vector3 scale = transform.lossyScale;
        if (ownBody is not null)
        {
            // A new scale needs a new shape; otherwise moving the static body is enough.
            if (!Mathf.Same(scale, builtScale)) { Build(); return; }
            var pos = transform.position;
            ownBody.SetTransform(new AVec(pos.X, pos.Y), transform.angleZ * Mathf.Deg2Rad);
            return;
        }
        if (attachedTo is not null && !ReferenceEquals(attachedTo.transform, transform))
        {
            // Saved first because RelativePose overwrites both fields.
            var before = (builtLocalPose, builtLocalAngle);
            var rel = RelativePose(attachedTo.transform);
            // Moving the rigid body also raises this transform's version, but the relative pose
            // then stays the same within tolerance and no rebuild follows.
            if (!Mathf.Same(scale, builtScale) || !Mathf.Same(new Vector3(rel.center, 0), before.builtLocalPose) || MathF.Abs(rel.angle - before.builtLocalAngle) > 1e-5f) Build();
            return;
        }
        // The collider sits on the body's own object, so moving it leaves the relative pose
        // unchanged and only scale matters.
        if (!Mathf.Same(scale, builtScale)) Build();
    }

    /// <summary>The trigger flag can change at run time.</summary>
    public void SetTrigger(bool value)
    {
        isTrigger = value;
        if (fixture is not null) fixture.IsSensor = value;
    }
}
