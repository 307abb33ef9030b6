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
    /// <summary>The halo's diameter as a multiple of the shape's size.</summary>
    public float glowSize = 2.2f;
    /// <summary>How much of the glow colour the halo's centre adds; emission colours are often above 1.</summary>
    public float glowIntensity = 0.6f;

    // The material's colours as last read: looking them up by name for every shape in every frame cost
    // more than drawing it. Read again when the material, its colours or the property names change.
    Material? readMaterial;
    int readVersion;
    string? readColor, readGlow;
    bool hasGlow;
    Color fillColor, glowColor;

    internal override void Draw(DrawList list)
    {
        var m = sharedMaterial;
        if (m is null)
        {
            readMaterial = null;
            AddOwnSprite(list, shape, size, Color.white, false);
            return;
        }
        if (!ReferenceEquals(m, readMaterial) || m.version != readVersion
            || !ReferenceEquals(colorProperty, readColor) || !ReferenceEquals(glowProperty, readGlow))
        {
            readMaterial = m; readVersion = m.version; readColor = colorProperty; readGlow = glowProperty;
            hasGlow = glowProperty is not null && m.HasProperty(glowProperty);
            glowColor = hasGlow ? m.GetColor(glowProperty!) : default;
            fillColor = m.GetColor(colorProperty);
        }
        if (hasGlow)
        {
            var g = glowColor;
            // The halo goes in first so that the fill, at the same depth and order, covers its centre.
            AddOwnSprite(list, SpriteShape.Glow, size * glowSize, new Color(g.r * glowIntensity, g.g * glowIntensity, g.b * glowIntensity, g.a), true);
        }
        AddOwnSprite(list, shape, size, fillColor, m.additive);
    }
}
