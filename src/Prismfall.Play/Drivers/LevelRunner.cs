using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Play;

/// <summary>
/// Plays level scenes without a window at the fixed step, many times over, through <see cref="LevelRun"/>:
/// each run starts from a fresh runtime and the same random seed, so the same drops always give the
/// same result. Parsed scenes are kept between runs. A run also ends at the first death (a ball that
/// leaves the frame or lies still outside the baskets dies too) and when the ball it waits for has not
/// scored within <see cref="PlayLimits.BallToScoreSeconds"/>.
/// </summary>
public sealed class LevelRunner : ILevelRuns
{
    const float Step = PlayLimits.Step;
    const int WaitForLaunch = 600;

    readonly CachedSource source;

    public string ContentRoot => source.json.ContentRoot;
    /// <summary>Frames simulated by every run so far.</summary>
    public long FramesRun { get; private set; }
    public int Runs { get; private set; }

    public LevelRunner(string? contentRoot = null)
    {
        SceneList.RegisterComponents();
        source = new CachedSource(new JsonSceneSource(contentRoot));
    }

    /// <summary>What the solver needs to know before playing: the balls and the clock.</summary>
    public sealed record Layout(int balls, int[] maxSlide, float levelTime);

    /// <summary>
    /// The balls of <paramref name="level"/> and, per ball, the longest slide worth trying: a sliding ball
    /// bounces between the frame's walls, so one trip there and back reaches every place and heading.
    /// </summary>
    public Layout Describe(string level)
    {
        Reset();
        _ = Open(level, Array.Empty<int>());
        Runtime.Current.Frame(Step);
        var game = InGameManager.instance!;
        var queue = game.ballMng!;
        if (queue.myBalls.Length == 0) throw new InvalidDataException($"{level} has no balls");
        var max = queue.myBalls.Select(b =>
            b.speed <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(4f * StrayBalls.HalfWidth / b.speed / Step), 1, 1200)).ToArray();
        return new Layout(queue.myBalls.Length, max, game.LevelTime);
    }

    /// <summary>
    /// Plays <paramref name="drops"/>. With <paramref name="untilBall"/> below the last ball the run stops
    /// once that ball has scored (a partial run for the solver); otherwise it runs to the level's end.
    /// <paramref name="watch"/> sees the balls after every frame (an author tracing a line). A nonzero
    /// <paramref name="seed"/> is the run's seed instead of the default (the level's stream derives from it and the level).
    /// </summary>
    public LevelResult Run(string level, IReadOnlyList<int> drops, int untilBall = int.MaxValue, Action<int, BallMove[]>? watch = null, int seed = 0)
    {
        var run = Begin(level, drops, seed);
        var game = InGameManager.instance!;
        var queue = game.ballMng!;
        Runs++;
        BallMove[] balls = Array.Empty<BallMove>();
        int target = -1, targetDropped = -1, launchWait = 0, lastDrop = -1;
        string? failure = null;
        bool reached = false;
        while (!run.Finished)
        {
            run.BeforeFrame();
            Runtime.Current.Frame(Step);
            Input.EndFrame();
            run.AfterFrame(Step);
            FramesRun++;
            if (target < 0)
            {
                balls = queue.myBalls;
                target = Math.Min(untilBall, balls.Length - 1);
            }
            watch?.Invoke(run.frames, balls);
            if ((failure = Failure(game)) is not null) break;
            var b = balls[target];
            if (targetDropped < 0 && b.ballStatus is BallStatus.falling or BallStatus.dropped or BallStatus.inside or BallStatus.inactive)
                targetDropped = run.frames;
            if (HasScored(b) && target < balls.Length - 1) { reached = true; break; }
            int k = queue.currentBall;
            if (lastDrop < 0 && k >= balls.Length) lastDrop = run.frames;
            if (k < balls.Length && balls[k].ballStatus != BallStatus.active && k < drops.Count) launchWait++;
            else launchWait = 0;
            if (k < balls.Length && k > target) launchWait = 0;
            if (k >= drops.Count && k <= target) { failure = $"no drop given for ball {k + 1}"; break; }
            if (launchWait > WaitForLaunch) { failure = $"ball {k + 1} never reached its launch height"; break; }
            if (targetDropped >= 0 && run.frames - targetDropped > PlayLimits.BallToScoreSeconds / Step) { failure = "a ball never settled"; break; }
        }
        if (failure is null && !run.completed && !reached) failure = "a ball never settled";
        return new LevelResult(run.completed, run.star, run.time, run.frames, Scored(balls), failure, lastDrop);
    }

    /// <summary>A fresh runtime with <paramref name="level"/> opened in test mode under the run's seed (0: the default), before its first frame.</summary>
    public LevelRun Begin(string level, IReadOnlyList<int> drops, int seed = 0)
    {
        Reset();
        if (seed != 0) Rng.RunSeed = seed;
        return Open(level, drops);
    }

    public int Parallelism => 1;

    public IReadOnlyList<LevelResult> Run(string level, IReadOnlyList<RunRequest> batch) =>
        batch.Select(r => Run(level, r.drops, r.untilBall, seed: r.seed)).ToList();

    static int Number(string level) => LevelSolution.LevelNumber(level) is var n and not int.MaxValue
        ? n : throw new InvalidDataException($"\"{level}\" is not a level scene name (Level1, Level2, ...)");

    /// <summary>The level, opened; when it cannot run, the error it logged says why.</summary>
    static LevelRun Open(string level, IReadOnlyList<int> drops)
    {
        int number = Number(level);
        string? why = null;
        void Keep(LogLevel severity, string line) { if (severity == LogLevel.Error) why = line; }
        Log.Written += Keep;
        try { return LevelRun.Open(number, drops) ?? throw new InvalidDataException(why ?? $"{level} cannot be played"); }
        finally { Log.Written -= Keep; }
    }

    /// <summary>A fresh runtime on this runner's scenes.</summary>
    void Reset()
    {
        Runtime.Reset();
        var scenes = Runtime.Current.Scenes;
        scenes.Source = source;
        scenes.BuildList.AddRange(SceneList.Default);
    }

    static bool HasScored(BallMove b) => b.ballStatus is BallStatus.inside or BallStatus.inactive;

    static int Scored(BallMove[] balls) => balls.Count(HasScored);

    static string? Failure(InGameManager game)
    {
        if (!game.ballAllreadyDead) return null;
        foreach (var basket in game.myBasketTriggers)
            if (basket.ballsInside.Count > 0 && !basket.checkForBasket)
                return $"refused by the {basket.basketColor} basket at {Place(basket.transform)}";
        return game.Strays.verdict ?? "a ball died on a deadly piece";
    }

    static string Place(Transform t) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({t.position.X:0.#}, {t.position.Y:0.#})");

    /// <summary>Each scene is read and checked once; every run builds its objects afresh.</summary>
    sealed class CachedSource : ISceneSource
    {
        public readonly JsonSceneSource json;
        readonly Dictionary<string, object> parsed = new();

        public CachedSource(JsonSceneSource json) => this.json = json;

        public object Parse(string sceneName)
        {
            lock (parsed)
            {
                if (!parsed.TryGetValue(sceneName, out var p)) parsed[sceneName] = p = json.Parse(sceneName);
                return p;
            }
        }

        public IReadOnlyList<GameObject> Build(object p, string sceneName) => json.Build(p, sceneName);

        public bool Exists(string sceneName) => json.Exists(sceneName);
    }
}
