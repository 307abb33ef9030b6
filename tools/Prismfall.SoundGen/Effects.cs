using static Prismfall.SoundGen.Osc;

namespace Prismfall.SoundGen;

/// <summary>The game's short sounds.</summary>
public static class Effects
{
    /// <summary>A glass tick with a little body under it: a quick bell over a soft tone an octave down, a faint echo.</summary>
    public static Mix Bounce(double hz)
    {
        var m = new Mix(0.3);
        m.Add(0, 0.3, t => 0.5 * Bell(hz, t, 0.1) * Pluck(t, 0.003, 0.1) + 0.8 * Sine(hz / 2, t) * Pluck(t, 0.008, 0.16));
        return m.LowPass(6000).Echo(0.045, 0.2, 0.25).Fades();
    }

    /// <summary>A bright chime climbing a major arpeggio into a held top note.</summary>
    public static Mix Basket()
    {
        var m = new Mix(1.1);
        double[] notes = { 84, 88, 91, 96 }; // C6 E6 G6 C7
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = Midi(notes[i]), decay = i == notes.Length - 1 ? 0.35 : 0.12;
            m.Add(i * 0.06, 1.1 - i * 0.06, t => Bell(hz, t, decay) * (i == notes.Length - 1 ? 1.0 : 0.7));
        }
        return m.Echo(0.09, 0.3, 0.3).Fades();
    }

    /// <summary>A low buzz sinking an octave and a half, with a wobble.</summary>
    public static Mix Death()
    {
        var m = new Mix(0.75);
        m.Add(0, 0.75, t =>
        {
            double phase = GlidePhase(220, 55, 0.7, t);
            double saw = 2 * (phase % 1.0) - 1;
            return saw * (0.8 + 0.2 * Sine(14, t)) * Swell(t, 0.75, 0.01, 0.3);
        });
        return m.LowPass(1400).LowPass(2200).Fades();
    }

    /// <summary>A sparkle: a handful of high pings over a rising shimmer.</summary>
    public static Mix Star()
    {
        var m = new Mix(0.9);
        double[] notes = { 96, 100, 103, 108, 103, 108, 112 };
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = Midi(notes[i]);
            m.Add(i * 0.055, 0.9 - i * 0.055, t => 0.6 * Bell(hz, t, 0.08));
        }
        m.Add(0, 0.6, t => 0.15 * Sine(Midi(100) * (1 + t), t) * Swell(t, 0.6, 0.2, 0.35));
        return m.Echo(0.07, 0.35, 0.35).Fades();
    }

    /// <summary>A harsh zap: a square wave diving in pitch, over a burst of noise.</summary>
    public static Mix DeadlyHit()
    {
        var m = new Mix(0.35);
        var noise = new Noise(7);
        m.Add(0, 0.35, t =>
        {
            double phase = GlidePhase(1600, 90, 0.3, t);
            double square = phase % 1.0 < 0.5 ? 1 : -1;
            return (0.7 * square + 0.5 * noise.Next() * Math.Exp(-t / 0.04)) * Pluck(t, 0.001, 0.12);
        });
        return m.LowPass(6000).Fades();
    }

    /// <summary>A short, dry interface click: a tap of noise on a wooden tock that drops a little in pitch.</summary>
    public static Mix Click()
    {
        var m = new Mix(0.09);
        var noise = new Noise(11);
        m.Add(0, 0.09, t => 0.8 * Math.Sin(2 * Math.PI * GlidePhase(1500, 1100, 0.05, t)) * Pluck(t, 0.002, 0.035)
                           + 0.35 * noise.Next() * Pluck(t, 0.0005, 0.004));
        return m.LowPass(8000).Fades(0.0005, 0.01);
    }

    /// <summary>One step of the result triangle: a chord struck higher at each phase.</summary>
    public static Mix ResultPhase(int phase)
    {
        int root = 72 + (phase - 1) * 4; // C5, E5, G#5: each phase a major third up
        var m = new Mix(0.8);
        foreach (int interval in new[] { 0, 7, 12 })
        {
            double hz = Midi(root + interval);
            m.Add(0, 0.8, t => Bell(hz, t, 0.3) * Pluck(t, 0.012, 0.5) * (interval == 0 ? 1 : 0.6));
        }
        m.Add(0, 0.8, t => 0.7 * Triangle(Midi(root - 12), t) * Swell(t, 0.8, 0.02, 0.5));
        return m.Echo(0.11, 0.3, 0.3).Fades();
    }

    /// <summary>The perfect fanfare: a fast climb to a held, shimmering chord.</summary>
    public static Mix Perfect()
    {
        var m = new Mix(1.8);
        double[] climb = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < climb.Length; i++)
        {
            double hz = Midi(climb[i]);
            m.Add(i * 0.07, 0.5, t => 0.7 * Bell(hz, t, 0.12));
        }
        foreach (int note in new[] { 84, 88, 91, 96 })
        {
            double hz = Midi(note);
            m.Add(0.35, 1.45, t => 0.3 * (Saw(hz, t, 6) + Saw(hz * 1.004, t, 6)) * Swell(t, 1.45, 0.05, 1.0));
        }
        return m.LowPass(5000).Echo(0.12, 0.35, 0.3).Fades();
    }

    /// <summary>Time up: two short falling beeps, the second lower and longer, over a soft low thud.</summary>
    public static Mix TimeUp()
    {
        var m = new Mix(0.6);
        m.Add(0, 0.14, t => 0.7 * Triangle(Midi(88), t) * Swell(t, 0.14, 0.005, 0.05));
        m.Add(0.18, 0.4, t => 0.7 * Triangle(Midi(83), t) * Swell(t, 0.4, 0.005, 0.25));
        m.Add(0, 0.3, t => 0.6 * Sine(Midi(47), t) * Pluck(t, 0.005, 0.1));
        return m.LowPass(5000).Fades();
    }

    /// <summary>A lock opening: a metallic click, then two rising dings.</summary>
    public static Mix Unlock()
    {
        var m = new Mix(0.8);
        var noise = new Noise(23);
        m.Add(0, 0.03, t => noise.Next() * Pluck(t, 0.0005, 0.005));
        m.Add(0.05, 0.75, t => Bell(Midi(81), t, 0.15));
        m.Add(0.17, 0.63, t => Bell(Midi(88), t, 0.25));
        return m.Echo(0.08, 0.25, 0.25).Fades();
    }
}
