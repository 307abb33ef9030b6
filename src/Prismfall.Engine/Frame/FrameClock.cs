namespace Prismfall.Engine;

/// <summary>One runtime's clocks, advanced by its frames and steps; <see cref="Time"/> reads the ambient runtime's.</summary>
internal sealed class FrameClock
{
    internal float frameDelta;
    internal bool inFixedStep;

    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public float fixedDeltaTime { get; set; } = 1f / 60f;
    public float unscaledDeltaTime { get; internal set; }
    public float timeScale { get; set; } = 1f;
    public float time { get; internal set; }
    public float fixedTime { get; internal set; }
    public float realtimeSinceStartup { get; internal set; }
    public int frameCount { get; internal set; }
}
