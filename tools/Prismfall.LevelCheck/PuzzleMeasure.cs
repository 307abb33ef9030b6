using Prismfall.Play;
using System.Globalization;
using System.Numerics;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>
/// Whether a level is a puzzle a person can play, beyond its row of the fairness table: its plan class,
/// the choices it offers, whether later balls keep their windows while earlier balls stray to the edges
/// of theirs, whether the recorded line wins under every random seed, and whether the clock binds.
/// </summary>
static class PuzzleMeasure
{
    /// <summary>Seeds the recorded line must win under, every one of them.</summary>
    public const int Seeds = 40;
    /// <summary>A later ball's window may shrink this much below its row while an earlier ball is at an edge of its own.</summary>
    public const int AcrossSlack = 2;
    /// <summary>The clock may give the earliest fair line this much over its last drop, no more.</summary>
    public const float ClockOver = 1.5f;
    /// <summary>Seconds the recorded line must leave on the clock.</summary>
    public const float ClockSpare = 1f;
    /// <summary>Earlier perfect lines whose fairness is measured in search of the earliest one that meets the table.</summary>
    const int ClockCandidates = 3;

    public sealed record Result(
        char PlanClass, StraightDrops.Line? Naive, StraightDrops.Line? Shown, bool SearchCut, IReadOnlyList<(Vector2 at, GameColors color)> Baskets,
        int Assignments, int SpareBaskets, int AcrossNarrowest, int AcrossNeed, string? AcrossWorst,
        int SeedsPerfect, float LevelTime, float RecordedLastDrop, float EarliestLastDrop, int Runs)
    {
        public bool Choice => Assignments >= 2 || SpareBaskets > 0;
        public bool AcrossHeld => AcrossNarrowest >= AcrossNeed;
        public bool SeedsHeld => SeedsPerfect == Seeds;
        public bool ClockHeld => LevelTime <= ClockOver * EarliestLastDrop + 1e-3f && LevelTime - RecordedLastDrop >= ClockSpare - 1e-3f;
        public bool Held => AcrossHeld && SeedsHeld && ClockHeld;
    }

    public static Result Measure(LevelRunner here, ILevelRuns runs, string level, LevelSolution solution, LevelFairness.Report fairness)
    {
        int count = 0;
        var layout = here.Describe(level);
        var straight = new StraightDrops(here, runs, level, layout);
        var plan = straight.Measure();
        count += straight.Used;

        var (basketCount, recordedEnding) = Landed(here, level, solution.drops);
        count++;
        var assignments = new HashSet<string> { recordedEnding };
        foreach (var line in plan.Perfect.Take(30))
        {
            assignments.Add(Landed(here, level, line.Drops).ending);
            count++;
        }

        var (narrowest, need, worst, acrossRuns) = Across(runs, level, solution.drops, fairness);
        count += acrossRuns;

        var seeded = runs.Run(level, Enumerable.Range(1, Seeds).Select(s => new RunRequest(solution.drops, seed: SeedOf(s))).ToList());
        count += Seeds;

        var recorded = runs.Run(level, new[] { new RunRequest(solution.drops) })[0];
        count++;
        float recordedLast = recorded.lastDrop * PlayLimits.Step;
        float earliest = recordedLast;
        foreach (var line in plan.Perfect.Where(l => l.Result.lastDrop < recorded.lastDrop).OrderBy(l => l.Result.lastDrop).Take(ClockCandidates))
        {
            var f = LevelFairness.Measure(runs, level, line.Drops);
            count += f.runs;
            if (FairnessTable.Misses(LevelSolution.LevelNumber(level), f).Count > 0) continue;
            earliest = line.Result.lastDrop * PlayLimits.Step;
            break;
        }

        var shown = plan.PlanClass == 'A' ? plan.Naive : plan.Perfect.OrderBy(l => l.Result.lastDrop).FirstOrDefault();
        return new Result(plan.PlanClass, plan.Naive, shown, plan.Cut, plan.Baskets, assignments.Count, Math.Max(0, basketCount - layout.balls),
            narrowest, need, worst, seeded.Count(r => r.perfect), layout.levelTime, recordedLast, earliest, count);
    }

    /// <summary>The seeds of the robustness runs: far from the fixed seed and from each other.</summary>
    public static int SeedOf(int i) => unchecked(i * 7919 + 104729);

