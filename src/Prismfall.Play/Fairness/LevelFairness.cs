using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// What a person tapping in real time can hit on a level, measured frame by frame around a recorded line:
/// per ball, the unbroken run of drop frames around its recorded drop that still wins perfectly (and,
/// wider, that still completes) with the other balls at their recorded drops; and the jitter share, the
/// share of perfect results when every drop is off by a random −3…+3 frames, a tapping player's spread,
/// each attempt under a random seed of its own.
/// </summary>
public static class LevelFairness
{
    /// <summary>A window is looked for this many frames either side of the drop at most (two and a half seconds).</summary>
    public const int ScanLimit = 150;
    /// <summary>A player's timing spread: ±3 frames, 50 ms.</summary>
    public const int Jitter = 3;
    public const int DefaultSamples = 200;
    public const int Seed = 20;

    /// <param name="perfectWindows">Per ball, frames of the perfect window (0 when the line itself is not perfect).</param>
    /// <param name="completeWindows">Per ball, frames of the window that still completes the level.</param>
    /// <param name="perfectRange">Per ball, the first and last frame of its perfect window.</param>
    public sealed record Report(int[] perfectWindows, int[] completeWindows, (int lo, int hi)[] perfectRange, double jitterShare, int samples, int runs)
    {
        public int narrowest => perfectWindows.Length == 0 ? 0 : perfectWindows.Min();
    }

    public static Report Measure(ILevelRuns runs, string level, int[] drops, int samples = DefaultSamples, int seed = Seed)
    {
        int count = 0;
        var line = runs.Run(level, new[] { new RunRequest(drops) })[0];
        count++;
        // The jitter samples ride along with the first frames of the windows, one batch for every worker.
        var jitter = JitterBatch(drops, samples, seed);
        var windows = Windows(runs, level, drops, Enumerable.Range(0, drops.Length).ToArray(), line, ref count, jitter, out var jittered);
        double share = samples <= 0 ? 0 : jittered.Count(r => r.perfect) / (double)samples;
        return new Report(windows.Select(w => w.perfect).ToArray(), windows.Select(w => w.complete).ToArray(),
            windows.Select(w => w.range).ToArray(), share, samples, count + samples);
    }

    public readonly record struct BallWindow(int perfect, int complete, (int lo, int hi) range);

    /// <summary>Ball <paramref name="k"/>'s windows around its drop; <paramref name="line"/> is the result of the drops themselves.</summary>
    public static BallWindow Window(ILevelRuns runs, string level, int[] drops, int k, LevelResult line, ref int count) =>
        Windows(runs, level, drops, new[] { k }, line, ref count, Array.Empty<RunRequest>(), out _)[0];

    /// <summary>
    /// The windows of <paramref name="balls"/>, each around its own drop with the others at theirs. Every open
    /// side of every ball adds its next frames to one batch per round, sized so the batch keeps every
    /// worker busy; <paramref name="extra"/> runs go into the first batch and come back in <paramref name="extraResults"/>.
    /// </summary>
    static BallWindow[] Windows(ILevelRuns runs, string level, int[] drops, int[] balls, LevelResult line, ref int count,
        IReadOnlyList<RunRequest> extra, out IReadOnlyList<LevelResult> extraResults)
    {
        int n = balls.Length;
        // Per ball and side (down, up): the farthest frame still perfect / still complete, and whether each run goes on.
        var perfectEdge = new int[n, 2];
        var completeEdge = new int[n, 2];
        var perfectOpen = new bool[n, 2];
        var completeOpen = new bool[n, 2];
        for (int b = 0; b < n; b++)
            for (int side = 0; side < 2; side++)
            {
                perfectEdge[b, side] = completeEdge[b, side] = drops[balls[b]];
                perfectOpen[b, side] = line.perfect;
                completeOpen[b, side] = line.completed;
            }
        extraResults = Array.Empty<LevelResult>();
        bool first = true;
        while (true)
        {
            int open = 0;
            foreach (var o in completeOpen) if (o) open++;
            if (open == 0 && !(first && extra.Count > 0)) break;
            int chunk = Math.Max(2, (int)Math.Ceiling(2.0 * runs.Parallelism / Math.Max(1, open)));
            var frames = new List<(int b, int side, int t)>();
            for (int b = 0; b < n; b++)
                for (int side = 0; side < 2; side++)
                {
                    if (!completeOpen[b, side]) continue;
                    int d = drops[balls[b]], step = side == 0 ? -1 : 1, added = 0;
                    for (int i = 1; i <= chunk; i++)
                    {
                        int t = completeEdge[b, side] + step * i;
                        if (t < 1 || Math.Abs(t - d) > ScanLimit) break;
                        frames.Add((b, side, t));
                        added++;
                    }
                    if (added == 0) completeOpen[b, side] = false;
                }
            var batch = frames.Select(f => new RunRequest(With(drops, balls[f.b], f.t))).ToList();
            if (first) batch.AddRange(extra);
            if (batch.Count == 0) break;
            var results = runs.Run(level, batch);
            count += frames.Count;
            if (first) extraResults = results.Skip(frames.Count).ToList();
            first = false;
            for (int i = 0; i < frames.Count; i++)
            {
                var (b, side, t) = frames[i];
                var r = results[i];
                if (completeOpen[b, side] && r.completed) completeEdge[b, side] = t; else completeOpen[b, side] = false;
                if (perfectOpen[b, side] && completeOpen[b, side] && r.perfect) perfectEdge[b, side] = t; else perfectOpen[b, side] = false;
            }
        }
        var windows = new BallWindow[n];
        for (int b = 0; b < n; b++)
        {
            int d = drops[balls[b]];
            int complete = line.completed ? completeEdge[b, 1] - completeEdge[b, 0] + 1 : 0;
            windows[b] = line.perfect
                ? new BallWindow(perfectEdge[b, 1] - perfectEdge[b, 0] + 1, complete, (perfectEdge[b, 0], perfectEdge[b, 1]))
                : new BallWindow(0, complete, (d, d - 1));
        }
        return windows;
    }

    /// <summary>
    /// <paramref name="samples"/> seeded jitters of the whole line, every drop off by −3…+3 frames, each
    /// attempt under its own random seed too: a player's attempt never draws the same sparks as the last.
    /// </summary>
    static List<RunRequest> JitterBatch(int[] drops, int samples, int seed)
    {
        var random = new Random(seed);
        var batch = new List<RunRequest>(Math.Max(0, samples));
        for (int s = 0; s < samples; s++)
        {
            var jittered = drops.Select(d => Math.Max(1, d + random.Next(-Jitter, Jitter + 1))).ToArray();
            batch.Add(new RunRequest(jittered, seed: random.Next(1, int.MaxValue)));
        }
        return batch;
    }

    /// <summary>The share of perfect results over <paramref name="samples"/> seeded jitters of the whole line.</summary>
    public static double JitterShare(ILevelRuns runs, string level, int[] drops, int samples, int seed = Seed) =>
        samples <= 0 ? 0 : runs.Run(level, JitterBatch(drops, samples, seed)).Count(r => r.perfect) / (double)samples;

    static int[] With(int[] drops, int k, int t)
    {
        var copy = (int[])drops.Clone();
        copy[k] = t;
        return copy;
    }
}
