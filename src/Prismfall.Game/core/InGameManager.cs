using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Runs one attempt at a level: preparation, the optional tutorial line, the countdown with its
/// gauge, the three objectives, the reports of the pieces, and the hand-off to the level flow.
/// With <see cref="TestingLevel"/> the level runs alone, without timer or result flow.
/// </summary>
public class InGameManager : Behaviour
{
    public bool TestingLevel;
    public GameObject? deathCanvas;
    static readonly RuntimeLocal<InGameManager?> ofInstance = new();
    public static InGameManager? instance { get => ofInstance.Value; set => ofInstance.Value = value; }
    public InGameStat myGameStat = InGameStat.Waiting;
    public bool tutorialText;
    /// <summary>The level whose new pieces the tutorial line introduces (0: the line is the scene's own, if any).</summary>
    public int introduction;
    /// <summary>The line naming the combination of pieces this level is the first to use (empty: it brings none).</summary>
    public string combination = "";
    public int basketBallsForWin;
    public BallManager? ballMng;
    public GameObject? baskets;
    public BasketTrigger[] myBasketTriggers = Array.Empty<BasketTrigger>();
    public GameObject? deadBallFX;
    public Image? levelTimeImage_frame;
    public Image? levelTimeImage_top;
    public float IntervalTimeBlink = 0.2f;
    public bool IsBlinking;
    public float StartTimeBlink = 4f;
    /// <summary>The share of a level's time the gauge warns for at most, so a short level is not red for most of its play.</summary>
    public float BlinkShare = 0.3f;
    public Color colorBlink1 = new(255f, 255f, 255f, 255f);
    public Color colorBlink2 = new(255f, 255f, 255f, 0.5f);
    public Color colorBlink_dead = new(233f, 255f, 0f, 255f);
    public float TimerBlink;
    public float timeForBasket = 1.6f;
    public float LevelTime;
    public float currentTime;
    public float currentTimeText;
    public float textTime = 0.5f;
    public Image? levelTimeImage;
    public bool inGameCompleted;
    public bool inGameStar;
    public bool inGameTime;
    public GameObject? deadFX;
    public bool repeatLevel;
    public bool stopTime;
    public Star? myStar;
    public AudioSource? myAudioSource;
    public float currentTime2;
    public bool preparingDone;
    public bool restarting;
    public int basketCounterFake;
    public Text? myTutorialText;
    public Color startColor = new(0f, 0f, 0f, 0f);
    public bool canTouch;
    public bool quitText;
    public bool ballAllreadyDead;
    /// <summary>How the attempt's ball died, once one did; <see cref="FailReason.none"/> while none has.</summary>
    public FailReason death;
    /// <summary>The won attempt has gone to the result screen (at the last ball's acceptance, ahead of its celebration).</summary>
    public bool resultHandedOver;
    /// <summary>Balls that left the frame or lie still outside the baskets die as on a deadly piece.</summary>
    public StrayBalls Strays { get; } = new();

    /// <summary>Why the attempt fell short of its objectives, for the result screen: the death, else a late last ball.</summary>
    public FailReason Reason => death != FailReason.none ? death : inGameCompleted && !inGameTime ? FailReason.time : FailReason.none;

    /// <summary>
    /// For paths that run only outside test mode. Code that test mode can also reach uses
    /// LevelManager.instance with a null check instead.
    /// </summary>
    static LevelManager Flow => LevelManager.instance ?? throw new InvalidOperationException("A level outside test mode needs the LevelManager of the main scene.");

