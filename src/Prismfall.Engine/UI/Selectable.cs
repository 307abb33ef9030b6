namespace Prismfall.Engine;

public enum Transition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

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
/// <remarks>
/// The tint multiplies the target graphic's own colour (game code may set that colour freely); a sprite
/// swap shows the state's sprite over the image's own, which comes back in the normal state. The look
/// follows <see cref="interactable"/> every late update, so code can switch it at any time.
/// </remarks>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;

    internal bool isPointerInside, isPointerDown;

    /// <summary>The graphic that shows the state: <see cref="targetGraphic"/>, else the object's own.</summary>
    public Graphic? shownGraphic => targetGraphic ?? GetComponent<Graphic>();

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public SelectionState currentSelectionState =>
        !interactable ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        isPointerDown = false;
        ApplyTransition();
    }

    internal void SetPointerInside(bool inside)
    {
        if (isPointerInside == inside) return;
        isPointerInside = inside;
        ApplyTransition();
    }

    protected internal override void OnEnable() => ApplyTransition();

    protected internal override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        ApplyTransition();
    }

    protected internal override void LateUpdate() => ApplyTransition();

    /// <summary>Shows the current state on the target graphic.</summary>
    public void ApplyTransition()
    {
        var g = shownGraphic;
        if (g is null) return;
        var state = currentSelectionState;
        var image = g as Image;
        switch (transition)
        {
            case Transition.ColorTint:
                g.tintColor = state switch
                {
                    SelectionState.Disabled => colors.disabledColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Highlighted => colors.highlightedColor,
                    _ => colors.normalColor,
                };
                if (image is not null) image.overrideSprite = null;
                break;
            case Transition.SpriteSwap:
                g.tintColor = Color.white;
                if (image is not null)
                    image.overrideSprite = state switch
                    {
                        SelectionState.Disabled => spriteState.disabledSprite,
                        SelectionState.Pressed => spriteState.pressedSprite,
                        SelectionState.Highlighted => spriteState.highlightedSprite,
                        _ => null,
                    };
                break;
            default:
                g.tintColor = Color.white;
                if (image is not null) image.overrideSprite = null;
                break;
        }
    }
}
