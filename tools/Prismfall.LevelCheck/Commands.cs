/*
 * Carries out the level checker's commands and prints their reports. Solve records a winning line
 * of drops, which Fairness, Puzzle, Replay, Restarts and Stats later load, while Play takes its
 * drops from the caller and records nothing. Solve, Fairness and Puzzle get their runs from a
 * Pool, which is either worker processes or the given runner; Replay, Restarts and Play use the
 * runner directly. Where a command covers many levels and runs them, an expected loading or data
 * error becomes that level's failure, so the remaining levels are still checked.
 */
using Prismfall.Play;
using System.Text.RegularExpressions;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>The checker's commands; each returns the process exit code (0 when everything held).</summary>
static class Commands
{
    /// <param name="from">A perfect line to refine instead of searching, or null to search.</param>
    public static int Solve(LevelRunner runner, int workers, string level, int budget, int samples, int enough, string? from = null)
    {
        Solver.Outcome outcome;
        int[]? seed = null;
        // With no line given, the left side is false and the seed stays null, which later selects
        // the search. A line that cannot be parsed ends the command before the level is described.
        if (from is not null && (seed = DropList(from)) is null) return Fail(level, $"--from \"{from}\" is not a list of frame counts");
        try
        {
            // The layout is read before the pool is made, so a seed with the wrong number of drops
            // is refused without starting any workers.
            var layout = runner.Describe(level);
            if (seed is not null && seed.Length != layout.balls) return Fail(level, $"--from gives {seed.Length} drops for {layout.balls} balls");
            using var pool = Runs(runner, workers);
            var solver = new Solver(pool.Runs, layout, budget, enough);
            outcome = seed is null ? solver.Solve(level, samples) : solver.Refine(level, seed, samples);
        }
        catch (Exception ex) when (ex is SceneDataException or InvalidDataException) { return Fail(level, ex.Message); }
        // The floor of 1e-9 seconds keeps the rate from dividing by zero. A worker count of zero
        // or less is shown as one process, matching what Runs does with it.
        Console.WriteLine($"{level}: {outcome.Runs} runs in {outcome.Seconds:0.0} s ({outcome.Runs / Math.Max(outcome.Seconds, 1e-9):0} runs/s, {Math.Max(1, workers)} process{(workers > 1 ? "es" : "")})");
        // Both the solution and its fairness report are needed from here on; if either is absent,
        // nothing is saved and the solver's problem is printed.
        if (outcome.Solution is not { } s || outcome.Fairness is not { } f)
            return Fail(level, $"{outcome.Problem}. The level cannot be won with all three objectives as it stands.");
        // The line is saved before it is held against the fairness table. Misses and a thin clock
        // margin are only printed, so the command still returns 0 with the solution written.
        s.Save(runner.ContentRoot);
        Console.WriteLine($"{level}: perfect with --drops {string.Join(",", s.drops)} (last drop at {s.lastDropSeconds:0.00} s of {s.levelTime:0.#} s, {s.frames} frames)");
        Console.WriteLine("  " + Figures(f));
        int number = LevelSolution.LevelNumber(level);
        var misses = FairnessTable.Misses(number, f);
        if (misses.Count > 0) Console.WriteLine($"  misses its row (slot {LevelNumbers.SlotOf(number)}): {string.Join("; ", misses)}");
        // For a level of 30 s the note appears once the last drop comes later than 24 s.
        if (s.lastDropSeconds > s.levelTime * 0.8f)
            Console.WriteLine($"  note: the clock leaves under 20% margin ({s.levelTime - s.lastDropSeconds:0.00} s)");
        Console.WriteLine($"  written {ContentPaths.Display(runner.ContentRoot, LevelSolution.PathOf(runner.ContentRoot, level))}");
        return 0;
    }

