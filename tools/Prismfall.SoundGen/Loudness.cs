namespace Prismfall.SoundGen;

/// <summary>
/// Loudness as players' ears and the stores' meters take it (ITU-R BS.1770: K-weighting, 400 ms blocks,
/// gated integration), so the sounds can be mastered to a target instead of to a peak: a peak says nothing
/// of how loud a short tick is beside a song.
/// </summary>
public static class Loudness
{
    const double BlockSeconds = 0.4, HeardSeconds = 0.2;

    /// <summary>The gated integrated loudness of a whole sound, in LUFS (a song).</summary>
    public static double Integrated(float[] samples)
    {
        var blocks = BlockPowers(KWeighted(samples), overlapping: true);
        var loud = blocks.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double relativeGate = Lufs(loud.Average()) - 10;
        var gated = loud.Where(p => Lufs(p) > relativeGate).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>
    /// The loudness of a short sound as it is heard: over its loudest 200 ms (about how long the ear sums a
    /// short sound for), or its whole length when shorter, so a tick is not judged by the silence after it.
    /// </summary>
    public static double Heard(float[] samples)
    {
        var weighted = KWeighted(samples);
        int block = Math.Min(weighted.Length, (int)(HeardSeconds * Mix.Rate));
        if (block == 0) return double.NegativeInfinity;
        double sum = 0, best = 0;
        for (int i = 0; i < weighted.Length; i++)
        {
            sum += weighted[i] * weighted[i];
            if (i >= block) sum -= weighted[i - block] * weighted[i - block];
            if (i >= block - 1) best = Math.Max(best, sum);
        }
        return Lufs(best / block);
    }

    static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-20));

    static List<double> BlockPowers(double[] x, bool overlapping)
    {
        int block = (int)(BlockSeconds * Mix.Rate), hop = overlapping ? block / 4 : block;
        var powers = new List<double>();
        for (int start = 0; start + block <= x.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += x[i] * x[i];
            powers.Add(sum / block);
        }
        return powers;
    }

    /// <summary>The two K-weighting stages: a high shelf for the head's effect, then a high-pass near 38 Hz.</summary>
    static double[] KWeighted(float[] samples)
    {
        double fs = Mix.Rate;
        double a = Math.Pow(10, 3.999843853973347 / 40), w = 2 * Math.PI * 1681.974450955533 / fs;
        double alpha = Math.Sin(w) / (2 * 0.7071752369554196), cos = Math.Cos(w), root = 2 * Math.Sqrt(a) * alpha;
        var shelf = new Biquad(
            a * ((a + 1) + (a - 1) * cos + root), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - root),
            (a + 1) - (a - 1) * cos + root, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - root);
        w = 2 * Math.PI * 38.13547087602444 / fs;
        alpha = Math.Sin(w) / (2 * 0.5003270373238773);
        cos = Math.Cos(w);
        var highPass = new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        var y = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) y[i] = highPass.Next(shelf.Next(samples[i]));
        return y;
    }

    sealed class Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = (b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
