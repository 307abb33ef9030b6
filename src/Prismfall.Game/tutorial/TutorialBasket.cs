using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A tutorial basket: any coloured ball that stays inside for 1.6 s scores in it; a second ball in a full
/// basket is only left uncounted. The score reaches the stage's manager once the effect has played out.
/// </summary>
public abstract class TutorialBasket : Behaviour
{
    public const float DwellSeconds = 1.6f;
    // The effect faces up out of the basket mouth.
    static readonly Quaternion EffectTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public float timeForBasket;
    public bool checkForBasket;
    public bool oneBallBasket;
    public List<bool> ballsInsideBool = new();
    public List<Transform> ballsInside = new();
    public List<float> ballsInsideTime = new();
    public GameObject? effectReference;
    public GameObject?[] myBasketBallsEffects = new GameObject?[3];
    public Transform? myEffectPosition;
    public bool waitForEffect;
    public GameObject?[] trailList = new GameObject?[3];
    public Transform? myTrailPos;
    public GameObject? myTrail;
    public AudioSource? myAudioSource;

    /// <summary>Tells the stage's manager that one ball has scored.</summary>
    protected abstract void ReportScore();

    /// <summary>A ball that was being timed left while still falling.</summary>
    protected virtual void Left(Transform ball) { }

    /// <summary>
    /// Entry <paramref name="k"/> has stayed its time in a basket that already holds a scored ball. Here it
    /// is only left uncounted; true when the stage has taken the ball out of the lists.
    /// </summary>
    protected virtual bool Occupied(int k) => false;

    protected override void Start()
    {
        timeForBasket = DwellSeconds;
        myAudioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (BasketSteps.Entering(other, ballsInside) is null) return;
        BasketSteps.Add(other.transform, ballsInside, ballsInsideTime, ballsInsideBool);
        checkForBasket = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (BasketSteps.Leave(other, ballsInside, ballsInsideTime, ballsInsideBool) >= 0) Left(other.transform);
    }

    protected override void Update()
    {
        if (ballsInside.Count > 0 && checkForBasket) Judge();
        if (waitForEffect && BasketSteps.EffectEnded(effectReference))
        {
            ReportScore();
            waitForEffect = false;
        }
    }

    void Judge()
    {
        for (int k = 0; k < ballsInside.Count; k++)
        {
            if (!BasketSteps.Due(k, timeForBasket, ballsInsideTime, ballsInsideBool)) continue;
            if (oneBallBasket)
            {
                checkForBasket = false;
                if (Occupied(k)) k--;
                continue;
            }
            var ball = ballsInside[k].GetComponent<BallMove>();
            if (ball is null) continue;
            myAudioSource?.Play();
            ball.ballStatus = BallStatus.inside;
            ballsInsideBool[k] = true;
            oneBallBasket = true;
            InstantiateEffectByColor(ball);
            waitForEffect = true;
            if (BasketSteps.Trail(trailList, ball.ballColor, myTrailPos) is { } trail) myTrail = trail;
        }
    }

    public void InstantiateEffectByColor(BallMove ball)
    {
        var at = myEffectPosition?.position ?? transform.position;
        if (BasketSteps.Effect(myBasketBallsEffects, ball.ballColor, at, EffectTurn) is { } fx) effectReference = fx;
    }

    /// <summary>Empty again, ready for a new ball; the trail of an earlier score stays.</summary>
    public void ResetTriggers()
    {
        ballsInsideBool.Clear();
        ballsInside.Clear();
        ballsInsideTime.Clear();
        checkForBasket = false;
        oneBallBasket = false;
        if (effectReference is not null) Destroy(effectReference);
        effectReference = null;
    }
}
