using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Runs the vertical slides between the screens, one at a time in a fixed priority order, and hands control
/// back to the level flow when a slide ends. All slides share one set of references, one duration and one clock.
/// </summary>
public sealed class TransitionManager : Behaviour
{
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
    public float myTransitionTime;
    public float currentTime;
    public bool transToLevelLoaded;
    public bool transToLevelsCanvas;
    public bool transToShowWinCanvas;
    public bool transToMenuFromWinCanvas;
    public bool transRestartFromWinCanvas;
    public bool transToPlay;
    public bool transToConfig;
    public bool transToLevelsFromConfig;
    public bool transToNextLevelLoaded;

    /// <summary>A slide is running or waiting to run.</summary>
    public bool isSliding => transToLevelLoaded || transToLevelsCanvas || transToShowWinCanvas || transToMenuFromWinCanvas
        || transRestartFromWinCanvas || transToPlay || transToConfig || transToLevelsFromConfig || transToNextLevelLoaded;

    protected override void Start()
    {
        // A title slide asked for by another component's start-up survives, and so does a next-level slide.
        transToConfig = transToLevelsFromConfig = transRestartFromWinCanvas = transToMenuFromWinCanvas = false;
        transToLevelLoaded = transToLevelsCanvas = transToShowWinCanvas = false;
    }

    void Record(GameObject? pointCenter, GameObject? pointUp, GameObject? pointDown, float transitionTime)
    {
        myPointCenter = pointCenter;
        myPointUp = pointUp;
        myPointDown = pointDown;
        myTransitionTime = transitionTime;
    }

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
        AtHeightOf(myLevelLoaded, myPointDown);
        transRestartFromWinCanvas = true;
    }

    public void GoToPlay(GameObject? playCanvas, GameObject? playFather, GameObject? pointCenter, GameObject? pointDown, float transitionTime)
    {
        myPlayCanvas = playCanvas;
        myPlayFather = playFather;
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

    /// <summary>Puts the overlay below the screen at once, at the lower marker of the previous request.</summary>
    public void InGamePanelDown(GameObject? InGameCanvas) => AtHeightOf(InGameCanvas, myPointDown);

    protected override void Update()
    {
        var lm = LevelManager.instance;
        if (transToLevelLoaded)
        {
            float t = Advance();
            Slide(myLevelCanvas, myPointCenter, myPointUp, t);
            Slide(myLevelLoaded, myPointDown, myPointCenter, t);
            Slide(myInGameCanvas, myPointDown, myPointCenter, t);
            if (t < 1) return;
            transToLevelLoaded = false;
            currentTime = 0;
            lm?.TransitionToLevelActiveDone();
            lm?.CloseLines();
            AtHeightOf(myLevelCanvas, myPointDown);
        }
        else if (transToLevelsCanvas)
        {
            float t = Advance();
            Slide(myLevelCanvas, myPointDown, myPointCenter, t);
            Slide(myLevelLoaded, myPointCenter, myPointUp, t);
            Slide(myInGameCanvas, myPointCenter, myPointUp, t);
            if (t < 1) return;
            transToLevelsCanvas = false;
            currentTime = 0;
            lm?.TransitionToMenuActiveDone();
        }
        else if (transToShowWinCanvas)
        {
            float t = Advance();
            Slide(myLevelLoaded, myPointCenter, myPointUp, t);
            Slide(myWinCanvas, myPointDown, myPointCenter, t);
            if (t < 1) return;
            transToShowWinCanvas = false;
            currentTime = 0;
            lm?.StartWinAnimationTriangle();
        }
        else if (transToMenuFromWinCanvas)
        {
            float t = Advance();
            Slide(myLevelCanvas, myPointDown, myPointCenter, t);
            Slide(myWinCanvas, myPointCenter, myPointUp, t);
            if (t < 1) return;
            currentTime = 0;
            AtPositionOf(myWinCanvas, myPointDown);
            transToMenuFromWinCanvas = false;
            lm?.TransitionToLevelsFromWinPanelDone();
        }
        else if (transRestartFromWinCanvas)
        {
            float t = Advance();
            Slide(myLevelLoaded, myPointDown, myPointCenter, t);
            Slide(myInGameCanvas, myPointDown, myPointCenter, t);
            Slide(myWinCanvas, myPointCenter, myPointUp, t);
            if (t < 1) return;
            myWinCanvas?.SetActive(false);
            AtPositionOf(myWinCanvas, myPointDown);
            transRestartFromWinCanvas = false;
            currentTime = 0;
            lm?.CloseLines();
            lm?.RestartLevelFromWinDeathDone();
        }
        else if (transToPlay)
        {
            float t = Advance();
            Slide(myPlayCanvas, myPointDown, myPointCenter, t);
            Slide(myPlayFather, myPointDown, myPointCenter, t);
            if (t < 1) return;
            currentTime = 0;
            lm?.CloseLines();
            transToPlay = false;
        }
        else if (transToConfig)
        {
            float t = Advance();
            Slide(myLevelCanvas, myPointCenter, myPointUp, t);
            Slide(myConfigCanvas, myPointDown, myPointCenter, t);
            if (t < 1) return;
            lm?.SwitchProtectionPanel();
            myLevelCanvas?.SetActive(false);
            AtPositionOf(myLevelCanvas, myPointDown);
            transToConfig = false;
            currentTime = 0;
        }
        else if (transToLevelsFromConfig)
        {
            float t = Advance();
            Slide(myConfigCanvas, myPointCenter, myPointUp, t);
            Slide(myLevelCanvas, myPointDown, myPointCenter, t);
            if (t < 1) return;
            lm?.SwitchProtectionPanel();
            myConfigCanvas?.SetActive(false);
            AtPositionOf(myConfigCanvas, myPointDown);
            transToLevelsFromConfig = false;
            currentTime = 0;
        }
        else if (transToNextLevelLoaded)
        {
            float t = Advance();
            Slide(myLevelLoaded, myPointDown, myPointCenter, t);
            Slide(myInGameCanvas, myPointDown, myPointCenter, t);
            Slide(myWinCanvas, myPointCenter, myPointUp, t);
            if (t < 1) return;
            transToNextLevelLoaded = false;
            currentTime = 0;
            lm?.TransitionToLevelActiveDone();
            lm?.CloseLines();
            AtHeightOf(myWinCanvas, myPointDown);
            lm?.SwitchWinPanel();
        }
    }

    float Advance()
    {
        currentTime = MathF.Min(currentTime + Time.deltaTime, myTransitionTime);
        return currentTime / myTransitionTime;
    }

    /// <summary>One frame of a vertical slide between two markers' heights, on the smooth-step curve.</summary>
    internal static void Slide(GameObject? go, GameObject? from, GameObject? to, float t)
    {
        if (go is null || from is null || to is null) return;
        var p = go.transform.position;
        go.transform.position = new Vector3(p.X, Mathf.SmoothStep(from.transform.position.Y, to.transform.position.Y, t), p.Z);
    }

    static void AtHeightOf(GameObject? go, GameObject? marker)
    {
        if (go is null || marker is null) return;
        var p = go.transform.position;
        go.transform.position = new Vector3(p.X, marker.transform.position.Y, p.Z);
    }

    static void AtPositionOf(GameObject? go, GameObject? marker)
    {
        if (go is not null && marker is not null) go.transform.position = marker.transform.position;
    }
}
