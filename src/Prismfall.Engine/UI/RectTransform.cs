using System.Numerics;

namespace Prismfall.Engine;

/// <summary>
/// A widget's rectangle inside its parent's, by anchors, pivot, anchored position and size. It places
/// the object's transform; sizes are in canvas units.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in this object's local space (pivot at the origin).</summary>
    public (Vector2 min, Vector2 size) rect => (-pivot * sizeDelta, sizeDelta);
}