    /// <summary>
    /// With each earlier ball at either edge of its perfect window, each later ball's perfect window: the
    /// case with the least room over what the later ball's row asks less the slack, its width, that ask,
    /// and the case.
    /// </summary>
    static (int narrowest, int need, string? worst, int runs) Across(ILevelRuns runs, string level, int[] drops, LevelFairness.Report fairness)
    {
        int n = drops.Length;
        var row = FairnessTable.For(LevelSolution.LevelNumber(level));
        // The ball the table lets be narrower keeps that allowance here.
        var p = fairness.perfectWindows;
        int exempt = row.onePerfect < row.perfect && p.Length > 0 ? Array.IndexOf(p, p.Min()) : -1;
        int Need(int k) => Math.Max(FairnessTable.Floor, (k == exempt ? row.onePerfect : row.perfect) - AcrossSlack);
        var cases = new List<(int moved, int edge, int later)>();
        for (int later = 1; later < n; later++)
            for (int moved = 0; moved < later; moved++)
                foreach (int edge in new[] { fairness.perfectRange[moved].lo, fairness.perfectRange[moved].hi })
                    if (edge != drops[moved]) cases.Add((moved, edge, later));
        var widths = new int[cases.Count];
        int total = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = runs.Parallelism > 1 ? 4 : 1 };
        Parallel.For(0, cases.Count, options, i =>
        {
            var (moved, edge, later) = cases[i];
            var line = (int[])drops.Clone();
            line[moved] = edge;
            int used = 1;
            var result = runs.Run(level, new[] { new RunRequest(line) })[0];
            widths[i] = LevelFairness.Window(runs, level, line, later, result, ref used).perfect;
            Interlocked.Add(ref total, used);
        });
        if (cases.Count == 0) return (fairness.narrowest, Need(0), null, total);
        int at = Enumerable.Range(0, cases.Count).OrderBy(i => widths[i] - Need(cases[i].later)).ThenBy(i => widths[i]).First();
        var worst = cases[at];
        return (widths[at], Need(worst.later), string.Create(CultureInfo.InvariantCulture,
            $"ball {worst.later + 1} with ball {worst.moved + 1} at {worst.edge}"), total);
    }

    /// <summary>
    /// The level's basket count, and the line's ending: which basket took a ball of which colour, in
    /// basket order, so two balls of one colour swapping baskets is the same plan. Played in this process.
    /// </summary>
    static (int baskets, string ending) Landed(LevelRunner here, string level, int[] drops)
    {
        var at = Array.Empty<Vector2>();
        var colours = Array.Empty<GameColors>();
        var centres = new List<Vector2>();
        here.Run(level, drops, watch: (frame, balls) =>
        {
            if (centres.Count == 0 && InGameManager.instance is { } game)
            {
                centres.AddRange(game.myBasketTriggers.Select(b => new Vector2(b.transform.position.X, b.transform.position.Y)));
                colours = balls.Select(b => b.ballColor).ToArray();
            }
            at = balls.Select(b => new Vector2(b.transform.position.X, b.transform.position.Y)).ToArray();
        });
        var ending = new List<string>();
        for (int i = 0; i < at.Length; i++)
        {
            if (centres.Count == 0) break;
            int b = Enumerable.Range(0, centres.Count).OrderBy(c => Vector2.Distance(at[i], centres[c])).First();
            ending.Add(Vector2.Distance(at[i], centres[b]) < 1.5f ? $"{b}:{colours[i]}" : $"-:{colours[i]}");
        }
        ending.Sort(StringComparer.Ordinal);
        return (centres.Count, string.Join(",", ending));
    }

    /// <summary>The level's line for a person: the class, the line that makes it so, the figures and a verdict.</summary>
    public static string Describe(Result r)
    {
        var s = new System.Text.StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"class {r.PlanClass}");
        if (r.Shown is { } line)
            s.Append(CultureInfo.InvariantCulture, $" (--drops {string.Join(",", line.Drops)}: {string.Join(", ", line.Baskets.Select((b, i) => $"ball {i + 1} over {BasketName(r.Baskets, b)}"))})");
        if (r.SearchCut) s.Append(" (search cut short)");
        s.Append(CultureInfo.InvariantCulture, $"; assignments {r.Assignments}, spare baskets {r.SpareBaskets}, choice {(r.Choice ? "yes" : "no")}");
        s.Append(CultureInfo.InvariantCulture, $"; across windows {r.AcrossNarrowest} (need {r.AcrossNeed}{(r.AcrossWorst is null ? "" : ", " + r.AcrossWorst)})");
        s.Append(CultureInfo.InvariantCulture, $"; seeds {r.SeedsPerfect}/{Seeds}");
        s.Append(CultureInfo.InvariantCulture, $"; clock {r.LevelTime:0.#} s against earliest fair last drop {r.EarliestLastDrop:0.00} s (≤ {ClockOver * r.EarliestLastDrop:0.0}), spare {r.LevelTime - r.RecordedLastDrop:0.00} s");
        return s.ToString();
    }

    /// <summary>The misses of the per-level measures, each with its figures.</summary>
    public static IReadOnlyList<string> Misses(Result r)
    {
        var misses = new List<string>();
        if (!r.AcrossHeld) misses.Add($"across windows {r.AcrossNarrowest} < {r.AcrossNeed} ({r.AcrossWorst})");
        if (!r.SeedsHeld) misses.Add($"perfect under {r.SeedsPerfect} of {Seeds} seeds");
        if (r.LevelTime > ClockOver * r.EarliestLastDrop + 1e-3f)
            misses.Add(string.Create(CultureInfo.InvariantCulture, $"LevelTime {r.LevelTime:0.#} > {ClockOver} × {r.EarliestLastDrop:0.00} s"));
        if (r.LevelTime - r.RecordedLastDrop < ClockSpare - 1e-3f)
            misses.Add(string.Create(CultureInfo.InvariantCulture, $"the recorded line leaves {r.LevelTime - r.RecordedLastDrop:0.00} s < {ClockSpare} s"));
        return misses;
    }

    static string BasketName(IReadOnlyList<(Vector2 at, GameColors color)> baskets, int b) =>
        b < 0 || b >= baskets.Count ? "no basket"
        : string.Create(CultureInfo.InvariantCulture, $"the {baskets[b].color} basket at ({baskets[b].at.X:0.#}, {baskets[b].at.Y:0.#})");
}
