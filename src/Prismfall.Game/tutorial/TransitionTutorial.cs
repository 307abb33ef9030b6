/*
 * Runs the tutorial as a set of timed steps chosen by flags. The public methods and the first
 * stage's ball manager only raise a flag, and Update picks the step to run from them. A step moves
 * its objects by the share of time that has passed, and at its end clears its flag, sets the
 * shared clock back to 0 and starts what follows. In the two ball stages that is a text panel,
 * whose finished fade-in lets the next ball move, and that ball's score leads to the next request.
 */
using System.Numerics;
using Prismfall.Engine;
using static Prismfall.Game.TransitionManager;

namespace Prismfall.Game;

/// <summary>
/// The tutorial's conductor: slides the two stages, raises the deadly bars, the star and the clock,
/// brings in the tutorial's triangle and its closing text, and at the Play button hands over to the
/// title screen for good. Requests wait their turn: one step runs at a time, in a fixed order.
/// </summary>
public sealed class TransitionTutorial : Behaviour
{
    public GameObject? fase1, fase1Canvas;
    public GameObject? fase2, fase2Canvas;
    public GameObject? myPointCenter, myPointUp, myPointDown;
    public GameObject? playScreen, playCanvas;
    public GameObject? deathBar;
    public GameObject? deathBar1, deathBar2;
    public GameObject? star, starInitPos, starDest;
    public GameObject? time, timeInitiPos, timeDest;
    public GameObject? triangleCanvas;
    public float myTransitionTime = 0.6f;
    /// <summary>
    /// Counted from the start of the closing text's fade, not from its end: with a fade of 0.6 s
    /// and 1.5 s here, the full text stands for about 0.9 s before the Play button shows.
    /// </summary>
    public float particlesTime = 1.5f;
    /// <summary>
    /// One clock shared by the steps. A step must leave it at 0 when it ends, or the next would
    /// begin part of the way through.
    /// </summary>
    public float currentTime;
    public float initialPosY;
    public bool fase1Start;
    public bool fase2Start;
    public bool showWinTriangle;
    public bool activatePlayScene;
    public bool activateDeathBar;
    public bool showStarAndTime;
    public bool startFinishTutorial;
    public GameObject? tutorial, tutorialCanvas;
    public BallMng2Tutorial? myManager;
    public WinTriangleTutorial? myTriangleTut;
    public Text? myFinishTutorialText;
    public Button? myPlayButton;
    public LinesDeco? myLinesDeco;

    protected override void Start()
    {
        fase1Start = true;
        fase2Start = showWinTriangle = activatePlayScene = activateDeathBar = showStarAndTime = false;
    }

    protected override void Update()
    {
        if (fase1Start) Fase1In();
        // The order of the branches settles which request goes first. The second score asks for a
        // bar and for the star and clock in one call; the bar rises for 0.6 s, and only then does
        // the other flag get its turn.
        if (fase2Start) Fase1ToFase2();
        else if (activateDeathBar) RaiseBar();
        else if (showStarAndTime) RaiseStarAndTime();
        else if (showWinTriangle) Fase2ToTriangle();
        else if (startFinishTutorial) FinishText();
        else if (activatePlayScene) TriangleToTitle();
    }

    void Fase1In()
    {
        float t = Advance();
        Slide(fase1, myPointDown, myPointCenter, t);
        Slide(fase1Canvas, myPointDown, myPointCenter, t);
        if (t < 1f) return;
        fase1Start = false;
        currentTime = 0f;
        // The first stage's manager readies a ball only after a text has faded in, so play cannot
        // begin before this call.
        fase1Canvas?.GetComponent<Fase1CanvasTutorial>()?.ActivateText();
        myLinesDeco?.CloseLines();
    }

    void Fase1ToFase2()
    {
        float t = Advance();
        Slide(fase1, myPointCenter, myPointUp, t);
        Slide(fase1Canvas, myPointCenter, myPointUp, t);
        Slide(fase2, myPointDown, myPointCenter, t);
        Slide(fase2Canvas, myPointDown, myPointCenter, t);
        if (t < 1f) return;
        currentTime = 0f;
        if (fase1Canvas is not null) Destroy(fase1Canvas);
        if (fase1 is not null) Destroy(fase1);
        fase2Start = false;
        fase2Canvas?.GetComponent<Fase2Canvas>()?.ActivateText(1);
        // From here on the star and the clock rise from wherever they stand.
        starInitPos = star;
        timeInitiPos = time;
    }

    void RaiseBar()
    {
        float t = Advance();
        if (deathBar is not null)
        {
            var p = deathBar.transform.localPosition;
            deathBar.transform.localPosition = new Vector3(p.X, Mathf.SmoothStep(initialPosY, 0f, t), p.Z);
        }
        if (t < 1f) return;
        activateDeathBar = false;
        currentTime = 0f;
        if (deathBar is not null)
        {
            // The collider stays off until the bar is in place, so the rise itself cannot kill a
            // ball.
            if (deathBar.GetComponent<BoxCollider2D>() is { } box) box.enabled = true;
            if (deathBar.GetComponent<Animator>() is { } animator) animator.enabled = true;
            if (deathBar.GetComponent<Rigidbody2D>() is { } body) body.bodyType = RigidbodyType2D.Kinematic;
        }
        // After the first bar this fades in text 2, which starts the second ball's carry. After
        // the second bar text2Show is already true, so the request has no effect and the third
        // ball waits for text 3.
        tutorialCanvas?.GetComponentInChildren<Fase2Canvas>()?.ActivateText(2);
    }

