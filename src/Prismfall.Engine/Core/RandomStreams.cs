namespace Prismfall.Engine;

/// <summary>One runtime's random streams and run seed; <see cref="Rng"/> reaches the ambient runtime's.</summary>
internal sealed class RandomStreams
{
    int runSeed = Rng.DefaultRunSeed;
    internal RandomStream general = new(Rng.DefaultRunSeed);

    public int RunSeed
    {
        get => runSeed;
        set
        {
            runSeed = value;
            general = new RandomStream(value);
        }
    }

    public RandomStream Level { get; private set; } = new(Rng.DefaultRunSeed);

    public void SeedLevel(string levelScene) => Level = new RandomStream(LevelSeed(runSeed, levelScene));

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
}
