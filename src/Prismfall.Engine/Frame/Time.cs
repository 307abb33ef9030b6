namespace Prismfall.Engine;

/// <summary>Frame and physics-step clocks. Inside a physics-step callback <see cref="deltaTime"/> is the step's length.</summary>
public static class Time
{
    internal static float frameDelta;
    internal static bool inFixedStep;

    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public static float fixedDeltaTime { get; set; } = 1f / 60f;
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>
    /// How fast game time runs against real time: 0 holds every game clock, physics step, routine and delayed
    /// call (a paused game) while frames, input and the widgets go on; real-time clocks read the wall clock.
    /// </summary>
    public static float timeScale { get; set; } = 1f;
    /// <summary>Seconds of game time since start; advances with the frame (and with each step inside a step).</summary>
    public static float time { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>Longest frame delta the loop accepts, so a stall does not turn into a burst of steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    internal static void Reset()
    {
        frameDelta = 0; inFixedStep = false; fixedDeltaTime = 1f / 60f; unscaledDeltaTime = 0; timeScale = 1f;
        time = 0; fixedTime = 0; realtimeSinceStartup = 0; frameCount = 0;
    }
}
