/*
 * Geometric predicates, each taking a point and an outline's dimensions and telling whether the
 * point lies inside; none keeps state, and points exactly on a disc, ring or box edge count as
 * inside.
 */
namespace Prismfall.Engine;

/// <summary>Inside tests on the square [-1, 1]² (y up) that shapes are made of; pure arithmetic.</summary>
public static class ShapeGeometry
{
    public static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static bool Annulus(float x, float y, float cx, float cy, float inner, float outer)
    {
        float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
        return d <= outer * outer && d >= inner * inner;
    }

    public static bool Box(float x, float y, float left, float top, float right, float bottom) => x >= left && x <= right && y <= top && y >= bottom;

    public static bool RoundedBox(float x, float y, float halfW, float halfH, float radius)
    {
        // Distances past the corner circle's centre. With half-sizes 1 and radius 0.35 that centre
        // is at 0.65, so (0.9, 0.9) gives 0.25² + 0.25² = 0.125, over 0.1225: outside.
        float qx = MathF.Abs(x) - (halfW - radius), qy = MathF.Abs(y) - (halfH - radius);
        if (qx <= 0 || qy <= 0) return MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfH;
        return qx * qx + qy * qy <= radius * radius;
    }

    /// <summary>Even-odd test against the closed outline <paramref name="pts"/>.</summary>
    public static bool Polygon(float x, float y, (float x, float y)[] pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var (xi, yi) = pts[i];
            var (xj, yj) = pts[j];
            // The first test passes only when the edge's ends differ in y, so the division never
            // meets zero.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
