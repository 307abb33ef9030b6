using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A zone giving a ball a new gravity scale: at once when falling, at the drop when still sliding.</summary>
public sealed class GravityInverse : Behaviour
{
    public int gravity;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag("Ball")) return;
        var ball = other.gameObject.GetComponent<BallMove>();
        if (ball == null) return;
        if (ball.ballStatus == BallStatus.falling)
        {
            var rb = other.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null) rb.gravityScale = gravity;
        }
        ball.gravityBall = gravity;
    }
}
