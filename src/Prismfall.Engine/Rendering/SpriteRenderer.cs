namespace Prismfall.Engine;

/// <summary>A sprite tinted by <see cref="color"/> (and its material's "_Color", when it has a material).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool additive;

    internal override void Draw(DrawList list)
    {
        if (sprite is null) return;
        var m = sharedMaterial;
        var tint = m is null ? color : color * m.color;
        AddOwnSprite(list, sprite.shape, sprite.size, tint, additive || (m is not null && m.additive));
    }
}
