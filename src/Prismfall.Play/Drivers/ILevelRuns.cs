using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// One headless attempt to play: the drops, the ball after whose score a partial run may stop, and the
/// attempt's random seed (0: the fixed seed every run of the checker starts from).
/// </summary>
public readonly record struct RunRequest(int[] drops, int untilBall = int.MaxValue, int seed = 0);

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
