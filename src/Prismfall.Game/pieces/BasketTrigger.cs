using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A coloured trigger volume. A falling ball that stays inside for the dwell time is judged: the right
/// colour scores (after the acceptance effect has ended), anything else — or a second ball — kills
/// every ball inside. A sticky basket freezes a ball on entry and draws it to its centre.
/// </summary>
public class BasketTrigger : Basket
{
    public bool effectFinished;
    public GameColors basketColor = GameColors.red;
    public Transform? myLerpPosition;
    public Material?[] myMaterials = new Material?[3];
    public bool sticky;
    public bool lerpToCenter;

    protected override void Start()
    {
        timeForBasket = sticky ? 0.5f : InGameManager.instance?.timeForBasket ?? 1.6f;
        myAudioSource = GetComponent<AudioSource>();
        int slot = GameColorsIndex.RedGreenBlue(basketColor);
        // A white basket keeps the material its scene gave it.
        if (slot >= 0 && slot < myMaterials.Length && myMaterials[slot] is { } mat && GetComponent<Renderer>() is { } r)
            r.material = mat;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The step after a restart still reports the overlaps of the last attempt's falling balls.
        if (!PieceState.Playing) return;
        if (Entering(other) is not { } ball) return;
        checkForBasket = true;
        Add(other.transform);
        if (sticky)
        {
            ball.ballStatus = BallStatus.stopped;
            lerpToCenter = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other) => Leave(other);

    protected override void Update()
    {
        if (ballsInside.Count > 0 && checkForBasket) Judge();

        // The score counts only once the celebration has played out; an effect that removed itself (or
        // never came) has played out too, or the level could never be won.
        if (effectFinished && EffectEnded())
        {
            InGameManager.instance?.AddBasketBallForWin();
            effectFinished = false;
        }

        if (lerpToCenter && ballsInside.Count > 0 && myLerpPosition is not null)
        {
            var ball = ballsInside[0];
            Vector3 p = ball.position, c = myLerpPosition.position;
            float k = Mathf.Clamp01(timeForBasket);
            ball.position = new Vector3(Mathf.Lerp(p.X, c.X, k), Mathf.Lerp(p.Y, c.Y, k), 0f);
        }
    }

    void Judge()
    {
        for (int i = 0; i < ballsInside.Count; i++)
        {
            if (!Due(i)) continue;
            var ball = ballsInside[i].GetComponent<BallMove>();
            if (oneBallBasket || ball is null || !Accepts(basketColor, ball.ballColor))
            {
                Refuse();
                continue;
            }
            Score(ball, i);
            effectFinished = true;
            InGameManager.instance?.BasketballForWinFake();
        }
    }

    void Refuse()
    {
        InGameManager.instance?.AllBallsInBasketDead(ballsInside);
        checkForBasket = false;
    }

    /// <summary>A ball scores in its own colour or in a white basket; a white ball never scores.</summary>
    public static bool Accepts(GameColors basket, GameColors ball) =>
        ball != GameColors.white && (ball == basket || basket == GameColors.white);


    // The level's baskets are all reset together (InGameManager), so their copies can come from the pools.
    protected override bool PooledCopies => true;

    public override void InstantiateEffectByColor(BallMove ball)
    {
        if (Effect(ball.ballColor, Quaternion.Identity) is { } fx) effectReference = fx;
        if (effectReference is not null && !effectReference.IsDestroyed) effectReference.transform.forward = transform.up;
    }

    public void ResetTriggers()
    {
        checkForBasket = false;
        oneBallBasket = false;
        effectFinished = false;
        ballsInsideBool.Clear();
        ballsInside.Clear();
        ballsInsideTime.Clear();
        if (effectReference is not null) Destroy(effectReference);
        if (myTrail is not null) Destroy(myTrail);
        effectReference = null;
    }

    public void ResetTrail() => myTrail?.GetComponentInChildren<TrailRenderer>()?.Clear();
}
