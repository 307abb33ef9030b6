using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Fits the orthographic camera (and the canvases) to the screen's shape around the 9:16 portrait frame:
/// narrower screens keep the visible width at <see cref="UnitsSize"/> and see more height, wider ones keep
/// the frame's height and see more width.
/// </summary>
public sealed class CameraScreenAdaptation : Behaviour
{
    public enum Constraint { Landscape, Portrait }

    const float FrameAspect = 0.5625f;
    const float FrameHalfHeight = 10.66667f;

    public Color wireColor = Color.white;
    public float UnitsSize = 28.444445f;
    public Constraint constraint = Constraint.Portrait;
    static readonly RuntimeLocal<CameraScreenAdaptation?> ofInstance = new();
    public static CameraScreenAdaptation? Instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    public Camera? camera;
    public CanvasScaler? myCanvasScaler;
    public float _width;
    public float _height;
    System.Numerics.Vector2 fittedScreen;

    public float Width => _width;
    public float Height => _height;

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        Instance = this;
        ComputeResolution();
    }

    // A phone's screen keeps its shape, but a desktop window is resized and goes full screen: fit again
    // whenever the screen's size has changed.
    protected override void Update()
    {
        if (Camera.screenSize != fittedScreen) ComputeResolution();
    }

    public void ComputeResolution()
    {
        if (camera is null) return;
        fittedScreen = Camera.screenSize;
        float a = camera.aspect;
        if (constraint == Constraint.Portrait)
        {
            float match;
            if (a <= FrameAspect)
            {
                camera.orthographicSize = UnitsSize * (1f / a) * 0.5f;
                match = 0f;
            }
            else
            {
                camera.orthographicSize = FrameHalfHeight;
                match = 1f;
            }
            // Whatever lies beyond the frame (a neighbouring world's page, a screen parked above or below, a
            // dimmer wider than the frame) is not part of what the player looks at, at any window shape.
            float frameHalfWidth = match == 0f ? UnitsSize * 0.5f : FrameHalfHeight * FrameAspect;
            camera.clipHalfSize = new System.Numerics.Vector2(frameHalfWidth, frameHalfWidth / FrameAspect);
            if (myCanvasScaler is not null) myCanvasScaler.matchWidthOrHeight = match;
            // A scene has a canvas per screen; they all follow the camera's fit.
            CanvasScaler.screenMatch = match;
        }
        else
        {
            camera.orthographicSize = UnitsSize * 0.5f;
        }
        _height = 2f * camera.orthographicSize;
        _width = _height * a;
    }
}
