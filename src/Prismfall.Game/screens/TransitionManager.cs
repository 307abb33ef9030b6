/*
 * Keeps one flag per kind of slide and a static table that says what each flag moves, between
 * which markers, and what follows. A request method stores the objects, markers and duration, then
 * raises its flag. Update takes the first raised flag in table order, moves its objects, and at
 * the end lowers the flag, zeroes the clock and calls the LevelManager. Because the references and
 * the clock are shared, ask for a slide only while isSliding is false: a second request replaces
 * what the running slide is using.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Runs the vertical slides between the screens, one at a time in a fixed priority order, and hands control
/// back to the level flow when a slide ends. All slides share one set of references, one duration and one clock.
/// </summary>
public sealed class TransitionManager : Behaviour
{
    /// <summary>
    /// The object references are filled by the latest request and kept after its slide. A request
    /// sets just the objects its own slide moves, so the others still hold earlier values.
    /// </summary>
    public GameObject? myLevelCanvas;
    public GameObject? myInGameCanvas;
    public GameObject? myWinCanvas;
    public GameObject? myConfigCanvas;
    public GameObject? myPointCenter;
    public GameObject? myPointUp;
    public GameObject? myPointDown;
    public GameObject? myPlayCanvas;
    public GameObject? myPlayFather;
    public GameObject? myLevelLoaded;
    /// <summary>
    /// Seconds a slide lasts. It must be above zero, since Advance divides by it.
    /// </summary>
    public float myTransitionTime;
    /// <summary>
    /// Seconds into the running slide. Update zeroes it when a slide ends, but the request methods
    /// leave it alone, so a new slide counts on the last one having finished.
    /// </summary>
    public float currentTime;
    /// <summary>
    /// Several of these flags may be up together; the order of the slides table, not the order of
    /// asking, decides which one runs. A new flag must also be added to isSliding, or callers would
    /// take its slide for idle time.
    /// </summary>
    public bool transToLevelLoaded;
    public bool transToLevelsCanvas;
    public bool transToShowWinCanvas;
    public bool transToMenuFromWinCanvas;
    public bool transRestartFromWinCanvas;
    public bool transToPlay;
    public bool transToConfig;
    public bool transToLevelsFromConfig;
    public bool transToNextLevelLoaded;
    public bool transToTitleFromLevels;

    /// <summary>A slide is running or waiting to run.</summary>
    public bool isSliding => transToLevelLoaded || transToLevelsCanvas || transToShowWinCanvas || transToMenuFromWinCanvas
        || transRestartFromWinCanvas || transToPlay || transToConfig || transToLevelsFromConfig || transToNextLevelLoaded || transToTitleFromLevels;

    protected override void Start()
    {
        // A title slide asked for by another component's start-up survives, and so does a next-level slide.
        transToConfig = transToLevelsFromConfig = transRestartFromWinCanvas = transToMenuFromWinCanvas = false;
        transToLevelLoaded = transToLevelsCanvas = transToShowWinCanvas = transToTitleFromLevels = false;
    }

    /// <summary>
    /// The markers are looked up again on each frame, so new ones take effect at once, even on a
    /// slide under way.
    /// </summary>
    void Record(GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myPointCenter = pointCenter;
        myPointUp = pointUp;
        myPointDown = pointDown;
        myTransitionTime = transitionTime;
    }

    /// <summary>
    /// Nothing moves during the call: the next Update sets the first heights. The level and the
    /// overlay then rise from the lower marker while the level select leaves by the upper one.
    /// </summary>
    public void GoToLevelLoaded(GameObject? levelCanvas, GameObject? InGameCanvas, GameObject? levelLoaded,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelCanvas = levelCanvas;
        myInGameCanvas = InGameCanvas;
        myLevelLoaded = levelLoaded;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToLevelLoaded = true;
    }

    public void GoToNextLevelLoaded(GameObject? winCanvas, GameObject? levelLoaded, GameObject? inGamePanel,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myWinCanvas = winCanvas;
        myLevelLoaded = levelLoaded;
        myInGameCanvas = inGamePanel;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToNextLevelLoaded = true;
    }

    public void GoToLevelsMenu(GameObject? levelCanvas, GameObject? inGameCanvas, GameObject? levelLoaded,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelCanvas = levelCanvas;
        myInGameCanvas = inGameCanvas;
        myLevelLoaded = levelLoaded;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToLevelsCanvas = true;
    }

    /// <summary>
    /// The in-game overlay is no part of this slide, unlike in GoToLevelsMenu, so it stays where it
    /// is unless InGamePanelDown or other code moves it.
    /// </summary>
    public void ShowWinCanvas(GameObject? levelLoaded, GameObject? winCanvas,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelLoaded = levelLoaded;
        myWinCanvas = winCanvas;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToShowWinCanvas = true;
    }

    public void GoToLevelsFromWinCanvas(GameObject? levelCanvas, GameObject? winCanvas,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelCanvas = levelCanvas;
        myWinCanvas = winCanvas;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToMenuFromWinCanvas = true;
    }

    public void RestartFromWinCanvas(GameObject? levelLoaded, GameObject? winCanvas, GameObject? inGameCanvas,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelLoaded = levelLoaded;
        myWinCanvas = winCanvas;
        myInGameCanvas = inGameCanvas;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        // ShowWinCanvas leaves the level at the upper marker, so it is put below at once instead
        // of waiting for the slide's first frame. This has to follow Record, which sets the lower
        // marker it reads.
        AtHeightOf(myLevelLoaded, myPointDown);
        transRestartFromWinCanvas = true;
    }

    public void GoToPlay(GameObject? playCanvas, GameObject? playFather, GameObject? pointCenter, GameObject? pointDown, float transitionTime)
    {
        myPlayCanvas = playCanvas;
        myPlayFather = playFather;
        // Record is not used because there is no upper marker to give: this slide runs from the
        // lower marker to the centre, and myPointUp keeps its earlier value.
        myPointCenter = pointCenter;
        myPointDown = pointDown;
        myTransitionTime = transitionTime;
        transToPlay = true;
    }

    public void GoToConfig(GameObject? levelCanvas, GameObject? configCanvas,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelCanvas = levelCanvas;
        myConfigCanvas = configCanvas;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToConfig = true;
    }

    public void GoToLevelsFromConfig(GameObject? levelCanvas, GameObject? configCanvas,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelCanvas = levelCanvas;
        myConfigCanvas = configCanvas;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToLevelsFromConfig = true;
    }

    /// <summary>The way back from the level select: the title comes down from above, the level select goes below.</summary>
    public void GoToTitleFromLevels(GameObject? levelCanvas, GameObject? playCanvas, GameObject? playFather,
        GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myLevelCanvas = levelCanvas;
        myPlayCanvas = playCanvas;
        myPlayFather = playFather;
        Record(pointCenter, pointUp, pointDown, transitionTime);
        transToTitleFromLevels = true;
    }

    /// <summary>Puts the overlay below the screen at once, at the lower marker of the previous request.</summary>
    public void InGamePanelDown(GameObject? InGameCanvas) => AtHeightOf(InGameCanvas, myPointDown);

    /// <summary>
    /// The slides table names markers by this enum because it is static, while the marker objects
    /// belong to an instance and change with each request.
    /// </summary>
    enum Marker { Center, Up, Down }

    /// <summary>
    /// One kind of slide: the flag that asks for it, the objects it moves from one marker's height to
    /// another's, and what follows when it ends (after its flag is down and the clock is back at zero).
    /// </summary>
    sealed record SlideKind(
        Func<TransitionManager, bool> requested, Action<TransitionManager> clear,
        (Func<TransitionManager, GameObject?> target, Marker from, Marker to)[] moves,
        Action<TransitionManager, LevelManager?> done);

    // In priority order: while one runs, the later ones wait.
    static readonly SlideKind[] slides =
    {
        new(static t => t.transToLevelLoaded, static t => t.transToLevelLoaded = false,
            new[] { Move(static t => t.myLevelCanvas, Marker.Center, Marker.Up),
                    Move(static t => t.myLevelLoaded, Marker.Down, Marker.Center),
                    Move(static t => t.myInGameCanvas, Marker.Down, Marker.Center) },
            static (t, lm) =>
            {
                lm?.TransitionToLevelActiveDone();
                lm?.CloseLines();
                // The slide left the level select at the upper marker. It is parked below again,
                // where the slides that bring it back in begin.
                AtHeightOf(t.myLevelCanvas, t.myPointDown);
            }),
        new(static t => t.transToLevelsCanvas, static t => t.transToLevelsCanvas = false,
            new[] { Move(static t => t.myLevelCanvas, Marker.Down, Marker.Center),
                    Move(static t => t.myLevelLoaded, Marker.Center, Marker.Up),
                    Move(static t => t.myInGameCanvas, Marker.Center, Marker.Up) },
            static (_, lm) => lm?.TransitionToMenuActiveDone()),
        new(static t => t.transToShowWinCanvas, static t => t.transToShowWinCanvas = false,
            new[] { Move(static t => t.myLevelLoaded, Marker.Center, Marker.Up),
                    Move(static t => t.myWinCanvas, Marker.Down, Marker.Center) },
            static (_, lm) => lm?.StartWinAnimationTriangle()),
        new(static t => t.transToMenuFromWinCanvas, static t => t.transToMenuFromWinCanvas = false,
            new[] { Move(static t => t.myLevelCanvas, Marker.Down, Marker.Center),
                    Move(static t => t.myWinCanvas, Marker.Center, Marker.Up) },
            static (t, lm) =>
            {
                // The win screen is parked at the lower marker, the start of its next entry,
                // before the LevelManager takes over.
                AtPositionOf(t.myWinCanvas, t.myPointDown);
                lm?.TransitionToLevelsFromWinPanelDone();
            }),
        new(static t => t.transRestartFromWinCanvas, static t => t.transRestartFromWinCanvas = false,
            new[] { Move(static t => t.myLevelLoaded, Marker.Down, Marker.Center),
                    Move(static t => t.myInGameCanvas, Marker.Down, Marker.Center),
                    Move(static t => t.myWinCanvas, Marker.Center, Marker.Up) },
            static (t, lm) =>
            {
                // The win screen is hidden before it jumps from the upper marker to the lower one,
                // so the jump is not seen crossing the view.
                t.myWinCanvas?.SetActive(false);
                AtPositionOf(t.myWinCanvas, t.myPointDown);
                lm?.CloseLines();
                lm?.RestartLevelFromWinDeathDone();
            }),
        new(static t => t.transToPlay, static t => t.transToPlay = false,
            new[] { Move(static t => t.myPlayCanvas, Marker.Down, Marker.Center),
                    Move(static t => t.myPlayFather, Marker.Down, Marker.Center) },
            static (_, lm) => lm?.CloseLines()),
        new(static t => t.transToConfig, static t => t.transToConfig = false,
            new[] { Move(static t => t.myLevelCanvas, Marker.Center, Marker.Up),
                    Move(static t => t.myConfigCanvas, Marker.Down, Marker.Center) },
            static (t, lm) =>
            {
                // The level select is left inactive at the lower marker. Nothing in this class
                // activates it again, so other code has to do that for the slide back to be seen.
                lm?.SwitchProtectionPanel();
                t.myLevelCanvas?.SetActive(false);
                AtPositionOf(t.myLevelCanvas, t.myPointDown);
            }),
        new(static t => t.transToLevelsFromConfig, static t => t.transToLevelsFromConfig = false,
            new[] { Move(static t => t.myConfigCanvas, Marker.Center, Marker.Up),
                    Move(static t => t.myLevelCanvas, Marker.Down, Marker.Center) },
            static (t, lm) =>
            {
                // This mirrors the slide to the configuration screen: now that screen is the one
                // left inactive and parked below, for other code to activate before its next
                // entry.
                lm?.SwitchProtectionPanel();
                t.myConfigCanvas?.SetActive(false);
                AtPositionOf(t.myConfigCanvas, t.myPointDown);
            }),
        new(static t => t.transToNextLevelLoaded, static t => t.transToNextLevelLoaded = false,
            new[] { Move(static t => t.myLevelLoaded, Marker.Down, Marker.Center),
                    Move(static t => t.myInGameCanvas, Marker.Down, Marker.Center),
                    Move(static t => t.myWinCanvas, Marker.Center, Marker.Up) },
            static (t, lm) =>
            {
                lm?.TransitionToLevelActiveDone();
                lm?.CloseLines();
                // The win screen is parked below first, so SwitchWinPanel acts on it when it has
                // already left the upper marker.
                AtHeightOf(t.myWinCanvas, t.myPointDown);
                lm?.SwitchWinPanel();
            }),
        new(static t => t.transToTitleFromLevels, static t => t.transToTitleFromLevels = false,
            new[] { Move(static t => t.myPlayCanvas, Marker.Up, Marker.Center),
                    Move(static t => t.myPlayFather, Marker.Up, Marker.Center),
                    Move(static t => t.myLevelCanvas, Marker.Center, Marker.Down) },
            static (t, lm) =>
            {
                // This matches the SwitchProtectionPanel call that PlayToLevels.BackToTitle makes
                // before asking for the slide. The level select already ends at the lower marker,
                // so it needs no parking, and the next press of Play activates it again.
                lm?.SwitchProtectionPanel();
                t.myLevelCanvas?.SetActive(false);
            }),
    };

    /// <summary>
    /// The target is a function, not an object, because the table is built once while the
    /// references change with each request. It is called again on each frame of the slide.
    /// </summary>
    static (Func<TransitionManager, GameObject?>, Marker, Marker) Move(Func<TransitionManager, GameObject?> target, Marker from, Marker to) =>
        (target, from, to);

    /// <summary>
    /// At most one slide advances per frame. A flag further down the table stays up untouched until
    /// those before it are down.
    /// </summary>
    protected override void Update()
    {
        foreach (var slide in slides)
        {
            if (!slide.requested(this)) continue;
            float t = Advance();
            // The moves also run on the last frame, with t at 1, so each object stands at its end
            // marker before the follow-up may park it elsewhere.
            foreach (var (target, from, to) in slide.moves) Slide(target(this), At(from), At(to), t);
            if (t < 1) return;
            // The flag and the clock are reset before the follow-up runs, so a slide requested
            // from inside it, even one of the same kind, keeps its flag and starts from zero.
            slide.clear(this);
            currentTime = 0;
            slide.done(this, LevelManager.instance);
            // Leaving here makes a waiting slide begin on the next frame, so its first step does
            // not share a frame with the end of this one.
            return;
        }
    }

    GameObject? At(Marker marker) => marker switch
    {
        Marker.Center => myPointCenter,
        Marker.Up => myPointUp,
        _ => myPointDown,
    };

    float Advance()
    {
        // Capping the clock at the duration makes the quotient exactly 1 at the end, which is what
        // Update tests for. With 0.5 s and frames of 0.2 s, t goes 0.4, 0.8, 1, not 1.2.
        currentTime = MathF.Min(currentTime + Time.deltaTime, myTransitionTime);
        return currentTime / myTransitionTime;
    }

    /// <summary>One frame of a vertical slide between two markers' heights, on the smooth-step curve.</summary>
    internal static void Slide(GameObject? go, GameObject? from, GameObject? to, float t)
    {
        // A missing object or marker skips this one move, while the clock runs on, so the slide
        // still ends and its follow-up still happens.
        if (go is null || from is null || to is null) return;
        var p = go.transform.position;
        // The height is worked out from the two markers and t, not from where the object is now,
        // so no error builds up and the object jumps to the start marker on the first frame. From
        // -10 to 0 with t at 0.25, the curve gives 0.15625 and the height is about -8.44.
        go.transform.position = new Vector3(p.X, Mathf.SmoothStep(from.transform.position.Y, to.transform.position.Y, t), p.Z);
    }

    /// <summary>
    /// Changes the height alone, so an object that stands off the marker's X or at another depth
    /// keeps both.
    /// </summary>
    static void AtHeightOf(GameObject? go, GameObject? marker)
    {
        if (go is null || marker is null) return;
        var p = go.transform.position;
        go.transform.position = new Vector3(p.X, marker.transform.position.Y, p.Z);
    }

    /// <summary>
    /// Copies the marker's whole position, X and depth included, unlike AtHeightOf. The slides that
    /// follow change just the height, so the object keeps the X and Z it gets here.
    /// </summary>
    static void AtPositionOf(GameObject? go, GameObject? marker)
    {
        if (go is not null && marker is not null) go.transform.position = marker.transform.position;
    }
}
