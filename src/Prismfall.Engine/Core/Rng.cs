namespace Prismfall.Engine;

/// <summary>The game's random numbers; one seeded generator so a headless run repeats exactly.</summary>
public static class Rng
{
    static System.Random random = new(12345);

    public static void Seed(int seed) => random = new System.Random(seed);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, max), as game code counts ranges.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}
