using Prismfall.Engine;

namespace Prismfall.Testing;

/// <summary>
/// Base of tests on a fresh runtime: every reset registered with <see cref="Runtime.OnReset"/> has run, and a
/// failing callback fails the test instead of being logged.
/// </summary>
public abstract class RuntimeTest
{
    protected RuntimeTest() => FreshRuntime();

    /// <summary>A new runtime in the middle of a test, as a new start of the game would have.</summary>
    protected static void FreshRuntime()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
    }

    protected static void Frames(int count, float delta = Steps.FrameDelta) => Steps.Frames(count, delta);

    protected static int FramesUntil(Func<bool> done, int maxFrames = 5000, float delta = Steps.FrameDelta) =>
        Steps.FramesUntil(done, maxFrames, delta);
}
