using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The level's queue of balls: lays them out on three start points, carries the current one to the
/// launch height, and turns a tap anywhere into the drop of the ball that is sliding.
/// </summary>
public class BallManager : Behaviour
{
    public BallMove[] myBalls = Array.Empty<BallMove>();
    public Transform? startPos1;
    public Transform? startPos2;
    public Transform? startPos3;
    public Transform? finalPos;
    public bool ballColocation;
    public float ballToPosTime;
    public float currentTime;
    public int currentBall;
    // Where the scene put each ball, under the queue: a ball behind the third has no start point of its own.
    System.Numerics.Vector3[] sceneSlots = Array.Empty<System.Numerics.Vector3>();

    /// <summary>
    /// The most balls a queue plays. A level has two to five; a damaged scene with hundreds would cost every
    /// frame a queue placement per ball, so the rest are switched off, and said so.
    /// </summary>
    public const int MaxBalls = 12;

    protected override void Start()
    {
        myBalls = GetComponentsInChildren<BallMove>();
        if (myBalls.Length > MaxBalls)
        {
            Log.Error($"{gameObject.scene?.name ?? gameObject.name}: the ball queue holds {myBalls.Length} balls; only the first {MaxBalls} play");
            for (int i = MaxBalls; i < myBalls.Length; i++) myBalls[i].gameObject.SetActive(false);
            myBalls = myBalls[..MaxBalls];
        }
        sceneSlots = myBalls.Select(b => b.transform.localPosition).ToArray();
        var game = InGameManager.instance;
        if (game is null) return;
        game.basketBallsForWin = myBalls.Length;
        if (game.TestingLevel) ballColocation = true;
    }

    protected override void FixedUpdate()
    {
        if (!ballColocation || currentBall >= myBalls.Length || startPos1 is null || finalPos is null) return;
        // After a death the frozen queue stays where it is until the next preparation.
        if (myBalls[currentBall].ballStatus == BallStatus.stopped) return;
        if (BallCarry.Step(myBalls, currentBall, startPos1, startPos2, startPos3, finalPos, ref currentTime, ballToPosTime))
            ballColocation = false;
    }

    protected override void Update()
    {
        for (int taps = TapInput.ThisFrame(); taps > 0; taps--) TryDrop();
    }

    void TryDrop()
    {
        if (!BallCarry.Drop(myBalls, ref currentBall)) return;
        if (currentBall == myBalls.Length)
        {
            if (InGameManager.instance is { } game) game.stopTime = true;
        }
        else ballColocation = true;
    }

    public void PreparingLevelToPlay()
    {
        foreach (var ball in myBalls)
        {
            ball.ballStatus = BallStatus.preparingForStart;
            ball.TurnOffBall();
        }
        // The balls behind the third go back to their scene slots too, or one left on the launch row by the
        // last attempt would wait there, be pushed by the first slide and keep that push through its carry.
        for (int k = 3; k < myBalls.Length && k < sceneSlots.Length; k++) myBalls[k].transform.localPosition = sceneSlots[k];
        // A queue shorter than three places only the balls it has.
        if (myBalls.Length > 0 && startPos1 is not null) myBalls[0].transform.position = startPos1.position;
        if (myBalls.Length > 1 && startPos2 is not null) myBalls[1].transform.position = startPos2.position;
        if (myBalls.Length > 2 && startPos3 is not null) myBalls[2].transform.position = startPos3.position;
        ballColocation = InGameManager.instance is { } game && game.TestingLevel;
        currentTime = 0f;
        currentBall = 0;
    }

    /// <summary>Every ball freezes, the dead one disappears, and the game panels are hidden.</summary>
    public void OneBallDead(GameObject deadBall)
    {
        foreach (var ball in myBalls)
        {
            ball.ballStatus = BallStatus.stopped;
            if (ball.gameObject == deadBall) ball.TurnOffBall();
        }
        LevelManager.instance?.DesactivateAllGamePanels();
    }

    public void SetBallsToKinematic()
    {
        foreach (var ball in myBalls) ball.ballStatus = BallStatus.stopped;
    }

    public void OnPlayPressedTest() => ballColocation = true;
}
