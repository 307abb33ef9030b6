namespace Prismfall.Testing;

/// <summary>
/// Test classes run side by side, each on a runtime and a host of its own. Those that read or change what is
/// still one per process (the log and its listeners, the console, environment variables) join
/// <see cref="ProcessWide"/>, which each test assembly defines to run alone after the others.
/// </summary>
public static class TestCollections
{
    public const string ProcessWide = "process-wide";
}
