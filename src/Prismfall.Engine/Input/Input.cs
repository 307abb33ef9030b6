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
/// edge. The host writes a fresh sample before each frame.
/// </summary>
public static class Input
{
    static readonly bool[] buttons = new bool[3], buttonsDown = new bool[3], buttonsUp = new bool[3];
    static readonly HashSet<KeyCode> keys = new(), keysDown = new(), keysUp = new();
    static readonly List<Touch> touches = new();

    public static Vector2 mousePosition { get; private set; }
    /// <summary>The primary press of this frame came from Space or Enter alone, not from the pointer.</summary>
    public static bool primaryDownFromKey { get; private set; }
    public static Vector2 mouseScrollDelta { get; private set; }
    public static int touchCount => touches.Count;
    public static Touch GetTouch(int index) => touches[index];

    public static bool GetMouseButton(int button) => buttons[button];
    public static bool GetMouseButtonDown(int button) => buttonsDown[button];
    public static bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    /// <summary>Host side: one frame's sample. Space and Enter count as a press of the primary button.</summary>
    public sealed class Sample
    {
        public Vector2 mousePosition;
        public Vector2 scrollDelta;
        public readonly bool[] buttons = new bool[3];
        public readonly HashSet<KeyCode> keys = new();
        public readonly List<Touch> touches = new();
    }

    public static void Apply(Sample s)
    {
        for (int i = 0; i < 3; i++)
        {
            bool was = buttons[i];
            bool now = s.buttons[i];
            if (i == 0)
            {
                bool tapKeyDown = (s.keys.Contains(KeyCode.Space) && !keys.Contains(KeyCode.Space))
                               || (s.keys.Contains(KeyCode.Return) && !keys.Contains(KeyCode.Return));
                buttonsDown[0] = (now && !was) || tapKeyDown;
                primaryDownFromKey = tapKeyDown && !(now && !was);
            }
            else buttonsDown[i] = now && !was;
            buttonsUp[i] = !now && was;
            buttons[i] = now;
        }
        keysDown.Clear(); keysUp.Clear();
        foreach (var k in s.keys) if (!keys.Contains(k)) keysDown.Add(k);
        foreach (var k in keys) if (!s.keys.Contains(k)) keysUp.Add(k);
        keys.Clear();
        foreach (var k in s.keys) keys.Add(k);
        mousePosition = s.mousePosition;
        mouseScrollDelta = s.scrollDelta;
        touches.Clear();
        touches.AddRange(s.touches);
    }

    /// <summary>Scripted input: a press of the primary button in this frame only, at a screen point.</summary>
    public static void SimulateTap(Vector2 screenPoint)
    {
        mousePosition = screenPoint;
        buttonsDown[0] = true;
        primaryDownFromKey = false;
    }

    /// <summary>Clears the one-frame edges when a frame ran without a fresh sample (headless).</summary>
    public static void EndFrame()
    {
        Array.Clear(buttonsDown); Array.Clear(buttonsUp);
        keysDown.Clear(); keysUp.Clear();
        primaryDownFromKey = false;
    }

    internal static void Reset()
    {
        Array.Clear(buttons); Array.Clear(buttonsDown); Array.Clear(buttonsUp);
        keys.Clear(); keysDown.Clear(); keysUp.Clear(); touches.Clear();
        mousePosition = default; mouseScrollDelta = default; primaryDownFromKey = false;
    }
}
