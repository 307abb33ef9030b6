using System.Numerics;

namespace Prismfall.Engine;

/// <summary>Scales a canvas to the screen, between matching its width (0) and its height (1).</summary>
/// <remarks>
/// The canvas's scale is the reference resolution fitted to what the main camera sees (a geometric blend
/// of the width and the height ratios, so 0.5 on a screen twice as wide meets halfway in powers of two).
/// Its rectangle is the visible frame in canvas units, but never larger than the reference resolution:
/// the screens are laid out for that frame, so a widget anchored to a corner stays inside it on a
/// window of any shape instead of drifting to the window's edge.
/// </remarks>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>
    /// Set by the host's screen fit so that every canvas follows the screen's shape (width matched on
    /// narrow screens, height on wide ones), whatever its scene chose; null keeps each scaler's own match.
    /// </summary>
    public static float? screenMatch { get => Runtime.Current.screenMatch; set => Runtime.Current.screenMatch = value; }

    /// <summary>World units per canvas unit for a view of <paramref name="viewSize"/> world units.</summary>
    public float ScaleFor(Vector2 viewSize) => ScaleFor(viewSize, referenceResolution, screenMatch ?? matchWidthOrHeight);

    /// <summary>World units per canvas unit for a view, a reference resolution and a width (0) to height (1) match.</summary>
    public static float ScaleFor(Vector2 viewSize, Vector2 referenceResolution, float match)
    {
        float rw = MathF.Max(1e-6f, referenceResolution.X), rh = MathF.Max(1e-6f, referenceResolution.Y);
        float logW = MathF.Log2(viewSize.X / rw), logH = MathF.Log2(viewSize.Y / rh);
        return MathF.Pow(2f, Mathf.Lerp(logW, logH, Mathf.Clamp01(match)));
    }

    /// <summary>The main camera's visible frame in world units, or null without a camera.</summary>
    public static Vector2? VisibleSize()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        float h = 2f * cam.orthographicSize;
        return new Vector2(h * cam.aspect, h);
    }

    /// <summary>Sets the canvas object's scale and its rectangle's size from the current screen.</summary>
    public void Apply()
    {
        if (VisibleSize() is not { } view || view.X <= 0f || view.Y <= 0f) return;
        float s = ScaleFor(view);
        var scale = new Vector3(s, s, s);
        if (transform.localScale != scale) transform.localScale = scale;
        var rt = GetComponent<RectTransform>();
        if (rt is not null) rt.sizeDelta = Vector2.Min(view / s, referenceResolution);
    }
}
