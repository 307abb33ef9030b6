using System.Numerics;

namespace Prismfall.Engine;

/// <summary>
/// One runtime's pointer, touch and key state of the current frame; <see cref="Input"/> reads the ambient runtime's.
/// </summary>
internal sealed class InputState
{
    readonly bool[] buttons = new bool[3], buttonsDown = new bool[3], buttonsUp = new bool[3];
    readonly HashSet<KeyCode> keys = new(), keysDown = new(), keysUp = new();
    readonly List<Touch> touches = new();

    public Vector2 mousePosition { get; private set; }
    /// <summary>The primary press of this frame came from Space or Enter alone, not from the pointer.</summary>
    public bool primaryDownFromKey { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => buttons[button];
    public bool GetMouseButtonDown(int button) => buttonsDown[button];
    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    public void Apply(Input.Sample s)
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
    public void SimulateTap(Vector2 screenPoint)
    {
        mousePosition = screenPoint;
        buttonsDown[0] = true;
        primaryDownFromKey = false;
    }

    /// <summary>Clears the one-frame edges when a frame ran without a fresh sample (headless).</summary>
    public void EndFrame()
    {
        Array.Clear(buttonsDown); Array.Clear(buttonsUp);
        keysDown.Clear(); keysUp.Clear();
        primaryDownFromKey = false;
    }
}
