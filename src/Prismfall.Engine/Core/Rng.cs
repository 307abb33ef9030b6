namespace Prismfall.Engine;

/// <summary>
/// The game's random numbers, in two streams so that a run repeats exactly: the general stream (songs, menu
/// effects) and the level's stream, started afresh at every attempt's preparation from the run's seed and the
/// level, so that every attempt at a level draws the same numbers whatever the menus drew before it.
/// </summary>
public static class Rng
{
    public const int DefaultRunSeed = 12345;

    static int runSeed = DefaultRunSeed;
    static RandomStream general = new(DefaultRunSeed);

    /// <summary>The run's seed; setting it starts the general stream over. <see cref="Runtime.Reset"/> restores the default.</summary>
    public static int RunSeed
    {
        get => runSeed;
        set
        {
            runSeed = value;
            general = new RandomStream(value);
        }
    }

    /// <summary>The stream of the level being played; only level pieces draw from it.</summary>
    public static RandomStream Level { get; private set; } = new(DefaultRunSeed);

    /// <summary>Starts the level's stream for an attempt at <paramref name="levelScene"/> under the run's seed.</summary>
    public static void SeedLevel(string levelScene) => Level = new RandomStream(LevelSeed(runSeed, levelScene));

    /// <summary>The seed of a level's stream: a hash of the run's seed and the level's name, the same in every process.</summary>
    static int LevelSeed(int runSeed, string levelScene)
    {
        // FNV-1a; string.GetHashCode differs between processes.
        uint h = 2166136261;
        void Add(uint b) { h ^= b; h *= 16777619; }
        for (int i = 0; i < 4; i++) Add((uint)(runSeed >> (8 * i)) & 0xff);
        foreach (char c in levelScene) { Add((uint)c & 0xff); Add((uint)c >> 8); }
        return (int)(h & 0x7fffffff);
    }

    /// <summary>General stream: uniform in [min, max].</summary>
    public static float Range(float min, float max) => general.Range(min, max);

    /// <summary>General stream: uniform integer in [min, max), as game code counts ranges.</summary>
    public static int Range(int min, int max) => general.Range(min, max);
}
