using Prismfall.Play;
using System.Diagnostics;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>
/// Finds drop timings that win a level with all three objectives, and then the line a person can best hit.
/// A coarse search takes the balls one after another: every slide length of ball k (every stride-th frame)
/// is played after each of the best few ways found to score balls 0..k-1 (a beam), so a level of n balls
/// costs about n × beam × slides runs instead of slides^n. Then the best few perfect lines are refined
/// frame by frame: each ball in turn moves to the centre of its perfect window with the others held at
/// their drops, and the line whose narrowest window is widest is kept.
/// </summary>
sealed class Solver
{
    public const int Beam = 4;
    /// <summary>Perfect lines of the coarse search refined frame by frame.</summary>
    public const int Refined = 6;
    /// <summary>Centring passes over the balls; a later ball's drop can move an earlier ball's window.</summary>
    const int Passes = 2;
    /// <summary>Frames of window beyond which a line counts as wide enough by default: 0.67 s, well over any row of the fairness table.</summary>
    public const int DefaultEnough = 40;
    readonly ILevelRuns runs;
    readonly LevelRunner.Layout layout;
    readonly int budget;
    /// <summary>Past this many frames a wider window helps no one; a lower figure prefers an earlier line, for a clock that binds.</summary>
    readonly int enough;
    int count;

    public Solver(ILevelRuns runs, LevelRunner.Layout layout, int budget, int enough = DefaultEnough)
    {
        this.runs = runs;
        this.layout = layout;
        this.budget = budget;
        this.enough = enough;
    }

    public sealed record Outcome(LevelSolution? Solution, LevelFairness.Report? Fairness, string? Problem, int Runs, double Seconds);

    /// <param name="Narrowest">The narrowest window along the line so far, this ball's included.</param>
    sealed record Candidate(int[] Drops, LevelResult Result, int Width, int Narrowest);

    public Outcome Solve(string level, int samples)
    {
        var clock = Stopwatch.StartNew();
        int n = layout.balls;
        long slides = layout.maxSlide.Sum(m => (long)m);
        int stride = Math.Max(1, (int)Math.Ceiling(Beam * (double)slides / Math.Max(1, budget - samples)));
        var beam = new List<Candidate> { new(Array.Empty<int>(), null!, int.MaxValue, int.MaxValue) };
        // The share of scoring timings after each prefix tried, read back along the winning line.
        var shareAfter = new Dictionary<string, double>();
        List<Candidate> finals = new();

        for (int k = 0; k < n; k++)
        {
            var found = new List<Candidate>();
            int tried = 0;
            // Every prefix's slides in one batch, so the workers stay busy.
            var batch = new List<RunRequest>();
            var owner = new List<(int p, int t)>();
            for (int p = 0; p < beam.Count; p++)
                for (int t = 1; t <= layout.maxSlide[k]; t += stride)
                {
                    batch.Add(new RunRequest(beam[p].Drops.Append(t).ToArray(), k));
                    owner.Add((p, t));
                }
            var results = runs.Run(level, batch);
            count += batch.Count;
            for (int p = 0; p < beam.Count; p++)
            {
                var outcomes = new List<(int t, LevelResult r, bool ok)>();
                for (int i = 0; i < batch.Count; i++)
                {
                    if (owner[i].p != p) continue;
                    var r = results[i];
                    outcomes.Add((owner[i].t, r, k == n - 1 ? r.completed : r.failure is null && r.scored > k));
                }
                tried = outcomes.Count;
                shareAfter[Key(beam[p].Drops)] = outcomes.Count(o => o.ok) / (double)Math.Max(1, tried);
                found.AddRange(Windows(beam[p], outcomes));
            }
            if (found.Count == 0)
                return new Outcome(null, null, beam.Count == 1 && k == 0
                    ? $"no slide of ball 1 scores (tried {tried} timings)"
                    : $"no slide of ball {k + 1} scores after the best {beam.Count} ways of scoring the balls before it", count, clock.Elapsed.TotalSeconds);
            if (k == n - 1) finals = found;
            else beam = Pick(found).ToList();
        }

        var perfectLines = finals.Where(c => c.Result.perfect).OrderByDescending(c => Math.Min(c.Narrowest, enough)).ThenBy(c => c.Drops.Sum()).Take(Refined).ToList();
        if (perfectLines.Count == 0)
        {
            var best = finals.OrderByDescending(c => c.Result.star).ThenByDescending(c => c.Result.time).ThenByDescending(c => c.Width).First();
            return new Outcome(null, null, $"no perfect run found: the best completes with star={Flag(best.Result.star)} time={Flag(best.Result.time)} (--drops {Key(best.Drops)})",
                count, clock.Elapsed.TotalSeconds);
        }
        return Record(level, perfectLines.Select(c => c.Drops), samples, shareAfter, clock);
    }

