namespace Prismfall.Engine;

/// <summary>
/// The game's random numbers, in two streams so that a run repeats exactly: the general stream (songs, menu
/// effects) and the level's stream, started afresh at every attempt's preparation from the run's seed and the
/// level, so that every attempt at a level draws the same numbers whatever the menus drew before it. The
/// streams are the ambient runtime's (<see cref="RandomStreams"/>).
/// </summary>
public static class Rng
{
    public const int DefaultRunSeed = 12345;

    static RandomStreams Streams => Runtime.Current.random;

    /// <summary>The run's seed; setting it starts the general stream over. A new runtime starts at the default.</summary>
    public static int RunSeed { get => Streams.RunSeed; set => Streams.RunSeed = value; }

    /// <summary>The stream of the level being played; only level pieces draw from it.</summary>
    public static RandomStream Level => Streams.Level;

    /// <summary>Starts the level's stream for an attempt at <paramref name="levelScene"/> under the run's seed.</summary>
    public static void SeedLevel(string levelScene) => Streams.SeedLevel(levelScene);

    /// <summary>General stream: uniform in [min, max].</summary>
    public static float Range(float min, float max) => Streams.general.Range(min, max);

    /// <summary>General stream: uniform integer in [min, max), as game code counts ranges.</summary>
    public static int Range(int min, int max) => Streams.general.Range(min, max);
}