    /// <summary>Measures each level's recorded line against the fairness table; one line per level, then the count.</summary>
    /// <param name="levels">The levels to measure; null for every level scene in the content folder.</param>
    public static int Fairness(LevelRunner runner, int workers, IReadOnlyList<string>? levels, int samples)
    {
        levels ??= LevelScenes(runner.ContentRoot);
        int passed = 0, failed = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int runs = 0;
        // Each parallel turn writes only the element of its own index, so no lock is needed and
        // the report below keeps the order of the levels whatever order they finish in.
        var verdicts = new (string text, bool held, int used)[levels.Count];
        using (var pool = Runs(runner, workers))
        {
            // Several levels at once keep every worker busy between one level's rounds; in this process, one by one.
            var options = new ParallelOptions { MaxDegreeOfParallelism = pool.Runs.Parallelism > 1 ? 4 : 1 };
            Parallel.For(0, levels.Count, options, i =>
            {
                string text = FairnessVerdict(pool.Runs, runner.ContentRoot, levels[i], samples, out bool held, out int used);
                verdicts[i] = (text, held, used);
            });
        }
        // Totals are added up here, after the parallel loop has ended, so the plain counters are
        // touched by one thread only.
        for (int i = 0; i < levels.Count; i++)
        {
            Console.WriteLine($"{levels[i]}: {verdicts[i].text}");
            runs += verdicts[i].used;
            if (verdicts[i].held) passed++; else failed++;
        }
        Console.Error.WriteLine($"{runs} runs in {clock.Elapsed.TotalSeconds:0.0} s on {Math.Max(1, workers)} process{(workers > 1 ? "es" : "")}");
        Console.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>"slot S: windows … jitter …: pass", or the same ending in what it misses.</summary>
    public static string FairnessVerdict(ILevelRuns runs, string contentRoot, string level, int samples, out bool held, out int used)
    {
        // Both out values are set before anything can fail. A missing solution or a failed
        // measurement therefore reports not held and no runs.
        held = false;
        used = 0;
        try
        {
            var solution = LevelSolution.Load(contentRoot, level);
            if (solution is null) return "failed (no recorded solution)";
            int number = LevelSolution.LevelNumber(level);
            var report = LevelFairness.Measure(runs, level, solution.drops, samples);
            // Taken before the table is consulted, so the runs are counted even when the level
            // misses its row.
            used = report.runs;
            var misses = FairnessTable.Misses(number, report);
            held = misses.Count == 0;
            return $"slot {LevelNumbers.SlotOf(number)}: {Figures(report)}: " + (held ? "pass" : "FAIL " + string.Join("; ", misses));
        }
        catch (Exception ex) when (ex is SceneDataException or InvalidDataException or System.Text.Json.JsonException or IOException)
        {
            return $"failed ({ex.Message})";
        }
    }

    /// <summary>
    /// Measures each level's plan (class, choices, windows across windows, random seeds, clock) and layout,
    /// one line per level, then each world against its goals. Only the levels and worlds marked held in
    /// "levels/worlds.json" fail the run; the others are measured and printed for their authors.
    /// </summary>
    /// <param name="levels">The levels to measure; null for every level scene in the content folder.</param>
    /// <param name="heldOnly">Measure only the levels of held worlds.</param>
    public static int Puzzle(LevelRunner runner, int workers, IReadOnlyList<string>? levels, bool heldOnly)
    {
        // The full list is needed even when the caller names a few levels, because duplicates are
        // looked for among every level scene.
        var everyLevel = LevelScenes(runner.ContentRoot);
        var goals = WorldGoals.Load(runner.ContentRoot);
        // A world with no entry in the goals counts as not held, so its levels are measured but
        // cannot fail the run.
        bool Held(string level) => goals.TryGetValue(WorldGoals.WorldOf(LevelSolution.LevelNumber(level)), out var g) && g.held;
        levels ??= everyLevel;
        // This narrows a list given by the caller as well as the full one.
        if (heldOnly) levels = levels.Where(Held).ToList();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var duplicates = LayoutCheck.Duplicates(runner.ContentRoot, everyLevel);
        var measured = new Dictionary<string, WorldGoals.Level>();
        int passed = 0, failed = 0, unheldFailed = 0, runs = 0;
        using (var pool = Runs(runner, workers))
        {
            foreach (var level in levels)
            {
                // Gathers misses from every check instead of stopping at the first, so an author
                // sees all of them on one line.
                var misses = new List<string>();
                string text;
                try
                {
                    // Throwing here sends a level without a recording through the same catch as
                    // unreadable data, so it is listed as failed and the loop goes on.
                    var solution = LevelSolution.Load(runner.ContentRoot, level) ?? throw new InvalidDataException("no recorded solution");
                    int number = LevelSolution.LevelNumber(level);
                    // The fairness report is passed on to the plan's measurement below, so this
                    // step has to come first. The runs of both are added to the total.
                    var fairness = LevelFairness.Measure(pool.Runs, level, solution.drops);
                    misses.AddRange(FairnessTable.Misses(number, fairness));
                    var plan = PuzzleMeasure.Measure(runner, pool.Runs, level, solution, fairness);
                    misses.AddRange(PuzzleMeasure.Misses(plan));
                    var clear = LayoutCheck.Measure(runner, level, solution.drops);
                    // Distance is judged strictly: a gap equal to the clearance passes.
                    if (clear.RowGap < LayoutCheck.RowClearance)
                        misses.Add(Invariant($"{clear.NearestToRow} {clear.RowGap:0.00} from the in-game row < {LayoutCheck.RowClearance}"));
                    if (clear.OutOfFrame is { } outside) misses.Add(outside + " crosses the frame");
                    // A pair may name this level on either side; the message names the other one.
                    foreach (var (a, b) in duplicates.Where(d => d.a == level || d.b == level))
                        misses.Add($"shares its layout with {(a == level ? b : a)}");
                    runs += fairness.runs + plan.Runs;
                    // Reached only when every measurement finished. A level with misses is still
                    // entered, so it counts towards its world's goals and the slot comparison; one
                    // that threw is left out.
                    measured[level] = new WorldGoals.Level(number, plan.PlanClass, plan.Choice, solution.drops.Length, plan.AcrossNarrowest);
                    text = $"{PuzzleMeasure.Describe(plan)}; row {clear.RowGap:0.00}; {solution.drops.Length} balls; windows {string.Join(" ", fairness.perfectWindows)}, jitter share {fairness.jitterShare:P0}";
                }
                catch (Exception ex) when (ex is SceneDataException or InvalidDataException or System.Text.Json.JsonException or IOException)
                {
                    text = $"failed ({ex.Message})";
                    // Misses found before the exception stay in the list, and adding the message
                    // makes sure it is never empty, so a level that threw cannot be counted as
                    // passed.
                    misses.Add(ex.Message);
                }
                bool held = Held(level);
                Console.WriteLine($"{level}: {text}: " + (misses.Count == 0 ? "pass" : "FAIL " + string.Join("; ", misses)) + (held ? "" : " (world not held)"));
                // A level without misses passes whether or not its world is held; only the
                // failures are split, because those outside held worlds must not change the exit
                // code.
                if (misses.Count == 0) passed++;
                else if (held) failed++;
                else unheldFailed++;
            }
        }
        foreach (var (world, g) in goals.OrderBy(g => g.Key))
        {
            // Goals are counts over a whole world, so a partial set would miss them for lack of
            // levels. With one level unmeasured or left out of the request, the world gets no
            // line.
            var mine = measured.Where(m => WorldGoals.WorldOf(m.Value.number) == world).Select(m => m.Value).ToList();
            if (mine.Count < LevelNumbers.PerWorld) continue;
            var misses = g.Misses(mine);
            Console.WriteLine(Invariant($"world {world}{(g.held ? " (held)" : " (not held)")}: class A {mine.Count(l => l.planClass == 'A')}, class B {mine.Count(l => l.planClass == 'B')}, class C {mine.Count(l => l.planClass == 'C')}, with a choice {mine.Count(l => l.choice)}, not three balls {mine.Count(l => l.balls != 3)}: ")
                + (misses.Count == 0 ? "meets its goals" : "misses " + string.Join("; ", misses)));
            // Worlds are added to the same counter as levels, as are the slot comparisons below,
            // so the failed total can exceed the number of levels that failed.
            if (g.held && misses.Count > 0) failed++;
        }
        // A world harder than the one before it where a player meets it first and last; judged once the world is held.
        foreach (var step in SlotRamp.Steps(measured.Values.ToDictionary(l => l.number)))
        {
            // The step carries the later world of the pair, and that world's held mark decides.
            // When world 5 is compared with world 4, world 5 is the one that can fail.
            bool held = goals.TryGetValue(step.world, out var g) && g.held;
            Console.WriteLine(step.Line() + ": " + (step.Held ? "pass" : "FAIL") + (held ? "" : " (world not held)"));
            if (held && !step.Held) failed++;
        }
        Console.Error.WriteLine($"{runs} runs in {clock.Elapsed.TotalSeconds:0.0} s on {Math.Max(1, workers)} process{(workers > 1 ? "es" : "")}");
        Console.WriteLine($"{passed} passed, {failed} failed, {unheldFailed} failed in worlds not held");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Taking a FormattableString keeps the values unformatted until this call, so a gap prints as
    /// 0.25 even on a machine whose culture writes 0,25. Passing a finished string would lose that.
    /// </summary>
    static string Invariant(FormattableString s) => s.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Shared by Solve and FairnessVerdict, so both print the same figures; windows are listed in
    /// the report's order, separated by spaces.
    /// </summary>
    static string Figures(LevelFairness.Report f) =>
        $"perfect windows {string.Join(" ", f.perfectWindows)}, complete {string.Join(" ", f.completeWindows)}, jitter share {f.jitterShare:P0} of {f.samples}";

    /// <summary>Worker processes when more than one is asked for, else this process.</summary>
    static Pool Runs(LevelRunner runner, int workers) =>
        workers > 1 ? new Pool(new WorkerPool(workers, runner.ContentRoot)) : new Pool(runner);

    /// <summary>
    /// Lets callers write one using statement for both kinds of runs. Disposing closes the runs if
    /// they are disposable and does nothing otherwise.
    /// </summary>
    sealed record Pool(ILevelRuns Runs) : IDisposable
    {
        public void Dispose() => (Runs as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Writes to the error stream and returns 1, so a command can report and leave in a single
    /// return statement.
    /// </summary>
    static int Fail(string level, string message)
    {
        Console.Error.WriteLine($"{level}: {message}");
        return 1;
    }

    /// <param name="levels">The levels to replay; null for every level scene in the content folder.</param>
    public static int Replay(LevelRunner runner, IReadOnlyList<string>? levels)
    {
        levels ??= LevelScenes(runner.ContentRoot);
        int passed = 0, failed = 0;
        foreach (var level in levels)
        {
            // Verdict turns the expected errors into text, so one unreadable level does not stop
            // the replay. A level completed without all its objectives still counts as failed
            // here.
            string verdict = Verdict(runner, level, out bool perfect);
            Console.WriteLine($"{level}: {verdict}");
            if (perfect) passed++; else failed++;
        }
        Console.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Restarts each level's recorded line at moments through every ball's slide, fall and scoring; one line per
    /// level ("same", or what differed after which restart), then the count passed and failed.
    /// </summary>
    /// <param name="levels">The levels to check; null for every level scene in the content folder.</param>
    /// <param name="every">Every kind of restart at every moment, rather than one kind a moment in turn.</param>
    public static int Restarts(LevelRunner runner, IReadOnlyList<string>? levels, bool every)
    {
        levels ??= LevelScenes(runner.ContentRoot);
        // One checker serves all the levels in turn.
        var check = new RestartReplay(runner);
        int passed = 0, failed = 0;
        foreach (var level in levels)
        {
            string? differs;
            try
            {
                var solution = LevelSolution.Load(runner.ContentRoot, level);
                // Null means the restarts changed nothing and is the only passing result. A
                // missing recording gets a text of its own, so it cannot be taken for "same".
                differs = solution is null ? "no recorded solution" : check.Check(level, solution.drops, every);
            }
            catch (Exception ex) when (ex is SceneDataException or InvalidDataException or System.Text.Json.JsonException or IOException)
            {
                differs = ex.Message;
            }
            Console.WriteLine($"{level}: {differs ?? "same"}");
            if (differs is null) passed++; else failed++;
        }
        Console.WriteLine($"{passed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>"perfect", "completed (…)" with the missing objectives, or "failed (reason)".</summary>
    public static string Verdict(LevelRunner runner, string level, out bool perfect)
    {
        // Set first so that the early return and the catch both report a level that is not
        // perfect.
        perfect = false;
        try
        {
            var solution = LevelSolution.Load(runner.ContentRoot, level);
            if (solution is null) return "failed (no recorded solution)";
            var r = runner.Run(level, solution.drops);
            perfect = r.perfect;
            // The strongest result is tested first. Below it, a run that misses both objectives
            // reads "completed (without the star and the time)", and one that misses only the
            // clock reads "completed (without the time)".
            if (r.perfect) return "perfect";
            if (r.completed) return $"completed (without {(r.star ? "" : "the star")}{(!r.star && !r.time ? " and " : "")}{(r.time ? "" : "the time")})";
            return $"failed ({r.failure ?? "not completed"})";
        }
        catch (Exception ex) when (ex is SceneDataException or InvalidDataException or System.Text.Json.JsonException or IOException)
        {
            return $"failed ({ex.Message})";
        }
    }

    /// <summary>
    /// Prints what the recordings already hold and plays nothing, so the figures are those of the
    /// time each solution was saved. A level without a recording is listed and makes the exit code
    /// 1.
    /// </summary>
    public static int Stats(LevelRunner runner, string? plot)
    {
        var names = LevelScenes(runner.ContentRoot);
        Console.WriteLine($"{"level",-8} {"slot",4} {"balls",5} {"clock",6} {"last",6} {"margin",7}  {"perfect windows",-16} {"complete windows",-17} {"jitter",6}");
        int missing = 0;
        foreach (var name in names)
        {
            var s = LevelSolution.Load(runner.ContentRoot, name);
            if (s is null) { Console.WriteLine($"{name,-8} (no recorded solution)"); missing++; continue; }
            // The margin is the share of the clock left after the last drop: 24 s of 30 s gives
            // 20%. The floor of a thousandth of a second guards against a zero level time.
            Console.WriteLine($"{name,-8} {LevelNumbers.SlotOf(LevelSolution.LevelNumber(name)),4} {s.drops.Length,5} {s.levelTime,5:0.#}s {s.lastDropSeconds,5:0.0}s {(s.levelTime - s.lastDropSeconds) / Math.Max(s.levelTime, 1e-3f),6:P0}  {string.Join(" ", s.perfectWindows),-16} {string.Join(" ", s.completeWindows),-17} {s.jitterShare,6:P0}");
        }
        if (plot is not null)
        {
            // Solutions are loaded again for the plot, and OfType drops the nulls of levels that
            // have none, so the curve covers recorded levels only.
            Pictures.Curve(names.Select(n => LevelSolution.Load(runner.ContentRoot, n)).OfType<LevelSolution>().ToList(), plot);
            Console.WriteLine($"curve written to {plot}");
        }
        return missing == 0 ? 0 : 1;
    }

    /// <summary>"20,80,150" as frame counts; null when it is not such a list.</summary>
    static int[]? DropList(string text)
    {
        // Blanks and empty entries are ignored, so "20, 80,,150" gives 20, 80 and 150, while
        // "20,x" gives null. An empty text gives an empty array, not null.
        try { return text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray(); }
        catch (FormatException) { return null; }
    }

    public static int Play(LevelRunner runner, string level, string drops, int trace, string? picture)
    {
        if (DropList(drops) is not { } frames) return Fail(level, $"--drops \"{drops}\" is not a list of frame counts");
        // Asking for a picture replaces the ordinary run: the trace setting is not used and the
        // final ball positions are not printed.
        if (picture is not null)
        {
            var sketched = Pictures.Sketch(runner, level, frames, picture);
            Console.WriteLine(sketched.Line());
            Console.WriteLine($"picture written to {picture}");
            return sketched.perfect ? 0 : 1;
        }
        // With a trace of zero or less no watcher is passed, which also keeps the remainder below
        // from dividing by zero. A trace of 30 prints at frames such as 30 and 60.
        var r = runner.Run(level, frames, watch: trace <= 0 ? null : (frame, balls) =>
        {
            if (frame % trace != 0) return;
            // Balls are numbered before the filter, so the third ball is still called ball 3 when
            // it is the only one moving.
            var moving = balls.Select((b, i) => (b, i)).Where(x => x.b.ballStatus is BallStatus.active or BallStatus.falling);
            Console.WriteLine($"  frame {frame}: " + string.Join("  ", moving.Select(x => $"ball {x.i + 1} ({x.b.transform.position.X:0.0}, {x.b.transform.position.Y:0.0})")));
        });
        Console.WriteLine(r.Line());
        // Where the balls ended helps an author see what a line does.
        if (InGameManager.instance?.ballMng is { } queue)
            foreach (var (b, i) in queue.myBalls.Select((b, i) => (b, i)))
                Console.WriteLine($"  ball {i + 1}: {b.ballColor} {b.ballStatus} at ({b.transform.position.X:0.00}, {b.transform.position.Y:0.00})");
        // Only a perfect run returns 0; completing the level without every objective returns 1.
        return r.perfect ? 0 : 1;
    }

    /// <summary>The "LevelN" scenes of the content folder, in level-number order.</summary>
    public static IReadOnlyList<string> LevelScenes(string contentRoot) =>
        Directory.GetFiles(Path.Combine(contentRoot, "scenes"), "Level*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length])
            .Where(n => Regex.IsMatch(n, "^Level[0-9]+$"))
            .OrderBy(LevelSolution.LevelNumber).ToList();
}
