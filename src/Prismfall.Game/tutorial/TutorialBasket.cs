using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A tutorial basket: any coloured ball that stays inside for 1.6 s scores in it; a second ball in a full
/// basket is only left uncounted. The score reaches the stage's manager once the effect has played out.
/// </summary>
public abstract class TutorialBasket : Basket
{
    public const float DwellSeconds = 1.6f;
    // The effect faces up out of the basket mouth.
    static readonly Quaternion EffectTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public bool waitForEffect;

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
        if (Entering(other) is null) return;
        Add(other.transform);
        checkForBasket = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (Leave(other) >= 0) Left(other.transform);
    }

    protected override void Update()
    {
        if (ballsInside.Count > 0 && checkForBasket) Judge();
        if (waitForEffect && EffectEnded())
        {
            ReportScore();
            waitForEffect = false;
        }
    }

    void Judge()
    {
        for (int k = 0; k < ballsInside.Count; k++)
        {
            if (!Due(k)) continue;
            if (oneBallBasket)
            {
                checkForBasket = false;
                if (Occupied(k)) k--;
                continue;
            }
            var ball = ballsInside[k].GetComponent<BallMove>();
            if (ball is null) continue;
            Score(ball, k);
            waitForEffect = true;
        }
    }

    public override void InstantiateEffectByColor(BallMove ball)
    {
        if (Effect(ball.ballColor, EffectTurn) is { } fx) effectReference = fx;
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
