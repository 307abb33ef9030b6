using System.Diagnostics;
using System.Globalization;
using Prismfall.Engine;
using Prismfall.Desktop.Launch;

namespace Prismfall.Desktop.Headless;

/// <summary>
/// Frame timing and allocation over the steady part of a run. A frame is the engine update plus building
/// the draw list. Allocations inside the physics library's step are counted apart, so the main figure is
/// what our own code allocates. The floor is the time the physics library's own step took on the same
/// world in the same frames: a headless frame can be no faster than that.
/// </summary>
public sealed class BenchReport
{
    readonly double[] frameMs;
    int count;
    long allocTotal, drawAlloc, physicsAllocStart, physicsAllocEnd;
    double drawMsTotal;
    double physicsSecondsStart, physicsSecondsEnd;
    double wallMsTotal;

    public BenchReport(int frames) { frameMs = new double[Math.Max(1, frames)]; }

    /// <summary>
    /// Warm-up frames fill caches, grow buffers and let a scene reach its steady state (the sandbox
    /// makes its last new ball at about frame 430) before measuring: the first half of the run.
    /// </summary>
    public static int WarmupFrames(int totalFrames) => totalFrames / 2;

    public void Begin()
    {
        var physics = Runtime.Current.Physics;
        physicsAllocStart = physics.StepAllocatedBytes;
        physicsSecondsStart = physics.StepSeconds;
    }

    /// <summary>Runs and measures one frame; <paramref name="before"/> and <paramref name="after"/> (the level's drops) count as part of it.</summary>
    public void MeasureFrame(float delta, Action? before = null, Action? after = null)
    {
        long w0 = Stopwatch.GetTimestamp();
        before?.Invoke();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        GameLoop.Update(delta);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        long tDraw = Stopwatch.GetTimestamp();
        Runtime.Current.Drawing.Build();
        long t1 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        after?.Invoke();
        wallMsTotal += (Stopwatch.GetTimestamp() - w0) * 1000.0 / Stopwatch.Frequency;
        allocTotal += a2 - a0;
        drawAlloc += a2 - a1;
        drawMsTotal += (t1 - tDraw) * 1000.0 / Stopwatch.Frequency;
        if (count < frameMs.Length) frameMs[count++] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
    }

    public void End()
    {
        var physics = Runtime.Current.Physics;
        physicsAllocEnd = physics.StepAllocatedBytes;
        physicsSecondsEnd = physics.StepSeconds;
    }

    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        int n = Math.Max(1, count);
        var sorted = frameMs.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var x in sorted) mean += x;
        mean /= n;
        double p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.99 * sorted.Length) - 1)];
        long physicsAlloc = physicsAllocEnd - physicsAllocStart;
        long ownAlloc = allocTotal - physicsAlloc;
        double simulated = count * GameLoop.HeadlessDelta;
        // A headless run builds no draw list, so its speed leaves the build out.
        double headless = (wallMsTotal - drawMsTotal) / 1000.0;
        double floor = physicsSecondsEnd - physicsSecondsStart;
        double speed = headless > 0 ? simulated / headless : 0;
        double floorSpeed = floor > 0 ? simulated / floor : 0;
        yield return string.Create(inv, $"frames-measured: {count}");
        yield return string.Create(inv, $"frame-ms-mean: {mean:0.0000}");
        yield return string.Create(inv, $"frame-ms-p99: {p99:0.0000}");
        yield return string.Create(inv, $"alloc-bytes-per-frame: {ownAlloc / n}");
        yield return string.Create(inv, $"draw-alloc-bytes-per-frame: {drawAlloc / n}");
        yield return string.Create(inv, $"physics-alloc-bytes-per-frame: {physicsAlloc / n}");
        yield return string.Create(inv, $"draw-ms-mean: {drawMsTotal / n:0.0000}");
        yield return string.Create(inv, $"physics-ms-mean: {(physicsSecondsEnd - physicsSecondsStart) * 1000.0 / n:0.0000}");
        yield return string.Create(inv, $"sim-speed: {speed:0.0}");
        yield return string.Create(inv, $"floor-sim-speed: {floorSpeed:0.0}");
        yield return string.Create(inv, $"sim-ratio: {(floorSpeed > 0 ? speed / floorSpeed : 0):0.000}");
    }
}
