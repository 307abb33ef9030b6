namespace Prismfall.Engine;

public enum Transition { None, ColorTint, SpriteSwap }

public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new(0.78f, 0.78f, 0.78f, 1),
        disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, disabledSprite;
}

/// <summary>A control the pointer can press; its look follows its state by tint or by sprite.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;
}
