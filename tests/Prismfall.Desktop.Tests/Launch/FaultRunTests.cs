/*
 * Runs the whole game while something around it fails: closed or full output streams, pipes in
 * place of files, a sudden kill, stop signals, a deleted lock file and a read-only folder. Most
 * runs start through GameProcess; RunRedirected goes through bash because the streams themselves
 * have to be broken. Since the console may be lost or the run cut short, the tests often judge by
 * what is in the data folder. Tests that act on a running game first poll that folder for a sign
 * that it has got far enough.
 */
using System.Diagnostics;
using Prismfall.Testing;

namespace Prismfall.Desktop.Tests.Launch;

/// <summary>Whole runs of the game under faults of the machine around it: none may crash it or stop it for ever.</summary>
public class FaultRunTests
{
    /// <summary>
    /// Limits each run, and also serves as the deadline of the polling loops, so a game that never
    /// gets there can't hang the tests.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>The tutorial played headless (its log and its result line both written) with its standard streams redirected by a shell as <paramref name="redirect"/> says.</summary>
    static (int exitCode, string stderr) RunRedirected(string data, string redirect)
    {
        // The error stream is captured only when the redirection leaves it alone; otherwise the
        // returned text is empty.
        var info = new ProcessStartInfo("bash") { RedirectStandardError = !redirect.Contains("2>", StringComparison.Ordinal), UseShellExecute = false };
        info.ArgumentList.Add("-c");
        // After -c and the script, bash takes the next arguments as $0 and $1, so the paths need
        // no escaping. The redirection is pasted in as shell text to take effect. With exec the
        // game replaces the shell, so the exit code and the process to kill are the game's own.
        info.ArgumentList.Add($"exec dotnet \"$0\" --headless --play-tutorial --data-dir \"$1\" {redirect}");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Prismfall.dll"));
        info.ArgumentList.Add(data);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(info)!;
        // Reading starts before the wait, as a full pipe would otherwise block the game and look
        // like a hang.
        var stderr = info.RedirectStandardError ? p.StandardError.ReadToEndAsync() : Task.FromResult("");
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the run with {redirect} did not end within {Timeout.TotalSeconds:0} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>
    /// "&gt;&amp;-" closes a stream and /dev/full fails each write as a full disk does; the rows
    /// try this on output, on errors and on both.
    /// </summary>
    [LinuxTheory]
    [InlineData(">&-")]
    [InlineData(">/dev/full")]
    [InlineData(">/dev/full 2>/dev/full")]
    [InlineData(">&- 2>&-")]
    [InlineData("2>&-")]
    public void A_standard_stream_closed_or_on_a_full_disk_costs_the_console_its_lines_not_the_run(string redirect)
    {
        string data = GameProcess.TempDir();
        var (exitCode, stderr) = RunRedirected(data, redirect);
        Assert.True(exitCode == 0, stderr);
        // The log file is the witness here, because the console lines may have gone nowhere.
        Assert.Contains("tutorial played through", File.ReadAllText(Path.Combine(data, "prismfall.log")));
    }

    /// <summary>
    /// Opening a named pipe for writing waits until someone reads it, and nobody does here, so a
    /// run that simply opened it would hang until the timeout.
    /// </summary>
    [LinuxTheory]
    [InlineData("prismfall.log")]
    [InlineData("events.jsonl")]
    public void A_pipe_in_place_of_an_appended_file_is_refused_and_the_run_goes_on(string name)
    {
        string data = GameProcess.TempDir();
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
    /// Polled while the game may be writing the file, so a failed or half-finished read counts as
    /// not saved yet. The pattern needs a first entry marked perfect, so an empty list gives false.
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
            // Looks every millisecond to kill the run as soon as possible after the save; the loop
            // also ends if the run exits or the time is up.
            var stop = DateTime.UtcNow + Timeout;
            while (!LevelOneSaved(progress) && !run.HasExited && DateTime.UtcNow < stop) Thread.Sleep(1);
            // On Linux this is SIGKILL, which the game can't catch, so no quit path gets to save
            // anything more.
            run.Kill();
            run.WaitForExit();
        }
        Assert.True(LevelOneSaved(progress), "the run ended before it saved its result");
        // The kill may land on either side of the lock's own save, and the test holds for both;
        // this only tells a failure message which one it was.
        bool lockStored = File.Exists(protectedFile) && File.ReadAllText(protectedFile).Contains("\"LockW1L2\"", StringComparison.Ordinal);

        // The drops needn't win: a locked level would end with another exit code and a "locked:"
        // line, so reaching play at all proves the unlock.
        var next = GameProcess.Run(Timeout, "--headless", "--data-dir", data, "--play-level", "2", "--drops", "1,1,1");
        Assert.True(next.exitCode == 0, $"lock stored before the kill: {lockStored}\n{next}");
        Assert.DoesNotContain("locked:", next.stdout);
    }

