using System.Globalization;

namespace Prismfall.Desktop.Launch;

/// <summary>A recorded play of a level: for each ball of the queue in turn, the frames it slides before the tap that drops it.</summary>
public sealed class LevelDrops
{
    public IReadOnlyList<int> Frames { get; }

    public LevelDrops(IReadOnlyList<int> frames) { Frames = frames; }

    /// <summary>Reads "F1,F2,..." (non-negative frame counts); null with a reason when malformed.</summary>
    public static LevelDrops? Parse(string text, out string? error)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int f))
            {
                error = $"'{part}' is not a frame number";
                return null;
            }
            list.Add(f);
        }
        error = null;
        return new LevelDrops(list);
    }

    public override string ToString() => string.Join(",", Frames);
}
