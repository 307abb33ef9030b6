namespace Prismfall.Engine;

public enum LightType { Point }

/// <summary>A point light, drawn as an additive glow of <see cref="range"/> units, brighter with intensity.</summary>
public sealed class Light : Renderer
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float range = 2f;
    public float intensity = 1f;

    internal override void Draw(DrawList list) { }
}