    void RaiseStarAndTime()
    {
        float t = Advance();
        // Once stage two is in, starInitPos is the star itself, so the start point passed here
        // moves along with it from frame to frame.
        Slide(star, starInitPos, starDest, t);
        Slide(time, timeInitiPos, timeDest, t);
        if (t < 1f) return;
        currentTime = 0f;
        // The countdown begins before text 3 has faded in and the third ball has been carried, so
        // both use up part of levelTime.
        myManager?.StartTimeCount();
        tutorialCanvas?.GetComponentInChildren<Fase2Canvas>()?.ActivateText(3);
        showStarAndTime = false;
    }

    void Fase2ToTriangle()
    {
        float t = Advance();
        Slide(fase2, myPointCenter, myPointUp, t);
        Slide(fase2Canvas, myPointCenter, myPointUp, t);
        Slide(triangleCanvas, myPointDown, myPointCenter, t);
        if (t < 1f) return;
        showWinTriangle = false;
        currentTime = 0f;
        if (fase2 is not null) Destroy(fase2);
        if (fase2Canvas is not null) Destroy(fase2Canvas);
        if (myTriangleTut is { } tri)
        {
            tri.completAnim = true;
            tri.start = true;
            tri.myComplete = tri.myStar = tri.myTime = true;
        }
    }

    void FinishText()
    {
        // Advance would stop the clock at myTransitionTime, short of particlesTime, and the button
        // would never appear; so the time is added here and only the colour's share is capped at
        // 1.
        currentTime += Time.deltaTime;
        if (myFinishTutorialText is not null)
            myFinishTutorialText.color = Color.Lerp(Color.clear, Color.white, MathF.Min(1f, currentTime / myTransitionTime));
        if (currentTime <= particlesTime) return;
        currentTime = 0f;
        myPlayButton?.gameObject.SetActive(true);
        startFinishTutorial = false;
    }

    void TriangleToTitle()
    {
        playScreen?.SetActive(true);
        playCanvas?.SetActive(true);
        float t = Advance();
        Slide(triangleCanvas, myPointCenter, myPointUp, t);
        Slide(playScreen, myPointDown, myPointCenter, t);
        Slide(playCanvas, myPointDown, myPointCenter, t);
        if (t < 1f) return;
        if (GameManager.instance is { } gm)
        {
            // Set before Save, so that the flag is already in place when the game is saved.
            gm.tutorialCompleted = true;
            gm.Save();
        }
        activatePlayScene = false;
        currentTime = 0f;
        if (triangleCanvas is not null) Destroy(triangleCanvas);
        if (tutorial is not null) Destroy(tutorial);
        if (tutorialCanvas is not null) Destroy(tutorialCanvas);
        myLinesDeco?.CloseLines();
        // A new player's music starts with the first title screen.
        SoundManager.instance?.FirstTimeMusicOn();
    }

    /// <summary>Picks the bar for this score, puts it under the basket's column and starts its rise.</summary>
    public void ShowDeathBar(float DeathBarPosX, float barNum)
    {
        // Any number but 1 picks the second bar. With no bar assigned no rise is requested, and so
        // RaiseBar does not ask for text 2 either.
        deathBar = barNum == 1f ? deathBar1 : deathBar2;
        if (deathBar is null) return;
        var p = deathBar.transform.localPosition;
        initialPosY = p.Y;
        deathBar.transform.localPosition = new Vector3(DeathBarPosX, p.Y, p.Z);
        activateDeathBar = true;
    }

    public void ShowStarAndTime(int starPosX)
    {
        if (timeInitiPos is not null && time is not null) timeInitiPos.transform.position = time.transform.position;
        // The star, its start and its goal get the same x, so it rises straight up over the free
        // column: with bars at -4 and 4 that is 0. The clock keeps its own x.
        AtX(star, starPosX);
        AtX(starInitPos, starPosX);
        AtX(starDest, starPosX);
        showStarAndTime = true;
    }

    public void ShowTriangleWin()
    {
        // Fase2ToTriangle only moves this canvas, so it has to be made active before the slide.
        triangleCanvas?.SetActive(true);
        myLinesDeco?.OpenLines();
        showWinTriangle = true;
    }

    public void OnPlayPressed()
    {
        activatePlayScene = true;
        myTriangleTut?.DestroyWinParticles();
    }

    public void PerfectParticlesStart() => startFinishTutorial = true;

    float Advance()
    {
        // The cap makes the last share exactly 1, which the steps test for: 0.59 s plus a 0.02 s
        // frame gives 0.6, not 0.61. myTransitionTime must be above 0, as it is the divisor.
        currentTime = MathF.Min(currentTime + Time.deltaTime, myTransitionTime);
        return currentTime / myTransitionTime;
    }

    static void AtX(GameObject? go, float x)
    {
        if (go is null) return;
        var p = go.transform.position;
        go.transform.position = new Vector3(x, p.Y, p.Z);
    }
}
