namespace Prismfall.Engine;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A rectangle filled with a sprite's shape (a plain square without one), tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0..1, the drawn part of a filled image.</summary>
    public float fillAmount = 1f;
    public bool additive;

    /// <summary>Shown instead of <see cref="sprite"/> while set (a control's sprite-swap state).</summary>
    public Sprite? overrideSprite { get; internal set; }

    /// <summary>The sprite actually drawn.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

    internal override void DrawGraphic(DrawList list, float depth, int order)
    {
        if (!WorldBox(out var center, out var size, out var rotation)) return;
        bool filled = type == ImageType.Filled;
        list.AddSprite(activeSprite?.shape ?? SpriteShape.Square, center, size, rotation, drawnColor, depth, order,
            additive || sharedMaterial is { additive: true },
            filled ? Mathf.Clamp01(fillAmount) : 1f, filled ? (int)fillMethod : 0);
    }
}
