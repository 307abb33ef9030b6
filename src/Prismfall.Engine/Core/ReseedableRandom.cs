namespace Prismfall.Engine;

/// <summary>
/// The numbers of <c>new System.Random(seed)</c> (Knuth's subtractive generator), started over from a new
/// seed in place: an effect that comes back from its pool draws its own sequence again without a new
/// generator and its table.
/// </summary>
internal sealed class ReseedableRandom
{
    const int Seed0 = 161803398;
    readonly int[] table = new int[56];
    int next, nextP;

    public ReseedableRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        var t = table;
        int mj = Seed0 - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        t[55] = mj;
        int mk = 1, ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            t[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = t[ii];
        }
        for (int k = 1; k < 5; k++)
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                t[i] -= t[1 + n];
                if (t[i] < 0) t[i] += int.MaxValue;
            }
        next = 0;
        nextP = 21;
    }

    /// <summary>Uniform in [0, 1), as <see cref="System.Random.NextDouble"/>.</summary>
    public double NextDouble()
    {
        if (++next >= 56) next = 1;
        if (++nextP >= 56) nextP = 1;
        int r = table[next] - table[nextP];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        table[next] = r;
        return r * (1.0 / int.MaxValue);
    }
}
