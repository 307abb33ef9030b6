using System.Numerics;

namespace Prismfall.Engine;

/// <summary>A view whose content is dragged sideways and glides on with its velocity when let go.</summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true, vertical;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public Vector2 velocity;
    /// <summary>0 at the left end of the content, 1 at the right end.</summary>
    public float horizontalNormalizedPosition;
    public UIEvent<Vector2> onValueChanged = new();
}
