using System.Numerics;

namespace Prismfall.Engine;

public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
}

/// <summary>
/// A contact that began in the last physics step, seen from one side. Instances are reused after the
/// callback returns; copy what you keep.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>This side's velocity minus the other side's, just before the solver separated them.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    internal readonly ContactPoint2D[] points = new ContactPoint2D[2];
    public int contactCount { get; internal set; }
    public ContactPoint2D GetContact(int index) => index < contactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));
}
