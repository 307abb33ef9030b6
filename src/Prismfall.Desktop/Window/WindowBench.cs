using System.Diagnostics;
using System.Globalization;

namespace Prismfall.Desktop.Window;

/// <summary>
/// Frame figures of a window run with --bench, over the second half of its frames (the first half warms
/// caches and lets the screen settle): the time from one drawn frame to the next (update, drawing and
/// presenting), the renderer's own share of it, and the sprite batches and draw calls per frame.
/// </summary>
public sealed class WindowBench
{
    readonly List<Sample> samples = new();
    long lastDrawn;

    readonly record struct Sample(double FrameMs, double RenderMs, int Batches, long DrawCalls);

    /// <summary>A frame was drawn; <paramref name="renderTicks"/> is the renderer's time on it.</summary>
    public void Drawn(long renderTicks, int batches, long drawCalls)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastDrawn != 0)
            samples.Add(new Sample(Stopwatch.GetElapsedTime(lastDrawn, now).TotalMilliseconds,
                renderTicks * 1000.0 / Stopwatch.Frequency, batches, drawCalls));
        lastDrawn = now;
    }

    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        var steady = samples.Skip(samples.Count / 2).ToArray();
        int n = Math.Max(1, steady.Length);
        var frames = steady.Select(s => s.FrameMs).Order().ToArray();
        double median = frames.Length == 0 ? 0 : frames[frames.Length / 2];
        yield return string.Create(inv, $"window-frames-measured: {steady.Length}");
        yield return string.Create(inv, $"window-frame-ms-mean: {steady.Sum(s => s.FrameMs) / n:0.000}");
        yield return string.Create(inv, $"window-frame-ms-median: {median:0.000}");
        yield return string.Create(inv, $"render-ms-mean: {steady.Sum(s => s.RenderMs) / n:0.000}");
        yield return string.Create(inv, $"sprite-batches-per-frame: {steady.Sum(s => (double)s.Batches) / n:0.0}");
        yield return string.Create(inv, $"draw-calls-per-frame: {steady.Sum(s => (double)s.DrawCalls) / n:0.0}");
    }
}
