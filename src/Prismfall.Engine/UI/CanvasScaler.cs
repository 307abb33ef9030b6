using System.Numerics;

namespace Prismfall.Engine;

/// <summary>Scales a canvas to the screen, between matching its width (0) and its height (1).</summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight = 0.5f;
}
