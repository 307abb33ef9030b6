namespace Prismfall.Engine;

/// <summary>
/// The application's own life events, raised by the host on the main thread between frames: the window
/// lost or regained focus, or the program is about to end. Each runtime has its own listeners; these
/// names reach the ambient runtime's.
/// </summary>
public static class ApplicationEvents
{
    public static event Action? Paused { add => Runtime.Current.paused += value; remove => Runtime.Current.paused -= value; }
    public static event Action? Resumed { add => Runtime.Current.resumed += value; remove => Runtime.Current.resumed -= value; }
    public static event Action? Quitting { add => Runtime.Current.quitting += value; remove => Runtime.Current.quitting -= value; }

    public static void RaisePaused() => Runtime.Current.paused?.Invoke();
    public static void RaiseResumed() => Runtime.Current.resumed?.Invoke();
    public static void RaiseQuitting() => Runtime.Current.quitting?.Invoke();
}
