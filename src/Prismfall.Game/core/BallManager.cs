using System.Numerics;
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

    protected override void Start()
    {
        myBalls = GetComponentsInChildren<BallMove>();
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
        currentTime += Time.deltaTime;
        if (currentTime > ballToPosTime) currentTime = ballToPosTime;
        float t = currentTime / ballToPosTime;

        Vector3 s1 = startPos1.position;
        var ball = myBalls[currentBall];
        float height = Mathf.SmoothStep(s1.Y, finalPos.position.Y, t);
        ball.transform.position = new Vector3(s1.X, height, s1.Z);
        if (ball.myLight?.GetComponent<Light>() is { } light) light.intensity = 15f;

        if (currentBall + 1 < myBalls.Length && startPos2 is not null)
        {
            Vector3 s2 = startPos2.position;
            myBalls[currentBall + 1].transform.position = new Vector3(Mathf.SmoothStep(s2.X, s1.X, t), s2.Y, s1.Z);
        }
        if (currentBall + 2 < myBalls.Length && startPos3 is not null && startPos2 is not null)
        {
            Vector3 s2 = startPos2.position, s3 = startPos3.position;
            myBalls[currentBall + 2].transform.position = new Vector3(Mathf.SmoothStep(s3.X, s2.X, t), s3.Y, s1.Z);
        }

        // The computed height, not the transform read back: under a moved parent the round trip through
        // local space can miss the launch height by a rounding step and the carry would never end.
        if (height == finalPos.position.Y)
        {
            ballColocation = false;
            currentTime = 0f;
            ball.ballStatus = BallStatus.startMove;
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) TryDrop(Input.mousePosition);
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) TryDrop(Input.GetTouch(i).position);
    }

    void TryDrop(Vector2 screenPoint)
    {
        if (currentBall >= myBalls.Length || myBalls[currentBall].ballStatus != BallStatus.active) return;
        if (TapIsForTheScreens(screenPoint)) return;
        myBalls[currentBall].ballStatus = BallStatus.dropped;
        currentBall++;
        if (currentBall == myBalls.Length)
        {
            if (InGameManager.instance is { } game) game.stopTime = true;
        }
        else ballColocation = true;
    }

    /// <summary>A tap on a button, or while a screen change blocks input, is not a drop.</summary>
    static bool TapIsForTheScreens(Vector2 screenPoint)
    {
        if (LevelManager.instance?.protectionPanel is { activeInHierarchy: true }) return true;
        var cam = Camera.main;
        if (cam is null) return false;
        var hit = EventSystem.RaycastTop(cam.ScreenToWorldPoint(new Vector3(screenPoint, 0)));
        return hit?.GetComponentInParent<Selectable>() is { } widget && widget.IsInteractable();
    }

    public void PreparingLevelToPlay()
    {
        foreach (var ball in myBalls)
        {
            ball.ballStatus = BallStatus.preparingForStart;
            ball.TurnOffBall();
        }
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
