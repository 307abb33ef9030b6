namespace Prismfall.Testing;

/// <summary>
/// Traits that let the inner loop leave out what takes long; <c>.ci/run</c> runs every category.
/// </summary>
public static class TestCategories
{
    /// <summary>Plays the whole shipped content (every level, every restart moment): seconds to minutes.</summary>
    public const string WholeContent = "WholeContent";
}
