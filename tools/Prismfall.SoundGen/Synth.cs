namespace Prismfall.SoundGen;

/// <summary>A mono mix buffer at 44.1 kHz and the few building blocks the sounds are made of.</summary>
public sealed class Mix
{
    public const int Rate = 44100;
    public readonly float[] Samples;

    public Mix(double seconds) { Samples = new float[(int)Math.Round(seconds * Rate)]; }

    public double Seconds => Samples.Length / (double)Rate;

    public double PeakDb => 20 * Math.Log10(Math.Max(Samples.Max(Math.Abs), 1e-9f));

    /// <summary>Adds <paramref name="voice"/>(t) from <paramref name="start"/> for <paramref name="length"/> seconds; with wrap, what runs past the end comes back at the start (for loops).</summary>
    public void Add(double start, double length, Func<double, double> voice, bool wrap = false)
    {
        int from = (int)Math.Round(start * Rate), count = (int)Math.Round(length * Rate);
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            if (wrap) at %= Samples.Length;
            else if (at >= Samples.Length) break;
            Samples[at] += (float)voice(i / (double)Rate);
        }
    }

    /// <summary>
    /// Brings the sound to a loudness (<paramref name="loudness"/> of the samples, in LUFS) with no sample
    /// above <paramref name="ceilingDb"/>: gain, then a soft knee that rounds only the peaks over it, again
    /// until the rounding no longer takes loudness away. Returns what the rounding changed, as the energy of the
    /// difference against the sound's own, in dB (below -30 nobody hears it).
    /// </summary>
    public double Master(Func<float[], double> loudness, double targetLufs, double ceilingDb)
    {
        double ceiling = Math.Pow(10, ceilingDb / 20), knee = 0.6 * ceiling;
        var clean = (float[])Samples.Clone();
        double total = 1;
        for (int round = 0; round < 6; round++)
        {
            double gain = Math.Pow(10, (targetLufs - loudness(Samples)) / 20);
            // The knee runs at least once, so no peak stays over the ceiling even at the right loudness.
            if (round > 0 && Math.Abs(gain - 1) < 0.005) break;
            total *= gain;
            for (int i = 0; i < Samples.Length; i++)
            {
                double x = Samples[i] * gain, a = Math.Abs(x);
                double y = a <= knee ? a : knee + (ceiling - knee) * Math.Tanh((a - knee) / (ceiling - knee));
                Samples[i] = (float)(Math.Sign(x) * y);
            }
        }
        double signal = 0, change = 0;
        for (int i = 0; i < Samples.Length; i++)
        {
            double x = clean[i] * total;
            signal += x * x;
            change += (Samples[i] - x) * (Samples[i] - x);
        }
        return 10 * Math.Log10(Math.Max(change, 1e-20) / Math.Max(signal, 1e-20));
    }

    /// <summary>A feedback echo; with wrap the echoes of the end land on the start, so a loop stays seamless.</summary>
    public Mix Echo(double delaySeconds, double feedback, double wet, bool wrap = false)
    {
        int d = (int)Math.Round(delaySeconds * Rate);
        var tail = new float[Samples.Length];
        // Two passes around the loop let the feedback settle into its steady state.
        int passes = wrap ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < Samples.Length; i++)
            {
                int from = i - d;
                float prev = from >= 0 ? tail[from] : wrap ? tail[from + Samples.Length] : 0f;
                tail[i] = (float)(Samples[i] + feedback * prev);
            }
        for (int i = 0; i < Samples.Length; i++)
        {
            int from = i - d;
            float echo = from >= 0 ? tail[from] : wrap ? tail[from + Samples.Length] : 0f;
            Samples[i] += (float)(wet * echo);
        }
        return this;
    }

    /// <summary>A gentle one-pole low-pass, run twice round a loop so its start matches its end.</summary>
    public Mix LowPass(double cutoffHz, bool wrap = false)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / Rate);
        double y = 0;
        if (wrap) foreach (float s in Samples) y += a * (s - y);
        for (int i = 0; i < Samples.Length; i++) { y += a * (Samples[i] - y); Samples[i] = (float)y; }
        return this;
    }

    /// <summary>Short fades at both ends so a one-off sound starts and stops without a click.</summary>
    public Mix Fades(double inSeconds = 0.002, double outSeconds = 0.01)
    {
        int fi = (int)(inSeconds * Rate), fo = (int)(outSeconds * Rate);
        for (int i = 0; i < fi && i < Samples.Length; i++) Samples[i] *= i / (float)fi;
        for (int i = 0; i < fo && i < Samples.Length; i++) Samples[^(i + 1)] *= i / (float)fo;
        return this;
    }
}

/// <summary>Oscillators, envelopes and noise; everything is a function of time, so every run gives the same sound.</summary>
public static class Osc
{
    const double Tau = 2 * Math.PI;

    public static double Sine(double hz, double t) => Math.Sin(Tau * hz * t);
    public static double Triangle(double hz, double t) { double p = hz * t % 1.0; return 4 * Math.Abs(p - 0.5) - 1; }

    /// <summary>A sawtooth from its first <paramref name="harmonics"/> partials (no aliasing, softer top).</summary>
    public static double Saw(double hz, double t, int harmonics)
    {
        double s = 0;
        for (int k = 1; k <= harmonics && k * hz < Mix.Rate / 2; k++) s += Math.Sin(Tau * k * hz * t) / k;
        return s * 0.6;
    }

    /// <summary>A bell: inharmonic partials, the higher ones dying faster; none above 11 kHz, which only hiss.</summary>
    public static double Bell(double hz, double t, double decay)
    {
        double s = 0;
        for (int k = 0; k < BellPartials.Length; k++)
        {
            var (ratio, level, life) = BellPartials[k];
            if (hz * ratio > 11000) break;
            s += level * Math.Sin(Tau * hz * ratio * t) * Math.Exp(-t / (decay * life));
        }
        return s;
    }

    static readonly (double ratio, double level, double life)[] BellPartials =
        { (1, 1, 1), (2.76, 0.5, 0.5), (5.40, 0.25, 0.25), (8.93, 0.12, 0.15) };

    /// <summary>Phase of a tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="seconds"/>.</summary>
    public static double GlidePhase(double fromHz, double toHz, double seconds, double t)
    {
        double k = Math.Log(toHz / fromHz) / seconds;
        t = Math.Min(t, seconds);
        return fromHz * (Math.Exp(k * t) - 1) / k;
    }

    /// <summary>Attack, then exponential decay.</summary>
    public static double Pluck(double t, double attack, double decay) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold, release: a pad's envelope over <paramref name="length"/> seconds.</summary>
    public static double Swell(double t, double length, double attack, double release) =>
        Math.Clamp(Math.Min(t / attack, (length - t) / release), 0, 1);

    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);
}

/// <summary>White noise from a fixed seed (xorshift), the same on every machine.</summary>
public sealed class Noise
{
    uint state;
    public Noise(uint seed) { state = seed == 0 ? 1u : seed; }

    public double Next()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }
}
