namespace Prismfall.Desktop.Window;

/// <summary>
/// Remembers presses that came and went between two samples. The window is polled once per frame, so a
/// quick click or key tap (a touchpad tap, a fast keystroke) whose press and release fall inside one
/// frame would otherwise never be seen; with the latch it reads as held for that one sample.
/// </summary>
public sealed class PressLatch<T> where T : notnull
{
    readonly HashSet<T> pressed = new();
    readonly Lock gate = new();

    /// <summary>Records a press; safe from the thread that pumps the window's events.</summary>
    public void Press(T what)
    {
        lock (gate) pressed.Add(what);
    }

    /// <summary>Whether <paramref name="what"/> is to read as held now: polled down, or pressed since the last take.</summary>
    public bool Take(T what, bool polledDown)
    {
        lock (gate) return pressed.Remove(what) | polledDown;
    }

    /// <summary>Forgets every press not yet taken (the window lost its focus).</summary>
    public void Clear()
    {
        lock (gate) pressed.Clear();
    }
}
