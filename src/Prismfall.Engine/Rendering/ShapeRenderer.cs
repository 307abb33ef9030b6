using System.Numerics;

namespace Prismfall.Engine;

/// <summary>A generated shape filled with one of its material's colour properties, optionally glowing.</summary>
public sealed class ShapeRenderer : Renderer
{
    public SpriteShape shape = SpriteShape.Circle;
    /// <summary>Size in units before the object's scale.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>The material property giving the fill colour.</summary>
    public string colorProperty = "_MyColor";
    /// <summary>When set and the material has it, a soft additive halo of this property's colour.</summary>
    public string? glowProperty;
    public float glowSize = 2.2f;

    internal override void Draw(DrawList list) { /* drawn by the rendering module */ }
}
