using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The second tutorial stage: three balls carried and dropped as in a level. The first score raises a
/// deadly bar over its basket, the second a second bar and then the star and the clock over the free
/// basket; the third ball must reach it with the star and time left. A death or a score without them
/// sends the ball back to be tried again.
/// </summary>
public sealed class BallMng2Tutorial : Behaviour
{
    /// <summary>The horizontal places of the stage's three baskets.</summary>
    public static readonly int[] Columns = { -4, 0, 4 };

    public BallMove[] myBalls = Array.Empty<BallMove>();
    public Transform? startPos1;
    public Transform? startPos2;
    public Transform? startPos3;
    public Transform? finalPos;
    public bool ballColocation;
    public bool text2Showed, text3Showed;
    public float ballToPosTime = 0.6f;
    public float currentTime;
    public int currentBall;
    public int ball1Pos, ball2Pos;
    public Fase2Canvas? myFaseCanvasTut;
    public int basketBallsForWin;
    public TransitionTutorial? myTransTutorial;
    public GameObject? baskets;
    public BasketTriggerTutorial[] myBasketTriggers = Array.Empty<BasketTriggerTutorial>();
    public GameObject? deadBallFX;
    public GameObject? deadFX;
    public bool starCollected;
    public bool startTimeCount;
    public float levelTime = 12f;
    public float currentClockTime;
    public Image? levelTimeImage;
    public StarTutorial? myStar;
    public BasketTriggerTutorial? myBasket;
    /// <summary>Says why a ball is being tried again; shown at the death, hidden at the next drop.</summary>
    public Text? retryText;

    // A press is handled by exactly one physics step: frames with two steps would see it twice, and
    // frames with none would lose it.
    bool pressPending;
    int pressFrameSeen = -1;