    /// <summary>
    /// Refines a line the author gives instead of searching: the way the level is meant to be played, which a
    /// beam of the widest early ways can miss when an early ball must take a narrower way to open a later one.
    /// </summary>
    public Outcome Refine(string level, int[] seed, int samples)
    {
        var clock = Stopwatch.StartNew();
        var first = runs.Run(level, new[] { new RunRequest(seed) })[0];
        count++;
        if (!first.perfect)
            return new Outcome(null, null, $"--from {Key(seed)} is not perfect ({first.Line()})", count, clock.Elapsed.TotalSeconds);
        return Record(level, new[] { seed }, samples, new Dictionary<string, double>(), clock);
    }

    /// <summary>Centres each perfect line, keeps the one whose narrowest window is widest and measures it.</summary>
    Outcome Record(string level, IEnumerable<int[]> perfectLines, int samples, Dictionary<string, double> shareAfter, Stopwatch clock)
    {
        int n = layout.balls;
        // Past enough frames a wider window helps no one; then the earlier line wins, played on the balls' first pass.
        var (drops, line) = perfectLines.Select(d => Centre(level, d))
            .OrderByDescending(x => Math.Min(x.windows.Min(), enough)).ThenBy(x => x.line.lastDrop).Select(x => (x.drops, x.line)).First();
        var fairness = LevelFairness.Measure(runs, level, drops, samples);
        count += fairness.runs;
        var shares = Enumerable.Range(0, n).Select(k => shareAfter.TryGetValue(Key(drops[..k]), out var s) ? s : 0).ToArray();
        var solution = new LevelSolution
        {
            level = level,
            drops = drops,
            frames = line.frames,
            levelTime = layout.levelTime,
            lastDropSeconds = MathF.Round(line.lastDrop * PlayLimits.Step, 2),
            ballShares = shares.Select(s => Math.Round(s, 3)).ToArray(),
            perfectWindows = fairness.perfectWindows,
            completeWindows = fairness.completeWindows,
            jitterShare = Math.Round(fairness.jitterShare, 3),
            runs = count,
        };
        return new Outcome(solution, fairness, null, count, clock.Elapsed.TotalSeconds);
    }

    /// <summary>Moves each ball in turn to the centre of its frame-by-frame perfect window.</summary>
    (int[] drops, int[] windows, LevelResult line) Centre(string level, int[] start)
    {
        var drops = (int[])start.Clone();
        var windows = new int[drops.Length];
        var line = runs.Run(level, new[] { new RunRequest(drops) })[0];
        count++;
        for (int pass = 0; pass < Passes; pass++)
            for (int k = 0; k < drops.Length; k++)
            {
                var w = LevelFairness.Window(runs, level, drops, k, line, ref count);
                windows[k] = w.perfect;
                if (w.perfect == 0) continue;
                int centre = (w.range.lo + w.range.hi) / 2;
                if (centre == drops[k]) continue;
                drops[k] = centre;
                line = runs.Run(level, new[] { new RunRequest(drops) })[0];
                count++;
            }
        // The windows of the final line, each measured with every other ball at its final drop.
        for (int k = 0; k < drops.Length; k++) windows[k] = LevelFairness.Window(runs, level, drops, k, line, ref count).perfect;
        return (drops, windows, line);
    }

    static string Key(int[] prefix) => string.Join(",", prefix);

    static string Flag(bool b) => b ? "true" : "false";

    /// <summary>The middle of each run of neighbouring winning timings that share the same star and time outcome.</summary>
    static IEnumerable<Candidate> Windows(Candidate prefix, List<(int t, LevelResult r, bool ok)> outcomes)
    {
        int i = 0;
        while (i < outcomes.Count)
        {
            if (!outcomes[i].ok) { i++; continue; }
            int j = i;
            while (j + 1 < outcomes.Count && outcomes[j + 1].ok && outcomes[j + 1].r.star == outcomes[i].r.star && outcomes[j + 1].r.time == outcomes[i].r.time) j++;
            var mid = outcomes[(i + j) / 2];
            yield return new Candidate(prefix.Drops.Append(mid.t).ToArray(), mid.r, j - i + 1, Math.Min(prefix.Narrowest, j - i + 1));
            i = j + 1;
        }
    }

    /// <summary>The beam: the widest ways with the star and the widest without, so a later ball may still take it.</summary>
    IEnumerable<Candidate> Pick(List<Candidate> found)
    {
        IEnumerable<Candidate> Rank(IEnumerable<Candidate> cs) => cs.OrderByDescending(c => Math.Min(c.Narrowest, enough)).ThenBy(c => c.Drops.Sum());
        var withStar = Rank(found.Where(c => c.Result.star)).Take(Beam / 2).ToList();
        var rest = Rank(found.Where(c => !withStar.Contains(c))).Take(Beam - withStar.Count);
        return withStar.Concat(rest);
    }
}
