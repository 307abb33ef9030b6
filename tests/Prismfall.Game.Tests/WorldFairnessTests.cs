using System.Diagnostics;
using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game.Tests;

/// <summary>
/// Every shipped level holds its slot's row of the fairness table: windows a person can hit, not only a line
/// that exists. The level checker measures a world's levels on its worker processes, one per core, so the
/// whole world costs about as much as one level measured here.
/// </summary>
public class WorldFairnessTests
{
    [Theory]
    [InlineData(16, 22)]
    public async Task Every_level_of_the_world_holds_its_row_of_the_fairness_table(int first, int last)
    {
        var levels = Enumerable.Range(first, last - first + 1)
            .Select(n => "Level" + n.ToString(CultureInfo.InvariantCulture)).ToList();
        string root = ContentPaths.Find();
        Assert.All(levels, l => Assert.NotNull(LevelSolution.Load(root, l)));

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Prismfall.LevelCheck.dll"));
        start.ArgumentList.Add("fairness");
        foreach (var l in levels) start.ArgumentList.Add(l);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(root);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(10));
        await p.WaitForExitAsync(limit.Token);
        string output = await stdout + await stderr;

        var failed = output.Split('\n').Where(line => line.Contains(": FAIL", StringComparison.Ordinal)).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        Assert.Contains($"{levels.Count} passed, 0 failed", output);
        Assert.Equal(0, p.ExitCode);
    }
}
