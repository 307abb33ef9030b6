using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The first tutorial stage's balls: each one waits where it stands until its text has faded in, then a
/// tap drops it. When all three have scored, the conductor slides the second stage in.
/// </summary>
public sealed class BallMng1Tutorial : Behaviour
{
    public BallMove[] myBalls = Array.Empty<BallMove>();
    public Transform? startPos1;
    public Transform? startPos2;
    public Transform? startPos3;
    public bool staticBalls;
    /// <summary>Set by the text panel when the current ball's text is fully shown.</summary>
    public bool activateSstaticBall;
    public float currentTime;
    public int currentBall;
    public Fase1CanvasTutorial? myFaseCanvasTut;
    public int basketBallsForWin;
    public TransitionTutorial? myTransTutorial;
    public BasketTriggerTutorial[] myBasketTriggers = Array.Empty<BasketTriggerTutorial>();

    protected override void Start()
    {
        myBalls = GetComponentsInChildren<BallMove>();
        basketBallsForWin = myBalls.Length;
    }

    protected override void FixedUpdate()
    {
        if (!staticBalls || !activateSstaticBall || currentBall >= myBalls.Length) return;
        var ball = myBalls[currentBall];
        ball.ballStatus = BallStatus.startMove;
        if (ball.myLight?.GetComponent<Light>() is { } light) light.intensity = 15f;
        activateSstaticBall = false;
    }

    protected override void Update()
    {
        for (int taps = TapInput.ThisFrame(); taps > 0; taps--) TryDrop();
    }

    void TryDrop()
    {
        if (!BallCarry.Drop(myBalls, ref currentBall)) return;
        // A text still fading keeps its fade; the panel takes requests only when idle.
        if (myFaseCanvasTut is { currentTime: 0f } panel) panel.finishText = true;
    }

    public void AddBasketBallForWin()
    {
        basketBallsForWin--;
        if (basketBallsForWin > 0) return;
        if (myTransTutorial is { } conductor)
        {
            conductor.fase2Start = true;
            conductor.fase2Canvas?.SetActive(true);
            conductor.fase2?.SetActive(true);
        }
        foreach (var basket in myBasketTriggers) basket.enabled = false;
    }

    public void SetBasketBallsToWin(int total) => basketBallsForWin = total;

    public void PreparingLevelToPlay()
    {
        foreach (var ball in myBalls) ball.ballStatus = BallStatus.preparingForStart;
        if (myBalls.Length > 0 && startPos1 is not null) myBalls[0].transform.position = startPos1.position;
        if (myBalls.Length > 1 && startPos2 is not null) myBalls[1].transform.position = startPos2.position;
        if (myBalls.Length > 2 && startPos3 is not null) myBalls[2].transform.position = startPos3.position;
        currentTime = 0f;
        currentBall = 1;
    }
}
