using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>How one headless attempt at a level ended.</summary>
/// <param name="lastDrop">The frame of the last ball's drop, −1 when it was never dropped.</param>
public sealed record LevelResult(bool completed, bool star, bool time, int frames, int scored, string? failure, int lastDrop)
{
    public bool perfect => completed && star && time;

    /// <summary>The runner's one-line summary, the same for the game's headless mode and the level checker.</summary>
    public string Line() => ResultLines.Result(completed, star, time, frames) + (failure is null ? "" : " failure=" + failure);
}
