using System.Globalization;
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// Finds a falling ball no basket will ever judge: one that has left the level's 12 × 21.33 frame, or one
/// that has lain still outside every basket (on a rim, a flat bar, the floor between baskets) for
/// <see cref="RestSeconds"/>. Without this the attempt would wait for it for ever with the clock frozen.
/// </summary>
public sealed class StrayBalls
{
    /// <summary>Half the visible frame around the level root, in units.</summary>
    public const float HalfWidth = 6f, HalfHeight = 32f / 3f;
    /// <summary>A ball's centre this far past the frame's edge is wholly out of sight.</summary>
    public const float Margin = 0.5f;
    /// <summary>Slower than this (units/s) a ball counts as lying still.</summary>
    public const float RestSpeed = 0.2f;
    public const float RestSeconds = 2f;

    float[] still = Array.Empty<float>();

    /// <summary>Why the last stray ball was found, for the level checker's report; null before any.</summary>
    public string? verdict { get; private set; }

    public void Reset()
    {
        Array.Clear(still);
        verdict = null;
    }

    /// <summary>Advances each ball's still time by <paramref name="dt"/>; returns the first stray ball, if any.</summary>
    public BallMove? Find(BallMove[] balls, BasketTrigger[] baskets, Transform? levelRoot, float dt)
    {
        if (still.Length != balls.Length) still = new float[balls.Length];
        for (int i = 0; i < balls.Length; i++)
        {
            var b = balls[i];
            if (b.ballStatus != BallStatus.falling) { still[i] = 0f; continue; }
            Vector3 p = levelRoot is null ? b.transform.position : levelRoot.InverseTransformPoint(b.transform.position);
            if (MathF.Abs(p.X) > HalfWidth + Margin || MathF.Abs(p.Y) > HalfHeight + Margin)
                return Found(b, $"ball {i + 1} left the frame at {Place(p)}");
            bool slow = b.GetComponent<Rigidbody2D>() is { } body && body.velocity.LengthSquared() < RestSpeed * RestSpeed;
            still[i] = slow && !InAnyBasket(baskets, b.transform) ? still[i] + dt : 0f;
            if (still[i] >= RestSeconds) return Found(b, $"ball {i + 1} came to rest outside the baskets at {Place(p)}");
        }
        return null;
    }

    BallMove Found(BallMove b, string why)
    {
        verdict = why;
        return b;
    }

    static bool InAnyBasket(BasketTrigger[] baskets, Transform ball)
    {
        foreach (var basket in baskets)
            if (basket.ballsInside.Contains(ball)) return true;
        return false;
    }

    static string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#})");
}
