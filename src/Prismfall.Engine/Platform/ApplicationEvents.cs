namespace Prismfall.Engine;

/// <summary>
/// The application's own life events, raised by the host on the main thread between frames: the window
/// lost or regained focus, or the program is about to end.
/// </summary>
public static class ApplicationEvents
{
    public static event Action? Paused;
    public static event Action? Resumed;
    public static event Action? Quitting;

    public static void RaisePaused() => Paused?.Invoke();
    public static void RaiseResumed() => Resumed?.Invoke();
    public static void RaiseQuitting() => Quitting?.Invoke();
}
