using Prismfall.Desktop.Headless;
using Prismfall.Desktop.Launch;
using Prismfall.Engine;
using Prismfall.Play;

namespace Prismfall.Game.Tests;

/// <summary>
/// Two runtimes in one process play the same run side by side, interleaved frame by frame on one thread and
/// each on a thread of its own; each must end on the state hash the run has alone. Whatever state one
/// runtime reaches through a static instead of its own instance shows up as a different hash.
/// </summary>
public class SideBySideRuntimeTests
{
    /// <summary>One headless run on a runtime and a data folder of its own: a scene for a number of frames, or a level played by its recorded line.</summary>
    sealed class Run : IDisposable
    {
        readonly string folder = Path.Combine(Path.GetTempPath(), "prismfall-side-by-side", Guid.NewGuid().ToString("N"));
        readonly Runtime runtime;
        readonly LevelRun? level;
        int framesLeft;

        public Run(string scene, int frames)
        {
            Directory.CreateDirectory(folder);
            runtime = Runtime.Start(new HostContext { persistentDataPath = folder });
            framesLeft = frames;
            using (runtime.Enter())
            {
                SceneList.UseContent();
                if (LevelSolution.LevelNumber(scene) is var n and not int.MaxValue)
                {
                    var line = LevelSolution.Load(ContentPaths.Current, scene)!;
                    level = LevelRun.Open(n, line.drops) ?? throw new InvalidOperationException(scene + " cannot be played");
                }
                else
                {
                    if (scene == "MainScene") SceneList.BringUpHostServices();
                    runtime.Scenes.LoadScene(scene);
                }
            }
        }

        public bool Finished => framesLeft == 0 || level is { Finished: true };

        /// <summary>One frame as the headless host runs it.</summary>
        public void Frame()
        {
            using (runtime.Enter())
            {
                level?.BeforeFrame();
                GameLoop.Update(GameLoop.HeadlessDelta);
                level?.AfterFrame(GameLoop.HeadlessDelta);
            }
            framesLeft--;
        }

        public string Hash()
        {
            using (runtime.Enter()) return StateHash.Format(StateHash.Compute());
        }

        public string PlayAlone()
        {
            while (!Finished) Frame();
            return Hash();
        }

        public void Dispose()
        {
            runtime.Stop();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    public static TheoryData<string, int> Runs => new()
    {
        // The title of a new player's first start: the game's singletons, its sounds, the tutorial's screens.
        { "MainScene", 900 },
        // A level of sliders and shattering barriers played to its result by its recorded line.
        { "Level23", HeadlessHost.LevelFrameLimit },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Two_runtimes_interleaved_on_one_thread_each_end_as_a_lone_run(string scene, int frames)
    {
        string alone;
        using (var lone = new Run(scene, frames)) alone = lone.PlayAlone();
        using var a = new Run(scene, frames);
        using var b = new Run(scene, frames);
        while (!a.Finished || !b.Finished)
        {
            if (!a.Finished) a.Frame();
            if (!b.Finished) b.Frame();
        }
        Assert.Equal(alone, a.Hash());
        Assert.Equal(alone, b.Hash());
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Two_runtimes_on_two_threads_each_end_as_a_lone_run(string scene, int frames)
    {
        string alone;
        using (var lone = new Run(scene, frames)) alone = lone.PlayAlone();
        var hashes = new string?[2];
        var failures = new Exception?[2];
        using var start = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            Run? run = null;
            try
            {
                // Both runs are built before either plays, so their frames overlap from the first.
                try { run = new Run(scene, frames); }
                finally { start.SignalAndWait(); }
                hashes[i] = run.PlayAlone();
            }
            catch (Exception ex) { failures[i] = ex; }
            finally { run?.Dispose(); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(failures, f => Assert.Null(f));
        Assert.All(hashes, h => Assert.Equal(alone, h));
    }
}
