namespace Prismfall.Game;

/// <summary>One headless attempt to play: the drops, and the ball after whose score a partial run may stop.</summary>
public readonly record struct RunRequest(int[] drops, int untilBall = int.MaxValue);

/// <summary>
/// Plays batches of attempts at one level and answers in request order: in this process one after another
/// (<see cref="LevelRunner"/>), or spread over worker processes by the level checker.
/// </summary>
public interface ILevelRuns
{
    /// <summary>How many attempts run at once; a caller sizes its batches by it.</summary>
    int Parallelism { get; }

    IReadOnlyList<LevelResult> Run(string level, IReadOnlyList<RunRequest> batch);
}
