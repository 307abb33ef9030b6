using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.Launch;
using Prismfall.Play;

namespace Prismfall.Desktop.Headless;

/// <summary>Runs the game without a window at a fixed 1/60 s per frame, so a run is reproducible.</summary>
public static class HeadlessHost
{
    public const int DefaultFrames = 600;
    /// <summary>A level run without --frames stops when it is decided, or after this many frames.</summary>
    public const int LevelFrameLimit = 6000;

    public static int Run(RunSettings settings, LevelRun? level, TextWriter output)
    {
        int frames = settings.Frames ?? (level is null ? DefaultFrames : LevelFrameLimit);
        bool untilDecided = level is not null && settings.Frames is null;
        int done = 0;
        if (settings.Bench && untilDecided) done = BenchLevel(settings, ref level!, output);
        else if (settings.Bench)
        {
            // A scene is measured over the second half of its frames; the first half, where the JIT is still
            // compiling and the scene still filling, is shown beside it as the cold figures.
            int warmup = BenchReport.WarmupFrames(frames);
            var cold = new BenchReport(warmup);
            cold.Begin();
            for (; done < warmup; done++) cold.MeasureFrame(GameLoop.HeadlessDelta);
            cold.End();
            var report = new BenchReport(frames - warmup);
            report.Begin();
            for (; done < frames; done++) report.MeasureFrame(GameLoop.HeadlessDelta);
            report.End();
            foreach (var line in cold.Lines()) output.WriteLine("cold-" + line);
            foreach (var line in report.Lines()) output.WriteLine(line);
        }
        else
        {
            for (; done < frames && !(untilDecided && level!.Finished); done++) Step(level);
        }
        // Logged first: the log shares the console, and the run's figures are its last lines.
        Log.Info($"headless run of {done} frames done");
        if (level is not null) output.WriteLine(level.ResultLine);
        if (settings.StateHash) output.WriteLine("state-hash: " + StateHash.Format(StateHash.Compute()));
        return ExitCodes.Ok;
    }

    /// <summary>
    /// A level is measured over every frame it plays, so the run and its result line stay those of a plain
    /// run. Its first play in a fresh process is all warm-up (the JIT compiles as it goes): that one is shown
    /// as the cold figures, then the level is played again from a fresh start until the code has settled
    /// (at least <see cref="WarmRounds"/> plays and <see cref="WarmSeconds"/> s), and the next play is measured.
    /// </summary>
    static int BenchLevel(RunSettings settings, ref LevelRun level, TextWriter output)
    {
        var cold = PlayMeasured(level, out _);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int rounds = 0;
        while (rounds < WarmRounds || (clock.Elapsed.TotalSeconds < WarmSeconds && rounds < MaxWarmRounds))
        {
            level = Reopen(settings);
            while (!level.Finished) Step(level);
            rounds++;
        }
        level = Reopen(settings);
        var warm = PlayMeasured(level, out int frames);
        foreach (var line in cold.Lines()) output.WriteLine("cold-" + line);
        output.WriteLine($"warm-up-plays: {rounds}");
        foreach (var line in warm.Lines()) output.WriteLine(line);
        return frames;
    }

    const int WarmRounds = 3, MaxWarmRounds = 50;
    const double WarmSeconds = 2;

    static BenchReport PlayMeasured(LevelRun level, out int frames)
    {
        var report = new BenchReport(LevelFrameLimit);
        report.Begin();
        for (frames = 0; frames < LevelFrameLimit && !level.Finished; frames++)
            report.MeasureFrame(GameLoop.HeadlessDelta, level.BeforeFrame, () => level.AfterFrame(GameLoop.HeadlessDelta));
        report.End();
        return report;
    }

    /// <summary>
    /// The same level from a fresh start of the engine. The content stays read, as a process keeps it for every
    /// level it plays: its templates, and the effect copies pooled on them by the plays before.
    /// </summary>
    static LevelRun Reopen(RunSettings settings)
    {
        var source = (JsonSceneSource)Runtime.Current.Scenes.Source!;
        Runtime.Reset();
        SceneList.UseContent(source);
        if (settings.Seed is { } seed) Rng.RunSeed = seed;
        if (!Startup.LoadStartScene(settings, out var run) || run is null)
            throw new InvalidOperationException($"level {settings.Level} could not be opened again");
        return run;
    }

    static void Step(LevelRun? level)
    {
        level?.BeforeFrame();
        // Nobody sees a headless frame: its draw list is built only when a bench measures the drawing.
        GameLoop.Update(GameLoop.HeadlessDelta);
        level?.AfterFrame(GameLoop.HeadlessDelta);
    }
}
