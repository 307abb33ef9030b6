using System.Text.Json;
using System.Text.Json.Serialization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A level's recorded winning drops ("content/levels/solutions/LevelN.json") with the difficulty figures
/// the solver measured while finding them.
/// </summary>
public sealed class LevelSolution
{
    public string level { get; set; } = "";
    /// <summary>Frames each ball slides before its tap, in queue order.</summary>
    public int[] drops { get; set; } = Array.Empty<int>();
    public int frames { get; set; }
    public float levelTime { get; set; }
    /// <summary>Seconds from play start to the last drop in the recorded run.</summary>
    public float lastDropSeconds { get; set; }
    /// <summary>Per ball, the share of the timings tried that scored it.</summary>
    public double[] ballShares { get; set; } = Array.Empty<double>();
    public int runs { get; set; }
    /// <summary>Per ball, the frames around its drop that still win perfectly with the others at theirs.</summary>
    public int[] perfectWindows { get; set; } = Array.Empty<int>();
    /// <summary>Per ball, the frames around its drop that still complete the level.</summary>
    public int[] completeWindows { get; set; } = Array.Empty<int>();
    /// <summary>Share of perfect results with every drop off by up to three frames either way.</summary>
    public double jitterShare { get; set; }

    static readonly JsonSerializerOptions options = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public static string Folder(string contentRoot) => Path.Combine(contentRoot, "levels", "solutions");
    public static string PathOf(string contentRoot, string level) => Path.Combine(Folder(contentRoot), level + ".json");

    public static LevelSolution? Load(string contentRoot, string level)
    {
        string path = PathOf(contentRoot, level);
        if (!File.Exists(path)) return null;
        return JsonSerializer.Deserialize<LevelSolution>(SmallFile.ReadAll(path, ContentPaths.MaxJsonBytes), options)
            ?? throw new InvalidDataException(path + ": empty solution");
    }

    public void Save(string contentRoot)
    {
        Directory.CreateDirectory(Folder(contentRoot));
        AtomicFile.WriteAllText(PathOf(contentRoot, level), JsonSerializer.Serialize(this, options) + "\n");
    }

    /// <summary>The levels with a recorded solution, in level-number order.</summary>
    public static IReadOnlyList<string> Recorded(string contentRoot)
    {
        string folder = Folder(contentRoot);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!)
            .OrderBy(LevelNumber).ThenBy(n => n, StringComparer.Ordinal).ToList();
    }

    /// <summary>"Level12" → 12; other names sort after every numbered level.</summary>
    public static int LevelNumber(string name) =>
        name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
}
