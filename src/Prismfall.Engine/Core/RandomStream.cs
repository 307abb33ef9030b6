namespace Prismfall.Engine;

/// <summary>One seeded sequence of random numbers, drawn as game code counts ranges.</summary>
public sealed class RandomStream
{
    readonly System.Random random;

    public RandomStream(int seed) => random = new System.Random(seed);

    /// <summary>Uniform in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Uniform integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}
