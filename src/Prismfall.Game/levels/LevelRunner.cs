using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Plays a level scene without a window at the fixed step: a bare level-flow host, the slide-in skipped,
/// and ball k tapped after it has slid <c>drops[k]</c> frames. Each run starts from a fresh runtime and
/// the same random seed, so the same drops always give the same result. Parsed scenes are kept between
/// runs; the level checker plays thousands of them.
/// </summary>
public sealed class LevelRunner
{
    public const float Step = 1f / 60f;
    /// <summary>Half the visible frame's width and height, in units around the level root.</summary>
    public const float HalfWidth = 6f, HalfHeight = 32f / 3f;
    const int WaitForBall = 600, WaitForSettle = 900;

    readonly CachedSource source;

    public string ContentRoot => source.json.ContentRoot;
    /// <summary>Frames simulated by every run so far.</summary>
    public long FramesRun { get; private set; }
    public int Runs { get; private set; }

    public LevelRunner(string? contentRoot = null) => source = new CachedSource(new JsonSceneSource(contentRoot));

    /// <summary>What the solver needs to know before playing: the balls and the clock.</summary>
    public sealed record Layout(int balls, int[] maxSlide, float levelTime);

    public Layout Describe(string level)
    {
        var (game, queue) = Load(level);
        var max = queue.myBalls.Select(b =>
        {
            float x0 = queue.startPos1?.position.X ?? 0f;
            float room = b.myDirection == BallMove.Direction.Right ? HalfWidth - x0 : HalfWidth + x0;
            return b.speed <= 0f ? 1 : Math.Clamp((int)MathF.Ceiling(room / b.speed / Step), 1, WaitForSettle);
        }).ToArray();
        return new Layout(queue.myBalls.Length, max, game.LevelTime);
    }

    /// <summary>
    /// Plays the drops. With <paramref name="untilBall"/> below the last ball the run stops once that ball
    /// has scored (a partial run for the solver); otherwise it runs to the level's end.
    /// </summary>
    public LevelResult Run(string level, IReadOnlyList<int> drops, int untilBall = int.MaxValue)
    {
        var (game, queue) = Load(level);
        int frames = 0;
        game.tutorialText = false;
        game.myGameStat = InGameStat.ReadyToStart;
        queue.ballColocation = true;
        var balls = queue.myBalls;
        int last = Math.Min(untilBall, balls.Length - 1);

        LevelResult End(string? failure) => new(game.inGameCompleted, game.inGameStar,
            game.inGameCompleted ? game.inGameTime : game.currentTime > 0f, frames, Scored(balls), failure);

        void Frame()
        {
            Runtime.Current.Frame(Step);
            Input.EndFrame();
            frames++;
            FramesRun++;
        }

        Runs++;
        for (int k = 0; k <= last; k++)
        {
            if (k >= drops.Count) return End($"no drop given for ball {k + 1}");
            for (int w = 0; balls[k].ballStatus != BallStatus.active; w++)
            {
                if (w >= WaitForBall) return End($"ball {k + 1} never reached its launch height");
                Frame();
                if (Failure(game, balls) is { } f) return End(f);
            }
            for (int i = 1; i < drops[k]; i++)
            {
                Frame();
                if (Failure(game, balls) is { } f) return End(f);
            }
            Input.SimulateTap(new System.Numerics.Vector2(0f, 0f));
            Frame();
            if (Failure(game, balls) is { } g) return End(g);
        }
        bool whole = last == balls.Length - 1;
        for (int w = 0; whole ? !game.inGameCompleted : !HasScored(balls[last]); w++)
        {
            if (w >= WaitForSettle) return End($"ball {last + 1} never settled");
            Frame();
            if (Failure(game, balls) is { } f) return End(f);
        }
        return End(null);
    }

    (InGameManager game, BallManager queue) Load(string level)
    {
        Runtime.Reset();
        InGameManager.instance = null;
        LevelManager.instance = null;
        var scenes = Runtime.Current.Scenes;
        scenes.Source = source;
        scenes.BuildList.AddRange(SceneList.Default);
        scenes.LoadScene(level);
        new GameObject("LevelManager").AddComponent<LevelManager>();
        // The first frame starts everything and prepares the attempt, as the slide-in would.
        Runtime.Current.Frame(Step);
        var game = InGameManager.instance ?? throw new InvalidDataException($"{level} has no InGameManager");
        var queue = game.ballMng ?? GameObject.FindWithTag("BallManager")?.GetComponent<BallManager>()
            ?? throw new InvalidDataException($"{level} has no ball queue");
        if (queue.myBalls.Length == 0) throw new InvalidDataException($"{level} has no balls");
        return (game, queue);
    }

    static bool HasScored(BallMove b) => b.ballStatus is BallStatus.inside or BallStatus.inactive;

    static int Scored(BallMove[] balls) => balls.Count(HasScored);

    static string? Failure(InGameManager game, BallMove[] balls)
    {
        if (game.ballAllreadyDead)
        {
            foreach (var basket in game.myBasketTriggers)
                if (basket.ballsInside.Count > 0 && !basket.checkForBasket)
                    return $"refused by the {basket.basketColor} basket at {Place(basket.transform)}";
            return "a ball died on a deadly piece";
        }
        for (int i = 0; i < balls.Length; i++)
        {
            var p = balls[i].transform.position;
            if (balls[i].ballStatus is BallStatus.active or BallStatus.falling
                && (MathF.Abs(p.X) > HalfWidth + 1f || MathF.Abs(p.Y) > HalfHeight + 2f))
                return $"ball {i + 1} left the frame";
        }
        return null;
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
    }
}
