using System.Diagnostics;
using System.Globalization;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Desktop.Headless;

/// <summary>
/// What a player feels of one played level: the worst frame while it is entered (from its button to the
/// first playing frame) and on its result screen, what those stretches allocate, and the garbage
/// collections while it plays and while its result shows.
/// </summary>
public sealed class PlayBench
{
    enum Phase { Menu, Entering, Playing, Result }

    double enterWorst, resultWorst;
    long enterAlloc, resultAlloc;
    int playCollections, resultCollections;

    /// <summary>Runs and measures one frame, counted in the stretch the game is in as it starts.</summary>
    public void Measure(Action step)
    {
        var phase = PhaseNow();
        int g0 = GC.CollectionCount(0);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        step();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        int collections = GC.CollectionCount(0) - g0;
        switch (phase)
        {
            case Phase.Entering: enterWorst = Math.Max(enterWorst, ms); enterAlloc += allocated; break;
            case Phase.Playing: playCollections += collections; break;
            case Phase.Result: resultWorst = Math.Max(resultWorst, ms); resultAlloc += allocated; resultCollections += collections; break;
        }
    }

    static Phase PhaseNow()
    {
        var flow = LevelManager.instance;
        if (flow is null) return Phase.Menu;
        if (flow.winPanel is { activeSelf: true }) return Phase.Result;
        if (InGameManager.instance is { myGameStat: InGameStat.Playing }) return Phase.Playing;
        return flow.levelOnLoad || InGameManager.instance is not null ? Phase.Entering : Phase.Menu;
    }

    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        yield return string.Create(inv, $"enter-worst-frame-ms: {enterWorst:0.00}");
        yield return string.Create(inv, $"enter-alloc-bytes: {enterAlloc}");
        yield return string.Create(inv, $"play-gc-count: {playCollections}");
        yield return string.Create(inv, $"result-worst-frame-ms: {resultWorst:0.00}");
        yield return string.Create(inv, $"result-alloc-bytes: {resultAlloc}");
        yield return string.Create(inv, $"result-gc-count: {resultCollections}");
    }
}
