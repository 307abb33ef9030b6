using Prismfall.Engine;

namespace Prismfall.Testing;

/// <summary>
/// Base of tests on a runtime of their own, on a host of their own (its platform facts, data folder, content
/// folder and host services at their defaults), where a failing callback fails the test instead of being logged.
/// A field initializer runs before this constructor, on no runtime of the test: set up the host in the test's own constructor.
/// Nothing is left from another test, so test classes may run side by side.
/// </summary>
public abstract class RuntimeTest
{
    protected RuntimeTest()
    {
        Runtime.Start();
        Runtime.ThrowOnCallbackError = true;
    }

    /// <summary>A new runtime in the middle of a test on the same host, as a new start of the game would have.</summary>
    protected static void FreshRuntime() => Runtime.Reset();

    protected static void Frames(int count, float delta = Steps.FrameDelta) => Steps.Frames(count, delta);

    protected static int FramesUntil(Func<bool> done, int maxFrames = 5000, float delta = Steps.FrameDelta) =>
        Steps.FramesUntil(done, maxFrames, delta);
}
