using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Prismfall.Engine;

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius before the object's scale (the larger of x and y scale applies).</summary>
    public float radius = 0.5f;

    internal override Fixture CreateFixture(Body body, Vector2 localCenter, float localAngle, Vector3 scale)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return body.CreateCircle(MathF.Max(radius * s, 0.001f), 1f, new AVec(localCenter.X, localCenter.Y));
    }
}
