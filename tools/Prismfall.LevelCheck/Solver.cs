using System.Diagnostics;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>
/// Finds drop timings that win a level with all three objectives. Balls are searched one after another:
/// every slide length of ball k is played after each of the best few ways found to score balls 0..k-1
/// (a beam), so a level of n balls costs about n × beam × slides runs instead of slides^n. A timing is
/// kept at the middle of the widest window of neighbouring timings with the same outcome, so a recorded
/// drop is not a knife-edge a player could never hit.
/// </summary>
sealed class Solver
{
    public const int Beam = 4;
    readonly LevelRunner runner;
    readonly int budget;

    public Solver(LevelRunner runner, int budget) { this.runner = runner; this.budget = budget; }

    public sealed record Outcome(LevelSolution? Solution, int[]? BestDrops, string? Problem, int Runs, double Seconds);

    sealed record Candidate(int[] Drops, LevelResult Result, int Width);

    public Outcome Solve(string level, int samples)
    {
        var clock = Stopwatch.StartNew();
        int runsBefore = runner.Runs;
        var layout = runner.Describe(level);
        int n = layout.balls;
        long slides = layout.maxSlide.Sum(m => (long)m);
        int stride = Math.Max(1, (int)Math.Ceiling(Beam * (double)slides / Math.Max(1, budget - samples)));
        var beam = new List<int[]> { Array.Empty<int>() };
        // The share of scoring timings after each prefix tried, read back along the winning line.
        var shareAfter = new Dictionary<string, double>();
        List<Candidate> finals = new();

        for (int k = 0; k < n; k++)
        {
            var found = new List<Candidate>();
            int tried = 0;
            for (int p = 0; p < beam.Count; p++)
            {
                var outcomes = new List<(int t, LevelResult r, bool ok)>();
                for (int t = 1; t <= layout.maxSlide[k]; t += stride)
                {
                    var drops = beam[p].Append(t).ToArray();
                    var r = runner.Run(level, drops, k);
                    bool ok = k == n - 1 ? r.completed : r.failure is null && r.scored > k;
                    outcomes.Add((t, r, ok));
                }
                tried = outcomes.Count;
                shareAfter[Key(beam[p])] = outcomes.Count(o => o.ok) / (double)Math.Max(1, tried);
                found.AddRange(Windows(beam[p], outcomes));
            }
            if (found.Count == 0)
                return new Outcome(null, null, beam.Count == 1 && k == 0
                    ? $"no slide of ball 1 scores (tried {tried} timings)"
                    : $"no slide of ball {k + 1} scores after the best {beam.Count} ways of scoring the balls before it", runner.Runs - runsBefore, clock.Elapsed.TotalSeconds);
            if (k == n - 1) finals = found;
            else beam = Pick(found).Select(c => c.Drops).ToList();
        }

        var best = finals.OrderByDescending(c => c.Result.perfect).ThenByDescending(c => c.Result.star)
            .ThenByDescending(c => c.Result.time).ThenByDescending(c => Math.Min(c.Width, 5)).ThenBy(c => c.Drops.Sum()).First();
        var (complete, perfect) = Sample(level, layout, samples);
        var shares = Enumerable.Range(0, n).Select(k => shareAfter[Key(best.Drops[..k])]).ToArray();
        var solution = new LevelSolution
        {
            level = level,
            drops = best.Drops,
            frames = best.Result.frames,
            levelTime = layout.levelTime,
            lastDropSeconds = MathF.Round(best.Result.lastDrop * LevelRunner.Step, 2),
            ballShares = shares.Select(s => Math.Round(s, 3)).ToArray(),
            completeShare = Math.Round(complete, 4),
            perfectShare = Math.Round(perfect, 4),
            runs = runner.Runs - runsBefore,
        };
        string? problem = best.Result.perfect ? null
            : $"no perfect run found: the best completes with star={Flag(best.Result.star)} time={Flag(best.Result.time)} (--drops {Key(best.Drops)})";
        return new Outcome(best.Result.perfect ? solution : null, best.Drops, problem, runner.Runs - runsBefore, clock.Elapsed.TotalSeconds);
    }

    static string Key(int[] prefix) => string.Join(",", prefix);

    static string Flag(bool b) => b ? "true" : "false";

    /// <summary>The middle of each run of neighbouring winning timings that share the same star outcome.</summary>
    static IEnumerable<Candidate> Windows(int[] prefix, List<(int t, LevelResult r, bool ok)> outcomes)
    {
        int i = 0;
        while (i < outcomes.Count)
        {
            if (!outcomes[i].ok) { i++; continue; }
            int j = i;
            while (j + 1 < outcomes.Count && outcomes[j + 1].ok && outcomes[j + 1].r.star == outcomes[i].r.star && outcomes[j + 1].r.time == outcomes[i].r.time) j++;
            var mid = outcomes[(i + j) / 2];
            yield return new Candidate(prefix.Append(mid.t).ToArray(), mid.r, j - i + 1);
            i = j + 1;
        }
    }

    /// <summary>The beam: the best ways with the star and the best without, so a later ball may still take it.</summary>
    static IEnumerable<Candidate> Pick(List<Candidate> found)
    {
        IEnumerable<Candidate> Rank(IEnumerable<Candidate> cs) =>
            cs.OrderByDescending(c => Math.Min(c.Width, 5)).ThenBy(c => c.Drops.Sum());
        var withStar = Rank(found.Where(c => c.Result.star)).Take(Beam / 2).ToList();
        var rest = Rank(found.Where(c => !withStar.Contains(c))).Take(Beam - withStar.Count);
        return withStar.Concat(rest);
    }

    /// <summary>Random whole runs, uniform over each ball's slides: how often a player guessing would win.</summary>
    (double complete, double perfect) Sample(string level, LevelRunner.Layout layout, int samples)
    {
        if (samples <= 0) return (0, 0);
        var random = new Random(7);
        int complete = 0, perfect = 0;
        for (int s = 0; s < samples; s++)
        {
            var drops = layout.maxSlide.Select(m => random.Next(1, m + 1)).ToArray();
            var r = runner.Run(level, drops);
            if (r.completed) complete++;
            if (r.perfect) perfect++;
        }
        return (complete / (double)samples, perfect / (double)samples);
    }
}
