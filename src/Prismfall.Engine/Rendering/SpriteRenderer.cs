using System.Numerics;

namespace Prismfall.Engine;

/// <summary>A sprite tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool additive;

    internal override void Draw(DrawList list) { }
}
