using System.Numerics;

namespace Prismfall.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Keys the game and the desktop shell read.</summary>
public enum KeyCode { None, Space, Return, Escape, Backspace, F3, F11, LeftArrow, RightArrow, UpArrow, DownArrow, R, H, N }

/// <summary>
/// Pointer, touch and key state of the current frame, in screen pixels with y up from the bottom
/// edge. The host writes a fresh sample before each frame. The state is the ambient runtime's.
/// </summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    public static Vector2 mousePosition => State.mousePosition;
    /// <summary>The primary press of this frame came from Space or Enter alone, not from the pointer.</summary>
    public static bool primaryDownFromKey => State.primaryDownFromKey;
    public static Vector2 mouseScrollDelta => State.mouseScrollDelta;
    public static int touchCount => State.touchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>Host side: one frame's sample. Space and Enter count as a press of the primary button.</summary>
    public sealed class Sample
    {
        public Vector2 mousePosition;
        public Vector2 scrollDelta;
        public readonly bool[] buttons = new bool[3];
        public readonly HashSet<KeyCode> keys = new();
        public readonly List<Touch> touches = new();
    }

    public static void Apply(Sample s) => State.Apply(s);

    /// <summary>Scripted input: a press of the primary button in this frame only, at a screen point.</summary>
    public static void SimulateTap(Vector2 screenPoint) => State.SimulateTap(screenPoint);

    /// <summary>Clears the one-frame edges when a frame ran without a fresh sample (headless).</summary>
    public static void EndFrame() => State.EndFrame();
}
