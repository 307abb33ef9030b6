using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// What every basket does alike, the level's and the tutorial's: who counts on entry and exit, the dwell
/// clock, and a score's sound, effect and trail. Each basket judges and reports in its own way.
/// </summary>
public abstract class Basket : Behaviour
{
    public float timeForBasket;
    public bool checkForBasket;
    public bool oneBallBasket;
    public List<bool> ballsInsideBool = new();
    public List<Transform> ballsInside = new();
    public List<float> ballsInsideTime = new();
    public GameObject? effectReference;
    public GameObject?[] myBasketBallsEffects = new GameObject?[3];
    public Transform? myEffectPosition;
    public AudioSource? myAudioSource;
    public GameObject?[] trailList = new GameObject?[3];
    public Transform? myTrailPos;
    public GameObject? myTrail;

    /// <summary>The score effect of <paramref name="ball"/>'s colour, kept in <see cref="effectReference"/>.</summary>
    public abstract void InstantiateEffectByColor(BallMove ball);

    /// <summary>
    /// Whether the effect and the trail are taken from their templates' pools. A basket keeps both until its
    /// reset destroys them, past an effect's own end, when a later use of that copy may belong to another
    /// basket: only baskets that are all reset in the same frame may share copies.
    /// </summary>
    protected virtual bool PooledCopies => false;

    GameObject CopyAt(GameObject template, Vector3 at, Quaternion rotation) =>
        PooledCopies ? EngineObject.Spawn(template, at, rotation) : EngineObject.Instantiate(template, at, rotation);

    /// <summary>A falling ball not yet inside, or null: nothing else is timed.</summary>
    protected BallMove? Entering(Collider2D other)
    {
        if (!other.CompareTag("Ball")) return null;
        var ball = other.GetComponent<BallMove>();
        if (ball is null || ball.ballStatus != BallStatus.falling || ballsInside.Contains(other.transform)) return null;
        return ball;
    }

    protected void Add(Transform ball)
    {
        ballsInside.Add(ball);
        ballsInsideTime.Add(0f);
        ballsInsideBool.Add(false);
    }

    /// <summary>
    /// Forgets a ball that leaves while still falling; one that scored or was caught stays in the lists.
    /// Returns its place in the lists before removal, or −1.
    /// </summary>
    protected int Leave(Collider2D other)
    {
        if (!other.CompareTag("Ball")) return -1;
        var ball = other.GetComponent<BallMove>();
        if (ball is null || ball.ballStatus != BallStatus.falling) return -1;
        int i = ballsInside.IndexOf(other.transform);
        if (i < 0) return -1;
        ballsInsideTime.RemoveAt(i);
        ballsInsideBool.RemoveAt(i);
        ballsInside.RemoveAt(i);
        return i;
    }

    /// <summary>Adds this frame to entry <paramref name="i"/>'s dwell; true when it is due to be judged.</summary>
    protected bool Due(int i)
    {
        ballsInsideTime[i] += Time.deltaTime;
        return ballsInsideTime[i] >= timeForBasket && !ballsInsideBool[i];
    }

    /// <summary>Entry <paramref name="i"/> scores: the basket's sound, the ball in, the basket full, its effect and its trail.</summary>
    protected void Score(BallMove ball, int i)
    {
        myAudioSource?.Play();
        ball.ballStatus = BallStatus.inside;
        ballsInsideBool[i] = true;
        oneBallBasket = true;
        InstantiateEffectByColor(ball);
        if (Copy(trailList, ball.ballColor) is { } template)
            myTrail = PooledCopies ? EngineObject.Spawn(template, myTrailPos) : EngineObject.Instantiate(template, myTrailPos);
    }

    /// <summary>A copy of the colour's effect (red 0, green 1, blue 2) at the effect's place, or null for a white ball.</summary>
    protected GameObject? Effect(GameColors color, Quaternion rotation) =>
        Copy(myBasketBallsEffects, color) is { } template
            ? CopyAt(template, myEffectPosition?.position ?? transform.position, rotation)
            : null;

    /// <summary>The score effect has played out (or removed itself, or never came), so the score may be reported.</summary>
    protected bool EffectEnded() =>
        effectReference is null || effectReference.IsDestroyed || !ParticleEffects.Emitting(effectReference);

    static GameObject? Copy(GameObject?[] templates, GameColors color)
    {
        int slot = GameColorsIndex.RedGreenBlue(color);
        return slot < 0 || slot >= templates.Length ? null : templates[slot];
    }
}
