using System.Globalization;

namespace Prismfall.Desktop;

/// <summary>A recorded play of a level: the frame at which each ball of the queue is dropped, in order.</summary>
public sealed class LevelDrops
{
    public IReadOnlyList<int> frames { get; }

    public LevelDrops(IReadOnlyList<int> frames) { this.frames = frames; }

    /// <summary>Reads "F1,F2,..." (non-negative, non-decreasing frame numbers); null with a reason when malformed.</summary>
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
            if (list.Count > 0 && f < list[^1])
            {
                error = $"drop frames must not go backwards ({list[^1]} then {f})";
                return null;
            }
            list.Add(f);
        }
        error = null;
        return new LevelDrops(list);
    }

    public override string ToString() => string.Join(",", frames);
}