    [LinuxTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_runs_the_quit_path_and_exits_0(string signal)
    {
        string data = GameProcess.TempDir();
        string log = Path.Combine(data, "prismfall.log");
        // So many frames that the run won't finish by itself within the test; only the signal
        // should end it.
        using var run = GameProcess.Start("--headless", "--frames", "100000000", "--data-dir", data);
        var stop = DateTime.UtcNow + Timeout;
        // Past the main scene's first frames: the timer service has read its record, so a quit saves it.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("language selected", StringComparison.Ordinal)) && !run.HasExited && DateTime.UtcNow < stop)
            Thread.Sleep(20);
        // Uses the kill command because Process.Kill can't send a chosen signal.
        void Send(string name)
        {
            using var kill = Process.Start("kill", ["-" + name, run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
            kill.WaitForExit();
        }
        Send(signal);
        if (signal == "INT" && InterruptIgnoredHere())
        {
            // Started with Ctrl-C ignored, as a background job is: the game keeps to it, as Unix programs do,
            // and TERM still ends it through the quit path.
            Assert.False(run.WaitForExit(TimeSpan.FromSeconds(2)), "an ignored SIGINT ended the run");
            signal = "TERM";
            Send(signal);
        }

        Assert.True(run.WaitForExit(Timeout), "the run went on after the signal");
        Assert.Equal(0, run.ExitCode);
        // The variable names the signal that really ended the run, which is TERM if INT was
        // ignored.
        Assert.Contains($"SIG{signal} received: the run ends as a quit does", File.ReadAllText(log));
        Assert.Contains("timer_ctrl_data", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// On Linux a deleted file lives on for whoever has it open, while its name is free for a new
    /// one. A second game could then lock a fresh file without a clash, so exit code 6 shows that
    /// the check doesn't rest on that name alone.
    /// </summary>
    [LinuxFact]
    public void Removing_the_lock_file_under_a_running_game_lets_no_second_one_in()
    {
        string data = GameProcess.TempDir();
        using var first = GameProcess.Start("--headless", "--frames", "100000000", "--data-dir", data);
        try
        {
            string lockFile = Path.Combine(data, "prismfall.lock");
            var stop = DateTime.UtcNow + Timeout;
            while (!File.Exists(lockFile) && DateTime.UtcNow < stop) Thread.Sleep(20);
            File.Delete(lockFile);
            var second = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
            Assert.True(second.exitCode == 6, second.ToString());
        }
        finally { first.Kill(); }
    }

    [LinuxFact]
    public void A_read_only_data_folder_is_played_with_its_saves_refused_and_logged()
    {
        string data = GameProcess.TempDir();
        // Creates the usual files first, so the frozen folder holds real saves to compare
        // afterwards.
        var first = GameProcess.Run(Timeout, "--headless", "--frames", "120", "--data-dir", data);
        Assert.True(first.exitCode == 0, first.ToString());
        var before = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);
        // Nothing in it may change (needs root and a file system with the immutable flag; elsewhere nothing to try).
        var frozen = before.Keys.Append(data).Where(f => FileFlags.Immutable(f, true)).ToList();
        // Goes on only if each file and the folder itself, hence the 1 added, took the flag: 4
        // files need 5. Otherwise it unfreezes what it froze and passes without a check.
        if (frozen.Count != before.Count + 1) { foreach (var f in frozen) FileFlags.Immutable(f, false); return; }
        try
        {
            var r = GameProcess.Run(Timeout, "--headless", "--frames", "120", "--data-dir", data);
            Assert.True(r.exitCode == 0, r.ToString());
            Assert.Contains("could not be written", r.stderr);
        }
        finally { foreach (var f in frozen) FileFlags.Immutable(f, false); }
        // Compares byte for byte with the copies taken before freezing, so a partly written save
        // would show.
        Assert.All(before, kv => Assert.Equal(kv.Value, File.ReadAllBytes(kv.Key)));
    }

    /// <summary>Whether this process (and so a game it starts) was started with SIGINT ignored.</summary>
    static bool InterruptIgnoredHere()
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1. SIGINT is 2, so the mask
        // is binary 10: 1002 has that bit set and 1000 does not. Without the line the answer is
        // false.
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (2 - 1))) != 0;
    }
}
