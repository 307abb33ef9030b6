using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The perfects that open each world after the first (content/resources/WorldGates.json).</summary>
public sealed class WorldGates
{
    /// <summary>Worlds 2, 3, … in order, rising: a world never opens before the one ahead of it.</summary>
    public int[] perfectsToOpen = [];

    const string ResourceName = "WorldGates";

    /// <summary>The gates of the content in use; an unreadable file or one that breaks the rule above is an error naming it.</summary>
    public static WorldGates Load() => Load(ContentPaths.Current);

    public static WorldGates Load(string contentRoot)
    {
        var gates = Resources.Load(contentRoot, ResourceName, ResourceJson.Of<WorldGates>());
        string? problem = gates.perfectsToOpen.Length != LevelNumbers.Worlds - 1
            ? $"{gates.perfectsToOpen.Length} gates for {LevelNumbers.Worlds - 1} worlds after the first"
            : gates.perfectsToOpen.Where((p, i) => p <= (i == 0 ? 0 : gates.perfectsToOpen[i - 1])).Any()
                ? "the perfects must rise from world to world, from at least 1"
                : null;
        if (problem is null) return gates;
        string shown = ContentPaths.Display(contentRoot, ContentPaths.Resource(contentRoot, ResourceName));
        throw new InvalidDataException($"{shown}: {problem}");
    }

    /// <summary>The perfects that open <paramref name="world"/> (2 to the last).</summary>
    public int PerfectsToOpen(int world) =>
        world >= 2 && world - 2 < perfectsToOpen.Length ? perfectsToOpen[world - 2]
            : throw new ArgumentOutOfRangeException(nameof(world), world.ToString(CultureInfo.InvariantCulture) + " has no gate");
}
