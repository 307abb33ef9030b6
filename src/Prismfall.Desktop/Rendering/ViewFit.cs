namespace Prismfall.Desktop;

/// <summary>
/// The portrait frame every scene is laid out in: 12 units wide at 9:16. Narrower screens keep the width
/// and see more height; wider ones keep the 21.33-unit height and see more width. The canvases follow the
/// same rule, so a screen laid out for 9:16 stays whole on either side of it.
/// </summary>
public static class ViewFit
{
    public const float FrameWidth = 12f;
    public const float FrameAspect = 9f / 16f;
    public const float FrameHalfHeight = FrameWidth / FrameAspect / 2f;

    public static float HalfHeightFor(float aspect) =>
        aspect <= FrameAspect ? FrameWidth / MathF.Max(aspect, 1e-3f) * 0.5f : FrameHalfHeight;

    /// <summary>The canvases' width/height match for a screen shape: width (0) up to 9:16, height (1) beyond.</summary>
    public static float CanvasMatchFor(float aspect) => aspect <= FrameAspect ? 0f : 1f;
}
