/*
 * Starts the built game as a child process under broken surroundings and judges it from outside,
 * by its exit code, its output and the files it leaves in its data directory. Stream faults go
 * through a shell, which closes or redirects the streams before the game starts; the pipe and kill
 * tests launch through GameProcess. Each case makes its own data directory, and the kill test
 * passes one through three runs whose order matters: tutorial, level 1 killed part-way, then level
 * 2.
 */
using System.Diagnostics;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests;

/// <summary>Whole runs of the game under faults of the machine around it: none may crash it or stop it for ever.</summary>
public class FaultRunTests
{
    /// <summary>
    /// Bounds each wait separately, so a test with several runs can take longer than this in all.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>A headless run of 120 frames with its standard streams redirected by a shell as <paramref name="redirect"/> says.</summary>
    static (int exitCode, string stderr) RunRedirected(string data, string redirect)
    {
        // Stderr is captured only when the shell leaves it alone; with "2>" in the redirect the
        // returned text is empty.
        var info = new ProcessStartInfo("bash") { RedirectStandardError = !redirect.Contains("2>", StringComparison.Ordinal), UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // With exec the game takes over the shell's process, so the exit code and the kill are the
        // game's own. The two paths arrive as $0 and $1, so spaces in them do no harm, while the
        // redirect must be pasted in to be read as shell syntax.
        info.ArgumentList.Add($"exec dotnet \"$0\" --headless --frames 120 --data-dir \"$1\" {redirect}");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Prismfall.dll"));
        info.ArgumentList.Add(data);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(info)!;
        // Reading starts before the wait, or a full pipe could block the game until the timeout.
        var stderr = info.RedirectStandardError ? p.StandardError.ReadToEndAsync() : Task.FromResult("");
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the run with {redirect} did not end within {Timeout.TotalSeconds:0} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stderr.Result);
    }

    [LinuxTheory]
    [InlineData(">&-")]
    [InlineData(">/dev/full")]
    [InlineData(">/dev/full 2>/dev/full")]
    [InlineData(">&- 2>&-")]
    public void A_standard_stream_closed_or_on_a_full_disk_costs_the_console_its_lines_not_the_run(string redirect)
    {
        string data = GameProcess.TempDir();
        var (exitCode, stderr) = RunRedirected(data, redirect);
        Assert.True(exitCode == 0, stderr);
        // Stdout may be lost here, so the log file has to show that the run reached its end.
        Assert.Contains("headless run of 120 frames done", File.ReadAllText(Path.Combine(data, "prismfall.log")));
    }

    [LinuxTheory]
    [InlineData("prismfall.log")]
    [InlineData("events.jsonl")]
    public void A_pipe_in_place_of_an_appended_file_is_refused_and_the_run_goes_on(string name)
    {
        string data = GameProcess.TempDir();
        // Nothing reads this pipe, so an ordinary open for writing would normally block until the
        // timeout.
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(data, name)])) mkfifo.WaitForExit();
        var r = GameProcess.Run(Timeout, "--headless", "--frames", "120", "--data-dir", data);
        Assert.True(r.exitCode == 0, r.ToString());
        Assert.Contains($"{name} is a pipe, not an ordinary file", r.stderr);
        Assert.Contains("headless run of 120 frames done", r.stdout);
    }

    static string RecordedDrops(int level)
    {
        string path = Path.Combine(Prismfall.Engine.ContentPaths.Find(), "levels", "solutions", $"Level{level}.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return string.Join(",", doc.RootElement.GetProperty("drops").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Polled while the game may be writing: a missing or unreadable file counts as not saved yet.
    /// </summary>
    static bool LevelOneSaved(string progress)
    {
        try { return Prismfall.Game.GameManager.ReadSavedLevels(progress) is [{ perfect: true }, ..]; }
        catch (Exception ex) when (ex is IOException or InvalidDataException) { return false; }
    }

    [LinuxFact]
    public void A_kill_between_a_result_and_its_lock_costs_no_unlock()
    {
        string data = GameProcess.TempDir();
        var tutorial = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-tutorial");
        Assert.True(tutorial.exitCode == 0, tutorial.ToString());
        string progress = Path.Combine(data, Prismfall.Game.GameManager.FileName);
        string protectedFile = Path.Combine(data, Prismfall.Engine.ProtectedPreferences.FileName);

        // Killed the moment the result is in the progress file: before the result screen opens the next lock.
        using (var run = GameProcess.Start("--headless", "--data-dir", data, "--play-level", "1", "--drops", RecordedDrops(1)))
        {
            // The short sleep lets the kill land soon after the save; an early exit or the timeout
            // also ends the loop, and the assert below tells these apart.
            var stop = DateTime.UtcNow + Timeout;
            while (!LevelOneSaved(progress) && !run.HasExited && DateTime.UtcNow < stop) Thread.Sleep(1);
            run.Kill();
            run.WaitForExit();
        }
        Assert.True(LevelOneSaved(progress), "the run ended before it saved its result");
        // Only reported on failure, since the kill may land on either side of the lock's write.
        bool lockStored = File.Exists(protectedFile) && File.ReadAllText(protectedFile).Contains("\"LockW1L2\"", StringComparison.Ordinal);

        var next = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-level", "2", "--drops", "1,1,1");
        Assert.True(next.exitCode == 0, $"lock stored before the kill: {lockStored}\n{next}");
        Assert.DoesNotContain("locked:", next.stdout);
    }
}
