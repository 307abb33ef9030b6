namespace Prismfall.Engine;

public enum LightType { Point }

/// <summary>
/// A point light, drawn as an additive glow <see cref="range"/> units in radius, brighter with intensity.
/// Lights sit under the shapes at their own depth by default (sorting order −1), so a ball's light
/// haloes the ball instead of washing over it.
/// </summary>
public sealed class Light : Renderer
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float range = 2f;
    public float intensity = 1f;

    public Light() { sortingOrder = -1; }

    /// <summary>
    /// Brightness of the glow's centre for an intensity: rises quickly, then levels off below full colour,
    /// so an intensity of 15 is a strong light rather than a white disc and 1 is a faint one.
    /// </summary>
    public static float Brightness(float intensity) => intensity <= 0f ? 0f : 0.8f * (1f - MathF.Exp(-intensity / 3f));

    internal override void Draw(DrawList list)
    {
        float k = Brightness(intensity);
        if (k <= 0f || range <= 0f || color.a <= 0f) return;
        var t = transform;
        var p = t.position;
        var center = new System.Numerics.Vector2(p.X, p.Y);
        // The range of a light is a world distance: the object's scale does not stretch it.
        if (!list.InView(center, range)) return;
        list.AddSprite(SpriteShape.Glow, center, new System.Numerics.Vector2(2f * range), 0f, new Color(color.r * k, color.g * k, color.b * k, color.a), p.Z, sortingOrder, additive: true);
    }
}
