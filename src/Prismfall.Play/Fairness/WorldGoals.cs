using Prismfall.Game;
using System.Globalization;
using System.Text.Json;
using Prismfall.Engine;

namespace Prismfall.Play;

/// <summary>
/// What a world of fifteen levels must hold as a whole beyond each level's row of the fairness table
/// ("content/levels/worlds.json"): how few levels a straight drop already wins, how many need an idea,
/// how many offer a choice, and how the ball counts vary. A world is judged only once it is marked held:
/// worlds are rebuilt one at a time.
/// </summary>
public sealed class WorldGoals
{
    public int world { get; set; }
    /// <summary>The world's levels are judged by these goals and by every per-level plan measure.</summary>
    public bool held { get; set; }
    /// <summary>Most levels of plan class A, and the only slots that may be class A (teaching levels and the breather).</summary>
    public int classAMax { get; set; }
    public int[] classASlots { get; set; } = Array.Empty<int>();
    /// <summary>Fewest levels of plan class C counted from slot <see cref="classCFromSlot"/> on.</summary>
    public int classCMin { get; set; }
    public int classCFromSlot { get; set; } = 1;
    /// <summary>Fewest levels with a choice: a spare basket or two perfect ball-to-basket assignments.</summary>
    public int choiceMin { get; set; }
    public int ballsMin { get; set; }
    public int ballsMax { get; set; }
    /// <summary>Fewest levels whose ball count is not three.</summary>
    public int notThreeMin { get; set; }

    /// <summary>One level's plan as the checker measured it; <paramref name="narrowest"/> is its worst window across windows.</summary>
    public sealed record Level(int number, char planClass, bool choice, int balls, int narrowest);

    sealed class File
    {
        public WorldGoals[] worlds { get; set; } = Array.Empty<WorldGoals>();
    }

    static readonly JsonSerializerOptions options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string PathOf(string contentRoot) => Path.Combine(contentRoot, "levels", "worlds.json");

    /// <summary>The goals of every world that has them, by world number; none when the file is missing.</summary>
    public static IReadOnlyDictionary<int, WorldGoals> Load(string contentRoot)
    {
        string path = PathOf(contentRoot);
        if (!System.IO.File.Exists(path)) return new Dictionary<int, WorldGoals>();
        var file = JsonSerializer.Deserialize<File>(SmallFile.ReadAll(path, ContentPaths.MaxJsonBytes), options)
            ?? throw new InvalidDataException(path + ": empty world goals");
        return file.worlds.ToDictionary(w => w.world);
    }

    /// <summary>Level N's world, 1 for levels 1–15.</summary>
    public static int WorldOf(int level) => LevelNumbers.WorldOf(level) + 1;

    /// <summary>Every goal the world's measured levels miss, each with the figures; empty when it meets them all.</summary>
    public IReadOnlyList<string> Misses(IReadOnlyCollection<Level> levels)
    {
        var misses = new List<string>();
        var a = levels.Where(l => l.planClass == 'A').ToList();
        if (a.Count > classAMax) misses.Add(Invariant($"{a.Count} levels of class A > {classAMax}"));
        foreach (var l in a.Where(l => !classASlots.Contains(LevelNumbers.SlotOf(l.number))))
            misses.Add(Invariant($"level {l.number} is class A in slot {LevelNumbers.SlotOf(l.number)}, not a teaching slot or the breather"));
        int c = levels.Count(l => l.planClass == 'C' && LevelNumbers.SlotOf(l.number) >= classCFromSlot);
        if (c < classCMin) misses.Add(Invariant($"{c} levels of class C from slot {classCFromSlot} on < {classCMin}"));
        int choices = levels.Count(l => l.choice);
        if (choices < choiceMin) misses.Add(Invariant($"{choices} levels with a choice < {choiceMin}"));
        foreach (var l in levels.Where(l => l.balls < ballsMin || l.balls > ballsMax))
            misses.Add(Invariant($"level {l.number} has {l.balls} balls, outside {ballsMin}–{ballsMax}"));
        int notThree = levels.Count(l => l.balls != 3);
        if (notThree < notThreeMin) misses.Add(Invariant($"{notThree} levels without three balls < {notThreeMin}"));
        return misses;
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
