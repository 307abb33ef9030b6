/*
 * Builds a small playable level from code, so that tests can drive the real managers and physics
 * without a scene file. The constructor resets the runtime and wires the level flow, the in-game
 * controller and the ball queue together; a test then adds its balls and baskets before running
 * the first frame, which lays out the queue. After that Frame, Until, TapFrame and Drop move time
 * forward, and the public fields expose the state to check. A level made with testing off also
 * needs SlideIn before its first ball is carried to the launch point.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>
/// A level built in code with real physics: the main scene's level-flow host (panels, time gauge,
/// edge lines), an in-game controller, a ball queue on a row of start points under a launch height,
/// and baskets standing on a floor.
/// </summary>
sealed class TestLevel
{
    public const float Dt = 1f / 60f;
    /// <summary>
    /// Start points lie 1.2 apart at one height, and the launch point is 1.5 straight below the
    /// first, so the leading ball's carry changes only Y while the others move only in X.
    /// </summary>
    public static readonly Vector3 Start1 = new(0, 9, 0), Start2 = new(-1.2f, 9, 0), Start3 = new(-2.4f, 9, 0), Launch = new(0, 7.5f, 0);

    public readonly LevelManager flow;
    public readonly InGameManager game;
    public readonly BallManager queue;
    public readonly GameObject root, basketsParent, deathCanvas;
    public readonly Image frame, top, fill;
    public readonly LinesDeco lines;
    public readonly WinTriangle triangle;
    public readonly PhysicsMaterial2D slide = new("Slide", 0f, 0f), bounce = new("Bounce", 0.3f, 0.4f);
    /// <summary>
    /// Kept in the order added, which is the queue's order, so queue.currentBall can index it.
    /// </summary>
    public readonly List<BallMove> balls = new();
    public readonly GameObject deathFxTemplate;

    public TestLevel(bool testing, float levelTime = 20f, float deathFxSeconds = 0.3f)
    {
        // Must come before any object is created, since everything below belongs to the fresh
        // runtime. Building a second level therefore replaces the first.
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;

        var host = new GameObject("LevelManager");
        var panel = new GameObject("InGamePanel");
        frame = Widget<Image>(panel, "frame");
        top = Widget<Image>(panel, "top");
        fill = Widget<Image>(panel, "fill");
        var win = new GameObject("WinPanel");
        triangle = win.AddComponent<WinTriangle>();
        var restart = new GameObject("Restart");
        restart.transform.SetParent(win.transform);
        // Switched off once its children are in place, so the result panel starts hidden.
        win.SetActive(false);
        var tuto = Widget<Text>(host, "TutoText");
        tuto.enabled = false;
        lines = new GameObject("Lines").AddComponent<LinesDeco>();
        // Each edge line starts on its open marker, and its closed marker lies nearer the centre:
        // the upper line has 1.5 to travel, from y 12 to 10.5, and the left one 1.2, from x -7 to
        // -5.8.
        lines.myTransitionTime = 0.5f;
        (lines.lineUp, lines.upOpen, lines.upClosed) = (Marker("up", 0, 12), Marker("upOpen", 0, 12), Marker("upClosed", 0, 10.5f));
        (lines.lineDown, lines.downOpen, lines.downClosed) = (Marker("down", 0, -12), Marker("downOpen", 0, -12), Marker("downClosed", 0, -10.5f));
        (lines.lineLeft, lines.leftOpen, lines.leftClosed) = (Marker("left", -7, 0), Marker("leftOpen", -7, 0), Marker("leftClosed", -5.8f, 0));
        (lines.lineRight, lines.rightOpen, lines.rightClosed) = (Marker("right", 7, 0), Marker("rightOpen", 7, 0), Marker("rightClosed", 5.8f, 0));

        flow = host.AddComponent<LevelManager>();
        flow.inGamePanel = panel;
        flow.winPanel = win;
        flow.restartButtonFromWin = restart;
        flow.winTriangle = triangle;
        (flow.levelTimeImage_frame, flow.levelTimeImage_top, flow.levelTimeImage) = (frame, top, fill);
        flow.myTutoText = tuto;
        flow.myLinesDeco = lines;

        root = new GameObject("Level");
        var inGame = new GameObject("InGame");
        inGame.transform.SetParent(root.transform);
        inGame.AddComponent<AudioSource>();
        game = inGame.AddComponent<InGameManager>();
        // With testing on, the controller reaches play by itself as frames run; with it off, the
        // level waits for SlideIn.
        game.TestingLevel = testing;
        game.LevelTime = levelTime;
        deathCanvas = new GameObject("DeathCanvas");
        deathCanvas.SetActive(false);
        game.deathCanvas = deathCanvas;
        deathFxTemplate = Effect("DeadFX", deathFxSeconds);
        game.deadBallFX = deathFxTemplate;

        var queueObject = new GameObject("BallQueue") { tag = "BallManager" };
        queueObject.transform.SetParent(root.transform);
        queue = queueObject.AddComponent<BallManager>();
        queue.startPos1 = Point(queueObject, "start1", Start1);
        queue.startPos2 = Point(queueObject, "start2", Start2);
        queue.startPos3 = Point(queueObject, "start3", Start3);
        queue.finalPos = Point(queueObject, "launch", Launch);
        // Half a second is 30 frames at Dt, so a carry is halfway after 15.
        queue.ballToPosTime = 0.5f;
        game.ballMng = queue;

        basketsParent = new GameObject("Baskets");
        basketsParent.transform.SetParent(root.transform);
        game.baskets = basketsParent;
    }

    static T Widget<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go.AddComponent<T>();
    }

    static GameObject Marker(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// The position is set after parenting and in world space, so the point stays at the given
    /// coordinates wherever its parent is.
    /// </summary>
    static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>A detached effect template whose particles emit for <paramref name="seconds"/>.</summary>
    public static GameObject Effect(string name, float seconds)
    {
        var go = new GameObject(name, null);
        var ps = go.AddComponent<ParticleSystem>();
        ps.duration = seconds;
        // Particles outlive the emission by at most 0.2 s, so the default 0.3 s death effect is
        // empty after about 0.5 s, or 30 frames.
        ps.startLifetime = 0.2f;
        ps.burstCount = 5;
        go.AddComponent<AutoDestroyParticles>();
        return go;
    }

    /// <summary>
    /// Builds a complete ball under the queue object and appends it to balls. Call it before the
    /// first frame, because preparation collects the queue then. Names and parking places come from
    /// the current count, so the first is Ball0.
    /// </summary>
    public BallMove AddBall(GameColors color, float speed = 3f, BallMove.Direction dir = BallMove.Direction.Right, int gravity = 1)
    {
        var go = new GameObject("Ball" + balls.Count) { tag = "Ball" };
        go.transform.SetParent(queue.transform);
        // Parked left of the start points, one unit apart, so balls of radius 0.4 don't overlap
        // and a ball found on a start point was put there by the queue.
        go.transform.position = new Vector3(-4f - balls.Count, 9, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        // Continuous collision detection keeps a fast ball from passing through the thin walls and
        // floors between two physics steps.
        rb.isBullet = true;
        rb.freezeRotation = true;
        go.AddComponent(new CircleCollider2D { radius = 0.4f });
        // The look sits on a child the animator squashes, so bounces never rescale the collider.
        var visual = Child(go, "Visual").gameObject;
        visual.AddComponent<ShapeRenderer>().sharedMaterial = new Material("Ball");
        go.AddComponent<AudioSource>();
        var animator = go.AddComponent<Animator>();
        animator.clips.AddRange(AnimationClip.NamedSet("Bounce")!);
        animator.target = visual.transform;
        go.AddComponent<CollisionFxScript>();
        var ball = go.AddComponent<BallMove>();
        ball.ballColor = color;
        ball.speed = speed;
        ball.myDirection = dir;
        ball.gravityBall = gravity;
        // The ball slides with the first material; once dropped, its collider carries the second.
        ball.initialMat = slide;
        ball.bounceMat = bounce;
        // Ten zero samples make a silent clip, enough to fill the bounce sound fields.
        ball.rebote1 = new AudioClip("bounce1", new float[10], 1, 44100);
        ball.rebote2 = new AudioClip("bounce2", new float[10], 1, 44100);
        // Trails and light hang from the ball itself, outside the squashed visual, while the
        // weight below sits inside the visual and is squashed with it.
        ball.myTrail = Child(go, "trail").gameObject;
        ball.myTrail.AddComponent<TrailRenderer>();
        ball.myTrail2 = Child(go, "trail2").gameObject;
        ball.myTrail2.AddComponent<TrailRenderer>();
        ball.myLight = Child(go, "light").gameObject;
        var light = ball.myLight.AddComponent<Light>();
        light.color = new Color(1, 0.2f, 0.2f);
        ball.myWeight = Child(visual, "weight").gameObject;
        var core = ball.myWeight.AddComponent<ShapeRenderer>();
        core.sharedMaterial = new Material("Core");
        var anim = go.AddComponent<BallanimationScript>();
        anim.ColorBall = new Color(1, 0.2f, 0.2f);
        // The animation script drives the same light and core renderer that were just attached to
        // the ball, not copies.
        anim.light1 = light;
        anim.myWeight = core;
        (anim.light1RangeOff, anim.light1IntensityOff, anim.light1RangeOn, anim.light1IntensityOn) = (1.5f, 2f, 3f, 6f);
        balls.Add(ball);
        return ball;
    }

    /// <summary>
    /// Parenting without keeping the world position leaves the child at its parent's origin, so it
    /// sits on the ball wherever the ball is parked.
    /// </summary>
    static Transform Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.transform;
    }

    /// <summary>
    /// The position is the centre of the box. With no rigidbody attached, the box stays put as
    /// fixed scenery.
    /// </summary>
    public GameObject Solid(Vector2 at, Vector2 size, PhysicsMaterial2D? material = null)
    {
        var go = new GameObject("Solid");
        go.transform.SetParent(root.transform);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent(new BoxCollider2D { size = size, sharedMaterial = material });
        return go;
    }

    /// <summary>A cup: a trigger volume on a floor between two walls, 2.4 wide.</summary>
    public BasketTrigger AddBasket(float x, GameColors color, bool sticky = false, float effectSeconds = 0.4f, float y = -6f, bool floor = true)
    {
        // The floor's top face lies exactly at y: its centre is 0.1 lower and it is 0.2 thick.
        // With the default -6 the walls reach from -6.1 to -4.5.
        if (floor) Solid(new Vector2(x, y - 0.1f), new Vector2(2.4f, 0.2f));
        Solid(new Vector2(x - 1.2f, y + 0.7f), new Vector2(0.2f, 1.6f));
        Solid(new Vector2(x + 1.2f, y + 0.7f), new Vector2(0.2f, 1.6f));
        var go = new GameObject("Basket" + color);
        // Only the trigger goes under basketsParent, which the controller holds as its baskets;
        // floor and walls belong to the level root.
        go.transform.SetParent(basketsParent.transform);
        go.transform.position = new Vector3(x, y + 0.7f, 0);
        // The walls' inner faces are 1.1 either side of x, so a trigger 2.2 wide fills the cup
        // from wall to wall, and it ends 0.1 below the rim.
        go.AddComponent(new BoxCollider2D { size = new Vector2(2.2f, 1.4f), isTrigger = true });
        go.AddComponent<AudioSource>();
        go.AddComponent<ShapeRenderer>().sharedMaterial = new Material("BasketWhite");
        var basket = go.AddComponent<BasketTrigger>();
        basket.basketColor = color;
        basket.sticky = sticky;
        // Materials, effects and trails all list red, green, blue in that order, so one index
        // means the same colour in each array.
        basket.myMaterials = new[] { new Material("BasketRed"), new Material("BasketGreen"), new Material("BasketBlue") };
        basket.myBasketBallsEffects = new[] { Effect("FxRed", effectSeconds), Effect("FxGreen", effectSeconds), Effect("FxBlue", effectSeconds) };
        basket.trailList = new[] { new GameObject("TrailRed", null), new GameObject("TrailGreen", null), new GameObject("TrailBlue", null) };
        basket.myEffectPosition = go.transform;
        basket.myLerpPosition = go.transform;
        basket.myTrailPos = go.transform;
        return basket;
    }

    public void Frames(int n) => Steps.InputFrames(n, Dt);

    public void Frame() => Steps.InputFrames(1, Dt);

    /// <summary>
    /// The tap is queued before the frame runs, so that very frame sees it.
    /// </summary>
    public void TapFrame()
    {
        Input.SimulateTap(new Vector2(270, 480));
        Frame();
    }

    /// <summary>Runs frames until the condition holds; returns how many it took.</summary>
    public int Until(Func<bool> condition, int max = 2000)
    {
        // A frame runs before each check, so a condition that already holds still costs one frame
        // and the result is at least 1. The default limit of 2000 frames is about 33 seconds of
        // game time.
        for (int i = 1; i <= max; i++)
        {
            Frame();
            if (condition()) return i;
        }
        throw new TimeoutException("the level never reached the expected state");
    }

    public static Renderer Look(BallMove ball) => ball.transform.Find("Visual")!.GetComponent<Renderer>()!;

    /// <summary>
    /// Once currentBall has moved past the last ball, the last one is returned: with three balls,
    /// index 3 gives balls[2]. At least one ball must exist.
    /// </summary>
    public BallMove Current => balls[Math.Min(queue.currentBall, balls.Count - 1)];

    /// <summary>Plays the level the way the runner does: ball k is tapped after sliding drops[k] frames.</summary>
    public void Drop(int slideFrames)
    {
        // The ball is picked before waiting, so the wait follows this one. Until ends on the frame
        // it turns active, and the tap frame counts as the last slide frame: Drop(2) runs one free
        // frame and taps on the second. slideFrames must be at least 1.
        var ball = balls[queue.currentBall];
        Until(() => ball.ballStatus == BallStatus.active);
        Frames(slideFrames - 1);
        TapFrame();
    }

    /// <summary>Plays the in-game controller's part of the level flow's slide-in: the first carry starts.</summary>
    public void SlideIn()
    {
        // One frame runs first so the controller and queue can set themselves up before their
        // state is overwritten. A level with tutorial text goes to ShowText instead, and no carry
        // starts.
        Frame();
        game.myGameStat = game.tutorialText ? InGameStat.ShowText : InGameStat.ReadyToStart;
        if (!game.tutorialText) queue.ballColocation = true;
    }

    /// <summary>
    /// Instantiated copies get "(Clone)" appended to their name, so the template itself is not
    /// counted.
    /// </summary>
    public int Spawned(string name) => CountNamed(name + "(Clone)");

    static int CountNamed(string name)
    {
        int n = 0;
        foreach (var s in Runtime.Current.Scenes.LoadedScenes)
            foreach (var r in s.GetRootGameObjects()) n += Count(r, name);
        return n;
    }

    static int Count(GameObject go, string name)
    {
        // Inactive objects count as well; destroyed ones don't, even while they still hang in the
        // hierarchy.
        int n = go.name == name && !go.IsDestroyed ? 1 : 0;
        for (int i = 0; i < go.transform.childCount; i++) n += Count(go.transform.GetChild(i).gameObject, name);
        return n;
    }
}
