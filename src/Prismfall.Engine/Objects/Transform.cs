using System.Numerics;

namespace Prismfall.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, with ordered children. World values are
/// cached and recomputed only after a change in this transform or one of its ancestors.
/// </summary>
public sealed class Transform : Component
{
    // Versions are unique in the process, as runtimes on other threads draw from the same counter.
    static long versionCounter;

    Vector3 localPosition_;
    Quaternion localRotation_ = Quaternion.Identity;
    Vector3 localScale_ = Vector3.One;
    Transform? parent_;
    internal readonly List<Transform> children = new();
    /// <summary>Whether the object has a rectangle, so that a move of it changes a canvas's layout.</summary>
    internal bool carriesRect;

    Matrix4x4 localToWorld_;
    Quaternion worldRotation_;
    bool worldDirty = true;
    // Children of a moving body are placed through its inverse every step, and the game converts points into
    // a level's frame every frame: the inverse is kept until the world matrix it was made from changes.
    Matrix4x4 worldToLocal_;
    bool inverseDirty = true;

    /// <summary>Grows whenever this transform or an ancestor changes; bodies compare it to know when code moved them.</summary>
    internal long version = Interlocked.Increment(ref versionCounter);

    /// <summary>Turns true whenever this transform or an ancestor changes; only its reader sets it back to false.</summary>
    public bool hasChanged { get; set; } = true;

    internal Transform(GameObject owner) { gameObject_ = owner; }

    public Transform? parent => parent_;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform root { get { var t = this; while (t.parent_ is not null) t = t.parent_; return t; } }

    public Vector3 localPosition { get => localPosition_; set { localPosition_ = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRotation_; set { localRotation_ = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScale_; set { localScale_ = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Mathf.ToEuler(localRotation_); set => localRotation = Mathf.Euler(value); }

    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return localToWorld_; } }

    /// <summary>The inverse of <see cref="localToWorldMatrix"/>, made once per change of it.</summary>
    internal Matrix4x4 worldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld_, out worldToLocal_);
                inverseDirty = false;
            }
            return worldToLocal_;
        }
    }

    public Vector3 position
    {
        get { UpdateWorld(); return localToWorld_.Translation; }
        set
        {
            if (parent_ is null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, parent_.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return worldRotation_; }
        set => localRotation = parent_ is null ? value : Quaternion.Inverse(parent_.rotation) * value;
    }

    public Vector3 eulerAngles { get => Mathf.ToEuler(rotation); set => rotation = Mathf.Euler(value); }

    /// <summary>Product of the scales up the chain; rotations are ignored, as 2-D pieces only scale along their own axes.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScale_;
            for (var p = parent_; p is not null; p = p.parent_) s *= p.localScale_;
            return s;
        }
    }

    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = Mathf.FromToRotation(Vector3.UnitX, value); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Mathf.FromToRotation(Vector3.UnitY, value); }
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Mathf.LookRotation(value, Vector3.UnitY); }

    /// <summary>The rotation about z, in degrees, that 2-D physics and drawing use.</summary>
    public float angleZ
    {
        get
        {
            Vector3 r = right;
            return MathF.Atan2(r.Y, r.X) * Mathf.Rad2Deg;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotation_ * Mathf.Euler(eulerDegrees);

    public void Rotate(Vector3 axis, float degrees) => localRotation = localRotation_ * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => rotation = Mathf.LookRotation(worldPoint - position, worldUp);

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (t is null) return null;
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            t = next;
        }
        return t;
    }

    public void SetAsLastSibling()
    {
        if (parent_ is null) return;
        parent_.children.Remove(this);
        parent_.children.Add(this);
        Canvas.TreeChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent_) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent_)) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant.");
        Vector3 worldPos = position; Quaternion worldRot = rotation; Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.live && gameObject.activeInHierarchy;
        Scene? oldScene = gameObject.scene;
        GameObject.Detach(gameObject);
        parent_?.children.Remove(this);
        parent_ = newParent;
        newParent?.children.Add(this);
        Canvas.TreeChanged();
        if (worldPositionStays)
        {
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale_ = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
            rotation = worldRot;
            position = worldPos;
        }
        else MarkDirty();
        GameObject.Attach(gameObject, wasActive, oldScene);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    internal void ClearParentForClone() { parent_ = null; }

    internal void AddChildRaw(Transform child) { child.parent_ = this; children.Add(child); child.MarkDirty(); Canvas.TreeChanged(); }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition_ = other.localPosition_; localRotation_ = other.localRotation_; localScale_ = other.localScale_;
        MarkDirty();
    }

    void MarkDirty()
    {
        worldDirty = true;
        hasChanged = true;
        version = Interlocked.Increment(ref versionCounter);
        if (carriesRect) Canvas.TreeChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale_) * Matrix4x4.CreateFromQuaternion(localRotation_) * Matrix4x4.CreateTranslation(localPosition_);
        if (parent_ is null) { localToWorld_ = local; worldRotation_ = localRotation_; }
        else { localToWorld_ = local * parent_.localToWorldMatrix; worldRotation_ = Quaternion.Normalize(parent_.rotation * localRotation_); }
        worldDirty = false;
        inverseDirty = true;
    }

    /// <summary>Physics writes body poses back without counting as a move made by code.</summary>
    /// <remarks>The same values as setting <see cref="rotation"/> and then <see cref="position"/>, with the
    /// descendants marked once instead of twice: bodies are written back every step.</remarks>
    internal void SetWorldPose2D(float x, float y, float angleRadians)
    {
        var worldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleRadians);
        localRotation_ = Quaternion.Normalize(parent_ is null ? worldRotation : Quaternion.Inverse(parent_.rotation) * worldRotation);
        worldDirty = true;
        var target = new Vector3(x, y, position.Z);
        if (parent_ is null) localPosition_ = target;
        else localPosition_ = Vector3.Transform(target, parent_.worldToLocalMatrix);
        MarkDirty();
    }
}
