using Microsoft.Xna.Framework.Input;
using Prismfall.Engine;

namespace Prismfall.Desktop.Window;

/// <summary>
/// Reads mouse, touch screen and keys once per frame into the engine's sample (y up from the bottom edge).
/// A click or key tap that began and ended since the last frame still reads as held for one frame.
/// </summary>
public sealed class InputSampler : IDisposable
{
    /// <summary>
    /// Serves both the KeyDown handler and the poll in Read, so a key absent here is neither
    /// latched nor polled.
    /// </summary>
    static readonly (Keys key, KeyCode code)[] KeyMap =
    {
        (Keys.Space, KeyCode.Space), (Keys.Enter, KeyCode.Return), (Keys.Escape, KeyCode.Escape),
        (Keys.Back, KeyCode.Backspace), (Keys.F3, KeyCode.F3), (Keys.F11, KeyCode.F11), (Keys.Left, KeyCode.LeftArrow),
        (Keys.Right, KeyCode.RightArrow), (Keys.Up, KeyCode.UpArrow), (Keys.Down, KeyCode.DownArrow),
        (Keys.R, KeyCode.R), (Keys.H, KeyCode.H), (Keys.N, KeyCode.N),
    };

    readonly Input.Sample sample = new();
    readonly PressLatch<int> buttonPresses = new();
    readonly PressLatch<KeyCode> keyPresses = new();
    readonly SdlMouse sdlMouse;
    readonly SdlTouch sdlTouch = new();
    readonly SdlEventWatch? sdlEvents;
    int lastWheel;

    public InputSampler(Microsoft.Xna.Framework.GameWindow window)
    {
        window.KeyDown += (_, e) =>
        {
            foreach (var (key, code) in KeyMap)
                if (key == e.Key) keyPresses.Press(code);
        };
        sdlMouse = new SdlMouse(buttonPresses);
        sdlEvents = SdlEventWatch.Listen(e =>
        {
            sdlMouse.Hear(e);
            sdlTouch.Hear(e);
        });
    }

    public Input.Sample Read(int screenWidth, int screenHeight, bool focused)
    {
        var mouse = Mouse.GetState();
        var (x, y) = sdlMouse.Position ?? (mouse.X, mouse.Y);
        sample.mousePosition = new System.Numerics.Vector2(x, screenHeight - y);
        sample.scrollDelta = new System.Numerics.Vector2(0, (mouse.ScrollWheelValue - lastWheel) / 120f);
        lastWheel = mouse.ScrollWheelValue;
        if (!focused) { buttonPresses.Clear(); keyPresses.Clear(); }
        sample.buttons[0] = focused && buttonPresses.Take(0, mouse.LeftButton == ButtonState.Pressed);
        sample.buttons[1] = focused && buttonPresses.Take(1, mouse.RightButton == ButtonState.Pressed);
        sample.buttons[2] = focused && buttonPresses.Take(2, mouse.MiddleButton == ButtonState.Pressed);

        sample.keys.Clear();
        if (focused)
        {
            var keyboard = Keyboard.GetState();
            foreach (var (key, code) in KeyMap)
                if (keyPresses.Take(code, keyboard.IsKeyDown(key))) sample.keys.Add(code);
            AddGamePad(sample.keys);
        }

        sdlTouch.Read(sample.touches, screenWidth, screenHeight, focused);
        return sample;
    }

    /// <summary>The first gamepad as the keys the game reads: the pad or stick for the arrows, A or Start for Enter, B or Back for Esc.</summary>
    static void AddGamePad(HashSet<KeyCode> keys)
    {
        var pad = GamePad.GetState(Microsoft.Xna.Framework.PlayerIndex.One);
        if (!pad.IsConnected) return;
        var stick = pad.ThumbSticks.Left;
        // The comparison is strict, so a stick at exactly 0.5 does not count.
        if (pad.DPad.Left == ButtonState.Pressed || stick.X < -StickPush) keys.Add(KeyCode.LeftArrow);
        if (pad.DPad.Right == ButtonState.Pressed || stick.X > StickPush) keys.Add(KeyCode.RightArrow);
        if (pad.DPad.Up == ButtonState.Pressed || stick.Y > StickPush) keys.Add(KeyCode.UpArrow);
        if (pad.DPad.Down == ButtonState.Pressed || stick.Y < -StickPush) keys.Add(KeyCode.DownArrow);
        if (pad.Buttons.A == ButtonState.Pressed || pad.Buttons.Start == ButtonState.Pressed) keys.Add(KeyCode.Return);
        if (pad.Buttons.B == ButtonState.Pressed || pad.Buttons.Back == ButtonState.Pressed) keys.Add(KeyCode.Escape);
    }

    /// <summary>How far the stick must lean to count as an arrow.</summary>
    const float StickPush = 0.5f;

    public void Dispose() => sdlEvents?.Dispose();
}
