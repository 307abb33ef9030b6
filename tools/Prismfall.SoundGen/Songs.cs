/*
 * Renders each song from a small table of notes into one looping mono mix. Render walks the bars,
 * picks a chord for each, and adds pads, bass and pulse straight to the master mix, while the
 * arpeggio gathers in a mix of its own so that it can be filtered and echoed alone. Voices, filter
 * and echo all wrap, which carries the last bar's tails into the first.
 */
using static Prismfall.SoundGen.Osc;

namespace Prismfall.SoundGen;

/// <summary>
/// The background songs: a calm synth arpeggio over pads, bass and a soft pulse, one chord per bar.
/// Every tail wraps round, so each song loops without a seam.
/// </summary>
public static class Songs
{
    /// <summary>
    /// Chords hold MIDI note numbers, lowest first because the bass takes the first one. Arpeggio
    /// entries are places in the chord, not notes, and mustn't be negative.
    /// </summary>
    public sealed record Song(double Bpm, int[][] Chords, int Repeats, int[] Arpeggio, uint Seed);

    public static readonly Song Song1 = new(120,
        new[] { new[] { 65, 69, 72, 76 }, new[] { 67, 71, 74, 76 }, new[] { 64, 67, 71, 74 }, new[] { 69, 72, 76, 79 } },
        Repeats: 3,
        Arpeggio: new[] { 0, 2, 4, 6, 7, 6, 4, 2, 1, 3, 5, 7, 6, 5, 3, 1 },
        Seed: 1);

    public static readonly Song Song2 = new(100,
        new[] { new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 60, 64, 67, 71 }, new[] { 55, 59, 62, 67 }, new[] { 52, 55, 59, 64 } },
        Repeats: 2,
        Arpeggio: new[] { 0, 1, 2, 3, 4, 3, 2, 1, 0, 2, 4, 6, 7, 6, 4, 2 },
        Seed: 2);

    public static readonly Song Song3 = new(110,
        new[] { new[] { 62, 65, 69, 72 }, new[] { 58, 62, 65, 69 }, new[] { 65, 69, 72, 76 }, new[] { 60, 64, 67, 71 } },
        Repeats: 4,
        Arpeggio: new[] { 0, 4, 2, 5, 1, 6, 3, 7, 0, 2, 4, 2, 5, 3, 6, 4 },
        Seed: 3);

    public static readonly Song Song4 = new(90,
        new[] { new[] { 64, 67, 71, 74 }, new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 62, 66, 69, 72 }, new[] { 59, 62, 66, 69 }, new[] { 55, 59, 62, 66 } },
        Repeats: 2,
        Arpeggio: new[] { 0, 1, 2, 4, 3, 2, 1, 0, 4, 5, 6, 7, 6, 5, 4, 2 },
        Seed: 4);

    public static Mix Render(Song song)
    {
        // A step is a sixteenth note, so 16 arpeggio entries fill a bar; at 120 bpm a bar lasts 2
        // s and a step 0.125 s.
        double beat = 60 / song.Bpm, bar = 4 * beat, step = beat / 4;
        int bars = song.Chords.Length * song.Repeats;
        var master = new Mix(bars * bar);
        var arp = new Mix(master.Seconds);
        var noise = new Noise(song.Seed);

        for (int b = 0; b < bars; b++)
        {
            int[] chord = song.Chords[b % song.Chords.Length];
            double start = b * bar;
            // The last round climbs an octave for its second half, so the loop has a shape.
            int lift = b >= bars - song.Chords.Length / 2 ? 12 : 0;

            for (int s = 0; s < song.Arpeggio.Length; s++)
            {
                int index = song.Arpeggio[s];
                // Places past the chord's end carry on an octave up: with four notes, 6 gives
                // chord[2] + 12.
                double hz = Midi(chord[index % chord.Length] + 12 * (index / chord.Length) + lift);
                double accent = s % 4 == 0 ? 1.0 : 0.7;
                arp.Add(start + s * step, 0.45, t => accent * Saw(hz, t, 8) * Pluck(t, 0.004, 0.11), wrap: true);
            }

            foreach (int note in chord)
            {
                double hz = Midi(note - 12);
                // Each pad outlasts its bar by 0.4 s to overlap the next chord; the slightly sharp
                // second triangle makes it beat slowly.
                master.Add(start, bar + 0.4, t => 0.16 * (Triangle(hz, t) + Triangle(hz * 1.003, t)) * Swell(t, bar + 0.4, 0.5, 0.6), wrap: true);
            }

            double root = Midi(chord[0] - 24);
            for (int k = 0; k < 4; k += 2)
                master.Add(start + k * beat, beat * 2, t => 0.5 * (Sine(root, t) + 0.3 * Triangle(root, t)) * Pluck(t, 0.01, 0.45), wrap: true);

            for (int k = 0; k < 4; k++)
            {
                // GlidePhase counts cycles, hence the 2π.
                master.Add(start + k * beat, 0.2, t => 0.35 * Math.Sin(2 * Math.PI * GlidePhase(110, 45, 0.12, t)) * Pluck(t, 0.002, 0.06), wrap: true);
                // One generator feeds every tick, so reordering these calls changes the noise.
                master.Add(start + k * beat + beat / 2, 0.05, t => 0.05 * noise.Next() * Pluck(t, 0.001, 0.012), wrap: true);
            }
        }

        // The echo falls three steps behind, on the arpeggio's own grid.
        arp.LowPass(2600, wrap: true).Echo(beat * 0.75, 0.35, 0.4, wrap: true);
        for (int i = 0; i < master.Samples.Length; i++) master.Samples[i] += 0.5f * arp.Samples[i];
        return master;
    }
}
