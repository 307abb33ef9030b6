/*
 * Writes a WorldGates.json into a temporary folder and checks that loading it fails with a message
 * naming both the file and the rule that was broken.
 */
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>The world gates' file, as an author edits it: a gate set the level select cannot use is refused by name.</summary>
public sealed class WorldGatesTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each row, so every case gets its own empty
    /// folder.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("prismfall-gates-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Each row breaks one rule: too few gates, a repeated 18 (equal is not rising), a first gate
    /// below 1, and a property the format does not know.
    /// </summary>
    [Theory]
    [InlineData("""{ "perfectsToOpen": [8, 18, 28, 40] }""", "4 gates for 5 worlds after the first")]
    [InlineData("""{ "perfectsToOpen": [8, 18, 18, 40, 52] }""", "the perfects must rise from world to world")]
    [InlineData("""{ "perfectsToOpen": [0, 18, 28, 40, 52] }""", "from at least 1")]
    [InlineData("""{ "perfectsToOpen": [8, 18, 28, 40, 52], "gate": 6 }""", "not a valid WorldGates")]
    public void A_gate_set_the_level_select_cannot_use_is_refused_naming_the_file(string json, string problem)
    {
        Directory.CreateDirectory(Path.Combine(root, "resources"));
        File.WriteAllText(Path.Combine(root, "resources", "WorldGates.json"), json);
        var ex = Assert.Throws<InvalidDataException>(() => WorldGates.Load(root));
        Assert.Contains("WorldGates.json", ex.Message);
        // The file name and the problem are checked separately, so the wording around them may
        // change.
        Assert.Contains(problem, ex.Message);
    }
}