    protected override void Start()
    {
        myBalls = GetComponentsInChildren<BallMove>();
        basketBallsForWin = myBalls.Length;
        if (baskets is not null) myBasketTriggers = baskets.GetComponentsInChildren<BasketTriggerTutorial>();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && pressFrameSeen != Time.frameCount) pressPending = true;
    }

    protected override void FixedUpdate()
    {
        if (TakePress()) Press();
        if (ballColocation && currentBall < myBalls.Length && startPos1 is not null && finalPos is not null
            && BallCarry.Step(myBalls, currentBall, startPos1, startPos2, startPos3, finalPos, ref currentTime, ballToPosTime))
            ballColocation = false;
        if (deadFX is not null && (deadFX.IsDestroyed || !ParticleEffects.Emitting(deadFX))) Retry();
        if (startTimeCount)
        {
            currentClockTime -= Time.deltaTime;
            if (levelTimeImage is not null && levelTime > 0f) levelTimeImage.fillAmount = currentClockTime / levelTime;
        }
    }

    bool TakePress()
    {
        bool press = pressPending || (Input.GetMouseButtonDown(0) && pressFrameSeen != Time.frameCount);
        if (Input.GetMouseButtonDown(0)) pressFrameSeen = Time.frameCount;
        pressPending = false;
        return press;
    }

    void Press()
    {
        var panel = myFaseCanvasTut;
        bool idle = panel is { currentTime: 0f };
        if (currentBall == 3)
        {
            startTimeCount = false;
            return;
        }
        if (currentBall >= myBalls.Length || myBalls[currentBall].ballStatus != BallStatus.active) return;
        myBalls[currentBall].ballStatus = BallStatus.dropped;
        ShowRetryReason(null);
        if (currentBall == 0)
        {
            if (idle) panel!.finishText1 = true;
        }
        else if (currentBall == 1 && !text2Showed)
        {
            if (idle) panel!.finishText2 = true;
            text2Showed = true;
        }
        else if (currentBall == 2 && !text3Showed)
        {
            if (idle) panel!.finishText3 = true;
            text3Showed = true;
        }
        currentBall++;
    }

    /// <summary>The basket column a ball stands over: −4, 0 or 4.</summary>
    public static int Column(float x) => x > 2f ? 4 : x < -2f ? -4 : 0;

    /// <summary>The column that is neither of the two taken; 4 when they are the same.</summary>
    public static int FreeColumn(int taken1, int taken2)
    {
        if (taken1 == taken2) return 4;
        foreach (int c in Columns)
            if (c != taken1 && c != taken2) return c;
        return 4;
    }

    public void AddBasketBallForWin()
    {
        basketBallsForWin--;
        if (basketBallsForWin == 2)
        {
            ball1Pos = Column(myBalls[0].transform.position.X);
            myTransTutorial?.ShowDeathBar(ball1Pos, 1);
        }
        if (basketBallsForWin == 1)
        {
            ball2Pos = Column(myBalls[1].transform.position.X);
            myTransTutorial?.ShowDeathBar(ball2Pos, 2);
            myTransTutorial?.ShowStarAndTime(FreeColumn(ball1Pos, ball2Pos));
        }
        else if (basketBallsForWin <= 0)
        {
            if (currentClockTime > 0f && starCollected)
            {
                myTransTutorial?.ShowTriangleWin();
                foreach (var basket in myBasketTriggers) basket.enabled = false;
            }
            else
            {
                if (myBalls.Length > 2) BallDeath(myBalls[2].gameObject, starCollected ? FailReason.time.LineId()! : RetryStarLine);
                myStar?.ActivateStar();
            }
        }
    }

    public void StartTimeCount()
    {
        startTimeCount = true;
        currentClockTime = levelTime;
    }

    /// <summary>The line that says the star was missed.</summary>
    public const string RetryStarLine = "tuto_retry_star";

    /// <summary>A deadly bar broke the ball.</summary>
    public void BallDeath(GameObject ball) => BallDeath(ball, FailReason.deadly.LineId()!);

    /// <summary>The ball dies and will be tried again; <paramref name="reasonLine"/> names why.</summary>
    public void BallDeath(GameObject ball, string reasonLine)
    {
        ShowRetryReason(reasonLine);
        var p = ball.transform.position;
        if (deadBallFX is not null) deadFX = Instantiate(deadBallFX, new Vector3(p.X, p.Y, -2f), Quaternion.Identity);
        OneBallDead(ball);
    }

    public void OneBallDead(GameObject deadBall)
    {
        int from = currentBall == 2 ? 1 : currentBall == 3 ? 2 : myBalls.Length;
        for (int k = from; k < myBalls.Length; k++)
        {
            myBalls[k].ballStatus = BallStatus.stopped;
            if (myBalls[k].gameObject == deadBall) myBalls[k].TurnOffBall();
        }
    }

    /// <summary>The death effect has played out: the dead ball, and the one behind it, go back to the queue.</summary>
    void Retry()
    {
        deadFX = null;
        for (int k = Math.Max(0, currentBall - 1); k < myBalls.Length; k++) myBalls[k].ballStatus = BallStatus.preparingForStart;
        if (currentBall == 3)
        {
            var last = myBalls[2];
            if (startPos1 is not null) last.transform.position = startPos1.position;
            myBasket?.ResetTriggers();
            // The basket it scored in without star or time still holds it; a retry must find that basket empty.
            foreach (var basket in myBasketTriggers)
                if (basket != myBasket && basket.ballsInside.Contains(last.transform)) basket.ResetTriggers();
            currentBall = 2;
            StartTimeCount();
            ballColocation = true;
        }
        else if (currentBall == 2)
        {
            if (startPos1 is not null) myBalls[1].transform.position = startPos1.position;
            if (startPos2 is not null) myBalls[2].transform.position = startPos2.position;
            ballColocation = true;
            currentBall = 1;
        }
        currentTime = 0f;
    }

    void ShowRetryReason(string? line)
    {
        if (retryText is null) return;
        if (line is not null) retryText.text = Dialogue.GetLine(line);
        var c = retryText.color;
        retryText.color = new Color(c.r, c.g, c.b, line is null ? 0f : 1f);
    }

    public void SetStarCollected() => starCollected = true;

    public void SetBasket(BasketTriggerTutorial basket) => myBasket = basket;

    public void SetBasketBallsToWin(int total) => basketBallsForWin = total;
}
