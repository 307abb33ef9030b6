namespace Prismfall.Engine;

/// <summary>Frame and physics-step clocks. Inside a physics-step callback <see cref="deltaTime"/> is the step's length.</summary>
/// <remarks>The clocks are the ambient runtime's (<see cref="Runtime.Clock"/>); these names read and set them.</remarks>
public static class Time
{
    static FrameClock Clock => Runtime.Current.Clock;

    public static float deltaTime => Clock.deltaTime;
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    /// <summary>
    /// How fast game time runs against real time: 0 holds every game clock, physics step, routine and delayed
    /// call (a paused game) while frames, input and the widgets go on; real-time clocks read the wall clock.
    /// </summary>
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
    /// <summary>Seconds of game time since start; advances with the frame (and with each step inside a step).</summary>
    public static float time => Clock.time;
    public static float fixedTime => Clock.fixedTime;
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
    public static int frameCount => Clock.frameCount;
    /// <summary>Longest frame delta the loop accepts, so a stall does not turn into a burst of steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;
}
