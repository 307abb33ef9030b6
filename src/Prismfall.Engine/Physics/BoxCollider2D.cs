/*
 * Supplies the rectangular shape for a collider, baking the object's scale into the vertices.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Prismfall.Engine;

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    internal override Fixture CreateFixture(Body body, Vector2 localCenter, float localAngle, Vector3 scale)
    {
        // Half extents: size 1 at scale -2 gives 1, since the sign is dropped. The 0.001 floor
        // keeps a zero size or scale from producing a degenerate polygon.
        float hx = MathF.Max(MathF.Abs(size.X * scale.X) / 2f, 0.001f);
        float hy = MathF.Max(MathF.Abs(size.Y * scale.Y) / 2f, 0.001f);
        var verts = PolygonTools.CreateRectangle(hx, hy, new AVec(localCenter.X, localCenter.Y), localAngle);
        return body.CreateFixture(new PolygonShape(verts, 1f));
    }
}
