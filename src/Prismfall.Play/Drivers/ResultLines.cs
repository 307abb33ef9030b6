using Prismfall.Game;
using System.Globalization;

namespace Prismfall.Play;

/// <summary>The result lines the headless runs print, one wording for the game's hosts and the level checker.</summary>
public static class ResultLines
{
    /// <summary>The three objectives, and the frames played where the run counts them.</summary>
    public static string Result(bool completed, bool star, bool time, int? frames = null)
    {
        string line = $"result: completed={Flag(completed)} star={Flag(star)} time={Flag(time)}";
        return frames is { } n ? line + " frames=" + n.ToString(CultureInfo.InvariantCulture) : line;
    }

    /// <summary>A level's record as read back from the progress file.</summary>
    public static string Saved(LevelInfo saved) =>
        $"saved: completed={Flag(saved.completed)} star={Flag(saved.star)} time={Flag(saved.time)} perfect={Flag(saved.perfect)}";

    /// <summary>Why the result fell short: wrong-basket, deadly, lost, time or none.</summary>
    public static string Reason(FailReason reason) => "reason: " + reason.Token();

    static string Flag(bool b) => b ? "true" : "false";
}
