using System.Globalization;
using System.Text.RegularExpressions;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The pieces a player meets level by level, each introduced where it is first used: that level shows
/// the piece's one line (its name and what it does) before play, and the level select marks the world
/// that brings it. Where a piece is first used is read from the levels' own scenes, so the introductions
/// follow the levels as they change. The tutorial teaches the baskets' colours, the star, the clock and
/// the deadly bar; the plain bar only bounces, and needs no word.
/// </summary>
public static partial class PieceIntroductions
{
    /// <summary>A kind of piece: the prefabs that are it, its name's line and its introduction's line.</summary>
    public sealed record Kind(string id, string[] prefabs)
    {
        public string NameLine => "piece_" + id;
        public string IntroLine => "intro_" + id;
    }

    /// <summary>The kinds, each matched by its prefabs' names (a name matches its own variants: "DeadlyBar" matches "DeadlyBarSliding").</summary>
    public static readonly Kind[] Kinds =
    [
        new("white_basket", ["BasketWhite"]),
        new("sticky_basket", ["BasketSticky"]),
        new("breakable_bar", ["BreakableBar"]),
        new("moving_bar", ["SineBar"]),
        new("spinning_bar", ["RotatorBar"]),
        new("deadly_ring", ["DeadlyRing"]),
        new("key_lock", ["Key", "Lock"]),
        new("colour_square", ["ColorSquareRed", "ColorSquareGreen", "ColorSquareBlue"]),
        new("white_square", ["ColorSquareWhite"]),
        new("gravity_zone", ["GravityZone"]),
        new("barrier", ["BarrierBlock", "BarrierRing", "Fragment"]),
        new("bumper", ["Bumper"]),
    ];

    /// <summary>Of each kind, the first level that uses it (absent when none does).</summary>
    static readonly RuntimeLocal<Dictionary<Kind, int>?> ofFirstUse = new();
    static Dictionary<Kind, int>? firstUse { get => ofFirstUse.Value; set => ofFirstUse.Value = value; }

    [GeneratedRegex("\"prefab\"\\s*:\\s*\"([A-Za-z0-9_]+)\"")]
    private static partial Regex PrefabName();

    /// <summary>The kinds a level's scene uses, from the prefab names it names.</summary>
    public static IEnumerable<Kind> UsedIn(string sceneJson)
    {
        var names = PrefabName().Matches(sceneJson).Select(static m => m.Groups[1].Value).ToHashSet();
        return Kinds.Where(k => names.Any(n => k.prefabs.Any(p => n.StartsWith(p, StringComparison.Ordinal))));
    }

    static Dictionary<Kind, int> FirstUse()
    {
        if (firstUse is not null) return firstUse;
        var found = new Dictionary<Kind, int>();
        // No content to read yet: nothing is new, and the levels are read once there is.
        if (Runtime.Current.Scenes.Source is not JsonSceneSource source) return found;
        for (int level = 1; level <= SceneList.LevelCount; level++)
        {
            string path = ContentPaths.Scene(source.ContentRoot, "Level" + level.ToString(CultureInfo.InvariantCulture));
            string json;
            // A level that cannot be read brings nothing here; opening it reports why.
            try { json = System.Text.Encoding.UTF8.GetString(SmallFile.ReadAll(path, ContentPaths.MaxJsonBytes)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException) { continue; }
            foreach (var kind in UsedIn(json)) found.TryAdd(kind, level);
        }
        return firstUse = found;
    }

    /// <summary>The kinds level <paramref name="level"/> is the first to use.</summary>
    public static IReadOnlyList<Kind> NewIn(int level) => FirstUse().Where(p => p.Value == level).Select(static p => p.Key).ToArray();

    /// <summary>The kinds first used in world <paramref name="world"/> (from 0), in the order the levels bring them.</summary>
    public static IReadOnlyList<Kind> NewInWorld(int world) =>
        FirstUse().Where(p => LevelNumbers.WorldOf(p.Value) == world).OrderBy(static p => p.Value).Select(static p => p.Key).ToArray();

    /// <summary>
    /// Level <paramref name="level"/>'s introduction: its new pieces' lines one under the other, then the line of the
    /// combination it is the first to use (<paramref name="combination"/>, empty when none); null when it brings nothing.
    /// </summary>
    public static string? Introduction(int level, string combination = "")
    {
        var lines = NewIn(level).Select(static k => k.IntroLine).ToList();
        if (combination.Length > 0) lines.Add(combination);
        return lines.Count == 0 ? null : string.Join("\n", lines.Select(static id => Wrap(Dialogue.GetLine(id))));
    }

    /// <summary>The widest line the tutorial text shows, in characters of a Latin script.</summary>
    public const int LineChars = 30;

    /// <summary>Words filled into lines of at most <paramref name="width"/> characters (a longer word stands alone).</summary>
    static List<string> Broken(string[] words, int width)
    {
        var lines = new List<string>();
        var current = "";
        foreach (var word in words)
        {
            if (current.Length > 0 && current.Length + 1 + word.Length > width) { lines.Add(current); current = word; }
            else current = current.Length == 0 ? word : current + " " + word;
        }
        if (current.Length > 0) lines.Add(current);
        return lines;
    }

    /// <summary>The name on a line of its own, and the rest broken at spaces into lines of at most <see cref="LineChars"/>.</summary>
    public static string Wrap(string line)
    {
        int colon = line.IndexOfAny([':', '：']);
        var lines = new List<string>();
        string rest = line;
        if (colon > 0)
        {
            lines.Add(line[..(colon + 1)]);
            rest = line[(colon + 1)..].Trim();
        }
        // As few lines as the width allows, as even as they go: no word left alone on the last line.
        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var fewest = Broken(words, LineChars);
        for (int width = words.Length == 0 ? LineChars : words.Max(static w => w.Length); width < LineChars; width++)
        {
            var even = Broken(words, width);
            if (even.Count <= fewest.Count) { fewest = even; break; }
        }
        lines.AddRange(fewest);
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Gives the level just loaded its introduction (new pieces, or a combination) as its tutorial line, shown before play until the level
    /// has been completed once (a level's own line is left alone).
    /// </summary>
    public static void Introduce(InGameManager? game, int level)
    {
        if (game is null || game.tutorialText || (NewIn(level).Count == 0 && game.combination.Length == 0)) return;
        var saved = GameManager.instance?.infoLevelList;
        if (saved is not null && level - 1 < saved.Length && saved[level - 1] is { } record && (record.completed || record.perfect)) return;
        game.tutorialText = true;
        game.introduction = level;
    }
}
