using System.Globalization;
using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// The worlds ramp across one another: a world's first level is harder than the world before it's first
/// level, and its finale harder than the world before it's finale. Harder is a higher plan class
/// (C over B over A), or the same class with a narrower worst window across windows.
/// </summary>
public static class SlotRamp
{
    /// <summary>The slots compared with the same slot of the world before.</summary>
    public static readonly int[] Slots = { 1, LevelNumbers.PerWorld };

    public static bool Harder(WorldGoals.Level x, WorldGoals.Level y) =>
        x.planClass > y.planClass || (x.planClass == y.planClass && x.narrowest < y.narrowest);

    /// <summary>One comparison of a world's slot with the same slot of the world before it.</summary>
    public sealed record Step(int world, int slot, WorldGoals.Level earlier, WorldGoals.Level later)
    {
        public bool Held => Harder(later, earlier);

        public string Line() => string.Create(CultureInfo.InvariantCulture,
            $"world {world} slot {slot}: Level{later.number} (class {later.planClass}, narrowest {later.narrowest}) ")
            + (Held ? "harder than " : "not harder than ")
            + string.Create(CultureInfo.InvariantCulture, $"Level{earlier.number} (class {earlier.planClass}, narrowest {earlier.narrowest})");
    }

    /// <summary>Every step whose two levels were both measured, world by world, slot 1 before the finale.</summary>
    public static IReadOnlyList<Step> Steps(IReadOnlyDictionary<int, WorldGoals.Level> measured)
    {
        var steps = new List<Step>();
        for (int world = 2; world <= LevelNumbers.Worlds; world++)
            foreach (int slot in Slots)
            {
                int later = (world - 1) * LevelNumbers.PerWorld + slot;
                if (measured.TryGetValue(later, out var l) && measured.TryGetValue(later - LevelNumbers.PerWorld, out var e))
                    steps.Add(new Step(world, slot, e, l));
            }
        return steps;
    }
}
