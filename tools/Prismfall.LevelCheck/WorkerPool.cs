/*
 * Plays batches of attempts in child processes and hands the results back in request order. Run
 * wraps each request in a Job and queues it; a feeder thread tied to one worker process takes the
 * job, writes it as a tab-separated line and blocks until that worker answers with one line.
 * Feeders and callers share only the queue and the jobs, and a countdown per batch tells Run when
 * its jobs are finished. Serve is the loop at the other end of the pipes, so its field order must
 * match Request and Result.
 */
using Prismfall.Play;
using System.Diagnostics;
using System.Globalization;
using Prismfall.Game;

namespace Prismfall.LevelCheck;

/// <summary>
/// Attempts spread over worker processes of this checker, one per core by default. The engine's runtime is
/// one per process, so runs in parallel need processes, not threads. Each worker reads one request a line
/// on its standard input and answers one result a line (<see cref="Serve"/>).
/// </summary>
sealed class WorkerPool : ILevelRuns, IDisposable
{
    readonly List<Process> workers = new();
    readonly List<Thread> feeders = new();
    /// <summary>Requests from every caller; each worker's feeder thread takes the next one as soon as it is free.</summary>
    readonly System.Collections.Concurrent.BlockingCollection<Job> jobs = new();

    sealed class Job(string level, RunRequest request, CountdownEvent done)
    {
        public string Level { get; } = level;
        public RunRequest Request { get; } = request;
        public CountdownEvent Done { get; } = done;
        /// <summary>
        /// Set by a feeder before it signals Done and read by Run only after the wait, so neither
        /// this nor Failure needs a lock.
        /// </summary>
        public LevelResult? Result { get; set; }
        public Exception? Failure { get; set; }
    }

    public int Parallelism => workers.Count;

    public WorkerPool(int count, string contentRoot)
    {
        string dll = typeof(WorkerPool).Assembly.Location;
        for (int i = 0; i < count; i++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add("worker");
            start.ArgumentList.Add("--content");
            start.ArgumentList.Add(contentRoot);
            var w = Process.Start(start) ?? throw new InvalidOperationException("a level-check worker did not start");
            workers.Add(w);
            var feeder = new Thread(() => Feed(w)) { IsBackground = true };
            feeders.Add(feeder);
            feeder.Start();
        }
    }

    /// <summary>
    /// One line out, then one line in: a worker never holds two requests, so an answer needs no id
    /// to be matched to its job.
    /// </summary>
    void Feed(Process w)
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            try
            {
                w.StandardInput.WriteLine(Request(job.Level, job.Request));
                string answer = w.StandardOutput.ReadLine() ?? throw new IOException($"a level-check worker ended while playing {job.Level}");
                job.Result = Result(answer);
            }
            catch (Exception ex) { job.Failure = ex; }
            // Signalled after a failure too; otherwise Run would wait forever for this job.
            job.Done.Signal();
        }
    }

    /// <summary>Safe to call from several threads at once: their requests share the workers.</summary>
    public IReadOnlyList<LevelResult> Run(string level, IReadOnlyList<RunRequest> batch)
    {
        if (batch.Count == 0) return Array.Empty<LevelResult>();
        using var done = new CountdownEvent(batch.Count);
        var mine = batch.Select(r => new Job(level, r, done)).ToList();
        foreach (var j in mine) jobs.Add(j);
        done.Wait();
        if (mine.FirstOrDefault(j => j.Failure is not null) is { } failed) throw new IOException(failed.Failure!.Message, failed.Failure);
        // Taken from the batch's own list, so result i belongs to request i whichever worker
        // finished first.
        return mine.Select(j => j.Result!).ToList();
    }

    public void Dispose()
    {
        // Ends each feeder's loop once the queued jobs are drained. Joining the feeders before
        // closing the pipes keeps a worker's input open until its last answer is read.
        jobs.CompleteAdding();
        foreach (var t in feeders) t.Join();
        foreach (var w in workers)
        {
            // End of input makes Serve return; a worker still running after five seconds is
            // killed.
            try { w.StandardInput.Close(); w.WaitForExit(5000); }
            catch (IOException) { }
            if (!w.HasExited) w.Kill();
            w.Dispose();
        }
        workers.Clear();
        jobs.Dispose();
    }

    /// <summary>The worker's side: plays each request line until its input ends.</summary>
    public static int Serve(LevelRunner runner, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            var parts = line.Split('\t');
            var drops = parts[2].Length == 0 ? Array.Empty<int>() : parts[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            LevelResult r;
            try { r = runner.Run(parts[0], drops, int.Parse(parts[1], CultureInfo.InvariantCulture), seed: int.Parse(parts[3], CultureInfo.InvariantCulture)); }
            catch (Exception ex) when (ex is InvalidDataException or Prismfall.Engine.SceneDataException)
            {
                // The message becomes one field of a one-line answer, so line breaks and tabs in
                // it would shift or split the reply.
                r = new LevelResult(false, false, false, 0, 0, ex.Message.ReplaceLineEndings(" ").Replace('\t', ' '), -1);
            }
            output.WriteLine(string.Join('\t', Flag(r.completed), Flag(r.star), Flag(r.time), r.frames, r.scored, r.lastDrop, r.failure ?? ""));
            // The feeder is blocked on this line, so an answer left in a buffer would stall both
            // sides.
            output.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Drops 12 and 40 up to ball 1 with seed 7 give the level, 1, "12,40" and 7, parted by tabs.
    /// </summary>
    static string Request(string level, RunRequest r) =>
        string.Join('\t', level, r.untilBall.ToString(CultureInfo.InvariantCulture), string.Join(',', r.drops), r.seed.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The last drop travels as field 5 and the failure as field 6, the reverse of the
    /// constructor's order. An empty field 6 becomes null, meaning no failure.
    /// </summary>
    static LevelResult Result(string line)
    {
        var p = line.Split('\t');
        int Int(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
        return new LevelResult(p[0] == "1", p[1] == "1", p[2] == "1", Int(3), Int(4), p[6].Length == 0 ? null : p[6], Int(5));
    }

    static string Flag(bool b) => b ? "1" : "0";
}
