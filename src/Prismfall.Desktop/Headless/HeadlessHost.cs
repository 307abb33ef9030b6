using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Desktop.Launch;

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
        if (settings.Bench)
        {
            // A level is measured over every frame it plays, so the run and its result line stay those
            // of a plain run; a scene warms up over the first half of its frames.
            int warmup = untilDecided ? 0 : BenchReport.WarmupFrames(frames);
            for (; done < warmup; done++) { Step(level); Runtime.Current.Drawing.Build(); }
            var report = new BenchReport(frames - warmup);
            Action? before = level is null ? null : level.BeforeFrame;
            Action? after = level is null ? null : () => level.AfterFrame(GameLoop.HeadlessDelta);
            report.Begin();
            for (; done < frames && !(untilDecided && level!.Finished); done++) report.MeasureFrame(GameLoop.HeadlessDelta, before, after);
            report.End();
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

    static void Step(LevelRun? level)
    {
        level?.BeforeFrame();
        // Nobody sees a headless frame: its draw list is built only when a bench measures the drawing.
        GameLoop.Update(GameLoop.HeadlessDelta);
        level?.AfterFrame(GameLoop.HeadlessDelta);
    }
}
