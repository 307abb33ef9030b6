using Prismfall.Engine;

namespace Prismfall.Desktop.Launch;

/// <summary>One frame as every host runs it: host replies, the engine frame, then the frame's draw list.</summary>
public static class GameLoop
{
    public const float HeadlessDelta = 1f / 60f;

    /// <summary>Runs a frame of <paramref name="delta"/> seconds and returns the draw list to show (or discard).</summary>
    public static DrawList Step(float delta)
    {
        Update(delta);
        return Runtime.Current.Drawing.Build();
    }

    /// <summary>The frame's logic: the engine frame, which starts with the host's queued replies.</summary>
    public static void Update(float delta)
    {
        // Between frames, so that a stopped run saves what whole frames left.
        if (StopSignals.Received is not null) throw new RunStoppedException();
        Runtime.Current.Frame(delta);
        // Presses last one frame; with no fresh sample before the next frame they must not repeat.
        Input.EndFrame();
    }
}
