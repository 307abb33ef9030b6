namespace Prismfall.Testing;

/// <summary>
/// Test classes run side by side, each on a runtime and a host of its own. Those that read or change what is
/// still one per process (the log and its listeners, the console, environment variables) join
/// <see cref="ProcessWide"/>, which each test assembly defines to run alone after the others; so do the
/// allocation counts of a frame, one of which once counted 6 KB only while other classes ran beside it.
/// </summary>
public static class TestCollections
{
    public const string ProcessWide = "process-wide";
}
