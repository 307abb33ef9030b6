using Prismfall.Engine;

namespace Prismfall.Desktop;

/// <summary>Runs the game without a window at a fixed 1/60 s per frame, so a run is reproducible.</summary>
public static class HeadlessHost
{
    public const int DefaultFrames = 600;

    public static int Run(RunSettings settings, TextWriter output)
    {
        int frames = settings.frames ?? DefaultFrames;
        if (settings.bench)
        {
            int warmup = BenchReport.WarmupFrames(frames);
            for (int i = 0; i < warmup; i++) GameLoop.Step(GameLoop.HeadlessDelta);
            var report = new BenchReport(frames - warmup);
            report.Begin();
            for (int i = warmup; i < frames; i++) report.MeasureFrame(GameLoop.HeadlessDelta);
            report.End();
            foreach (var line in report.Lines()) output.WriteLine(line);
        }
        else
        {
            for (int i = 0; i < frames; i++) GameLoop.Step(GameLoop.HeadlessDelta);
        }
        if (settings.stateHash) output.WriteLine("state-hash: " + StateHash.Format(StateHash.Compute()));
        Log.Info($"headless run of {frames} frames done");
        return 0;
    }
}
