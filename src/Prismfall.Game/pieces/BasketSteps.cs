using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>What every basket does alike: who counts on entry and exit, the dwell clock, the effect and the trail.</summary>
static class BasketSteps
{
    /// <summary>A falling ball not yet inside, or null: nothing else is timed.</summary>
    public static BallMove? Entering(Collider2D other, List<Transform> ballsInside)
    {
        if (!other.CompareTag("Ball")) return null;
        var ball = other.GetComponent<BallMove>();
        if (ball is null || ball.ballStatus != BallStatus.falling || ballsInside.Contains(other.transform)) return null;
        return ball;
    }

    public static void Add(Transform ball, List<Transform> ballsInside, List<float> ballsInsideTime, List<bool> ballsInsideBool)
    {
        ballsInside.Add(ball);
        ballsInsideTime.Add(0f);
        ballsInsideBool.Add(false);
    }

    /// <summary>
    /// Forgets a ball that leaves while still falling; one that scored or was caught stays in the lists.
    /// Returns its place in the lists before removal, or −1.
    /// </summary>
    public static int Leave(Collider2D other, List<Transform> ballsInside, List<float> ballsInsideTime, List<bool> ballsInsideBool)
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
    public static bool Due(int i, float timeForBasket, List<float> ballsInsideTime, List<bool> ballsInsideBool)
    {
        ballsInsideTime[i] += Time.deltaTime;
        return ballsInsideTime[i] >= timeForBasket && !ballsInsideBool[i];
    }

    /// <summary>A copy of the colour's effect (red 0, green 1, blue 2), or null for a white ball.</summary>
    public static GameObject? Effect(GameObject?[] effects, GameColors color, Vector3 at, Quaternion rotation)
    {
        int slot = GameColorsIndex.RedGreenBlue(color);
        if (slot < 0 || slot >= effects.Length || effects[slot] is not { } template) return null;
        return EngineObject.Instantiate(template, at, rotation);
    }

    /// <summary>A copy of the colour's trail under <paramref name="parent"/>, or null for a white ball.</summary>
    public static GameObject? Trail(GameObject?[] trails, GameColors color, Transform? parent)
    {
        int slot = GameColorsIndex.RedGreenBlue(color);
        if (slot < 0 || slot >= trails.Length || trails[slot] is not { } template) return null;
        return EngineObject.Instantiate(template, parent);
    }

    /// <summary>The score effect has played out (or removed itself, or never came), so the score may be reported.</summary>
    public static bool EffectEnded(GameObject? effect) =>
        effect is null || effect.IsDestroyed || !ParticleEffects.Emitting(effect);
}