    protected override void Awake()
    {
        // The holder of a previous level scene is gone once that scene was unloaded.
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    protected override void Start()
    {
        myAudioSource = GetComponent<AudioSource>();
        if (baskets is not null) myBasketTriggers = baskets.GetComponentsInChildren<BasketTrigger>();
        if (TestingLevel) tutorialText = false;
        else
        {
            // The order matters: frame, top, then the fill that Countdown shrinks.
            var images = Flow.getImageTime();
            levelTimeImage_frame = images[0];
            levelTimeImage_top = images[1];
            levelTimeImage = images[2];
        }
        myGameStat = InGameStat.Preparing;
        currentTime = LevelTime;
    }

    protected override void Update()
    {
        if (myGameStat == InGameStat.Preparing) Prepare();
        if (myGameStat == InGameStat.ShowText) TutorialTextStep();
        if (myGameStat == InGameStat.ReadyToStart)
        {
            if (repeatLevel)
            {
                if (ballMng is not null) ballMng.ballColocation = true;
                repeatLevel = false;
                myStar?.ActivateStar();
            }
            preparingDone = false;
            currentTime2 = 0f;
            myGameStat = InGameStat.Playing;
        }
        if (myGameStat == InGameStat.Playing && !TestingLevel && !stopTime) Countdown();
        if (myGameStat == InGameStat.Playing && !ballAllreadyDead && ballMng is not null
            && Strays.Find(ballMng.myBalls, myBasketTriggers, transform.parent, Time.deltaTime) is { } stray)
            Die(stray.gameObject, FailReason.lost);
        if (myGameStat == InGameStat.Win)
        {
            if (currentTime > 0f && ballMng is not null && ballMng.currentBall >= ballMng.myBalls.Length) inGameTime = true;
            if (!TestingLevel) Flow.SetCompletedObjectives(inGameCompleted, inGameStar, inGameTime);
            myGameStat = InGameStat.Waiting;
        }
        // An effect removed before anyone saw it stop counts as ended, or the attempt would never end.
        if (deadFX is not null && (deadFX.IsDestroyed || !ParticleEffects.Emitting(deadFX)))
        {
            if (TestingLevel) deathCanvas?.SetActive(true);
            else
            {
                myGameStat = InGameStat.Waiting;
                Flow.TransitionToShowWinCanvas();
            }
            deadFX = null;
        }
    }

    void Prepare()
    {
        // Every attempt draws the level's random numbers from the same start, whatever ran before it.
        Rng.SeedLevel(gameObject.scene?.name ?? "");
        ballAllreadyDead = false;
        death = FailReason.none;
        resultHandedOver = false;
        Strays.Reset();
        if (TestingLevel) restarting = true;
        if (!preparingDone)
        {
            ballMng?.PreparingLevelToPlay();
            LevelManager.instance?.inGamePanel?.GetComponent<OverlayClearance>()?.KeepClearOf(ballMng);
            // In test mode the queue is re-prepared every frame until play starts.
            if (!TestingLevel)
            {
                inGameTime = false;
                inGameCompleted = false;
                inGameStar = false;
                currentTime = LevelTime;
                if (levelTimeImage is not null) levelTimeImage.fillAmount = 1f;
                stopTime = false;
                var flow = Flow;
                flow.TriangleResetStats();
                flow.winTriangle?.DestroyWinParticles();
                flow.SwitchInGamePanel();
                ReturnTimeToOriginal();
                preparingDone = true;
            }
        }
        if (restarting && !tutorialText)
        {
            currentTime2 += Time.deltaTime;
            if (currentTime2 > 0.1f)
            {
                restarting = false;
                myGameStat = InGameStat.ReadyToStart;
            }
        }
        if (tutorialText) Flow.ShowTutorialText();
    }

    /// <summary>
    /// Two flags split this into three steps: fade in while both are false, wait for a tap while
    /// canTouch is set, fade out while quitText is set. The tap's own frame already starts the fade
    /// out.
    /// </summary>
    void TutorialTextStep()
    {
        var widget = Flow.myTutoText;
        if (widget is null) return;
        if (!canTouch && !quitText)
        {
            widget.color = Color.Lerp(startColor, Color.white, AdvanceFade());
            if (widget.color == Color.white)
            {
                canTouch = true;
                currentTimeText = 0f;
            }
        }
        if (canTouch && PrimaryPressed())
        {
            canTouch = false;
            quitText = true;
        }
        if (quitText)
        {
            widget.color = Color.Lerp(Color.white, startColor, AdvanceFade());
            if (widget.color == startColor)
            {
                currentTimeText = 0f;
                quitText = false;
                if (ballMng is not null) ballMng.ballColocation = true;
                // Cleared so that a later preparation goes straight to the short wait instead of
                // showing the text again.
                tutorialText = false;
                myGameStat = InGameStat.ReadyToStart;
            }
        }
    }

    /// <summary>
    /// Returns the fade's progress from 0 to 1: with textTime 0.5, 0.25 s gives 0.5 and 0.6 s is
    /// capped to 1. The cap lets the caller detect the end by comparing colours. The caller must
    /// zero currentTimeText between fades.
    /// </summary>
    float AdvanceFade()
    {
        currentTimeText += Time.deltaTime;
        if (currentTimeText > textTime) currentTimeText = textTime;
        return currentTimeText / textTime;
    }

    /// <summary>A tap for the level's text: not one on a button (the pause button, the pause panel's) nor one while paused.</summary>
    static bool PrimaryPressed() => TapInput.ThisFrame() > 0;

    void Countdown()
    {
        var flow = Flow;
        flow.completeTime += Time.deltaTime;
        currentTime -= Time.deltaTime;
        if (levelTimeImage is not null) levelTimeImage.fillAmount = Mathf.Clamp01(currentTime / LevelTime);
        if (currentTime <= 0f)
        {
            // Time-out costs only the time objective; the balls play on.
            stopTime = true;
            flow.instantiateParticleDeadTime();
            SetGauge(colorBlink2, colorBlink2, colorBlink2);
        }
        else if (currentTime < BlinkFrom)
        {
            TimerBlink += Time.deltaTime;
            if (TimerBlink >= IntervalTimeBlink)
            {
                TimerBlink = 0f;
                IsBlinking = !IsBlinking;
                var edge = IsBlinking ? colorBlink2 : colorBlink1;
                SetGauge(edge, edge, colorBlink_dead);
            }
        }
    }

    /// <summary>The time left from which the gauge warns: the last <see cref="StartTimeBlink"/> seconds, or less on a short level.</summary>
    public float BlinkFrom => MathF.Min(StartTimeBlink, LevelTime * BlinkShare);

    void SetGauge(Color frame, Color top, Color fill)
    {
        if (levelTimeImage_frame is not null) levelTimeImage_frame.color = frame;
        if (levelTimeImage_top is not null) levelTimeImage_top.color = top;
        if (levelTimeImage is not null) levelTimeImage.color = fill;
    }


    public void AddBasketBallForWin()
    {
        basketBallsForWin--;
        if (basketBallsForWin > 0) return;
        if (TestingLevel)
        {
            Log.Info("WINWINWIN");
            myGameStat = InGameStat.Win;
            return;
        }
        HandOverWin();
    }

    /// <summary>The won attempt goes to the result screen, once.</summary>
    void HandOverWin()
    {
        if (resultHandedOver) return;
        resultHandedOver = true;
        inGameCompleted = true;
        if (currentTime > 0f) inGameTime = true;
        var flow = Flow;
        flow.SetRestartButtonActiveOrNot(!(inGameStar && inGameTime));
        flow.SwitchInGamePanel();
        flow.TransitionToShowWinCanvas();
    }

    public void BasketballForWinFake()
    {
        basketCounterFake++;
        if (basketCounterFake >= 3) LevelManager.instance?.OpenLines();
        // The last ball's acceptance decides the level: its result slides in now, while the celebration plays
        // on with the level, rather than after it (the result came 1.5 s after the ball had settled, now 0.7 s).
        // Test mode keeps its decision at the score, as the level checker measures it.
        if (!TestingLevel && !ballAllreadyDead && ballMng is not null && basketCounterFake >= ballMng.myBalls.Length) HandOverWin();
    }

    public void AllBallsInBasketDead(List<Transform> balls)
    {
        if (!ballAllreadyDead)
        {
            death = FailReason.wrongBasket;
            LevelManager.instance?.OpenLines();
            foreach (var ball in balls)
            {
                deadFX = SpawnDeathEffect(ball.position);
                ballMng?.OneBallDead(ball.gameObject);
            }
            myAudioSource?.Play();
        }
        ballAllreadyDead = true;
    }

    /// <summary>A deadly piece broke the ball.</summary>
    public void BallDeath(GameObject ball) => Die(ball, FailReason.deadly);

    void Die(GameObject ball, FailReason reason)
    {
        if (!ballAllreadyDead)
        {
            death = reason;
            deadFX = SpawnDeathEffect(ball.transform.position);
            ballMng?.OneBallDead(ball);
            LevelManager.instance?.OpenLines();
        }
        ballAllreadyDead = true;
    }

    /// <summary>
    /// Keeps the ball's x and y but fixes z at -2, whatever the ball's own depth.
    /// </summary>
    GameObject? SpawnDeathEffect(Vector3 at) =>
        deadBallFX is null ? null : Instantiate(deadBallFX, new Vector3(at.X, at.Y, -2f), Quaternion.Identity);

    public void SetStarCollected() => inGameStar = true;

    /// <summary>
    /// With ballCol true the attempt starts by itself after the short wait in Prepare and the star
    /// returns; with false neither is requested. Objectives and time are not reset here but in
    /// Prepare, outside test mode.
    /// </summary>
    public void RestartLevel(bool ballCol)
    {
        if (LevelManager.instance is { } flow) flow.numDeaths++;
        foreach (var basket in myBasketTriggers) basket.ResetTriggers();
        basketCounterFake = 0;
        basketBallsForWin = ballMng?.myBalls.Length ?? 0;
        myGameStat = InGameStat.Preparing;
        if (ballMng is not null) ballMng.ballColocation = ballCol;
        if (ballCol)
        {
            restarting = true;
            repeatLevel = true;
        }
        else repeatLevel = false;
        if (TestingLevel) deathCanvas?.SetActive(false);
    }

    public void ResetBasketTriggers()
    {
        foreach (var basket in myBasketTriggers) basket.ResetTriggers();
    }

    public void SetBallsToKinematic() => ballMng?.SetBallsToKinematic();

    public InGameStat CheckForGameStat() => myGameStat;

    public BallManager? GetBallMng() => ballMng;

    /// <summary>
    /// Lets the countdown run and removes the blink colours, but does not refill the time or the
    /// gauge; Prepare does that itself.
    /// </summary>
    public void ReturnTimeToOriginal()
    {
        stopTime = false;
        SetGauge(colorBlink1, colorBlink1, colorBlink1);
    }

    public void SetBasketBallsToWin(int total) => basketBallsForWin = total;
    /// <summary>
    /// These setters only write the state; Update acts on it when it next reaches the matching
    /// check.
    /// </summary>
    public void changeStatToWin() => myGameStat = InGameStat.Win;
    public void changeStatToReadyToStart() => myGameStat = InGameStat.ReadyToStart;
    public void changeStatToShowTutorial() => myGameStat = InGameStat.ShowText;
}
