using Prismfall.Engine;

namespace Prismfall.Testing;

/// <summary>Runs the current runtime's frames as the headless host does: fixed steps of 1/60 s unless told.</summary>
public static class Steps
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Runs <paramref name="count"/> frames, each followed by <paramref name="afterEach"/> when given (what a
    /// host does between frames: build the draw list, end the input frame).</summary>
    public static void Frames(int count, float delta = FrameDelta, Action? afterEach = null)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Current.Frame(delta);
            afterEach?.Invoke();
        }
    }

    /// <summary>
    /// Frames as a host runs them when no fresh input sample comes: each ends the input frame, so a simulated tap
    /// or key press is seen by the one frame that follows it and not by the next.
    /// </summary>
    public static void InputFrames(int count, float delta = FrameDelta) => Frames(count, delta, Input.EndFrame);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; the frames it took.</summary>
    public static int FramesUntil(Func<bool> done, int maxFrames = 5000, float delta = FrameDelta)
    {
        int frames = 0;
        for (; frames < maxFrames && !done(); frames++) Runtime.Current.Frame(delta);
        Assert.True(done(), $"the awaited state was not reached in {maxFrames} frames");
        return frames;
    }
}
