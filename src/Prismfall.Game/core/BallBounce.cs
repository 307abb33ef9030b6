using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>What both ball looks do on a contact before choosing their squash.</summary>
static class BallBounce
{
    /// <summary>Turns the ball so its up axis runs along its flight, which orients the squash clip.</summary>
    public static void FaceVelocity(Component ball)
    {
        var rb = ball.GetComponent<Rigidbody2D>();
        if (rb is null) return;
        var dir = Mathf.Normalized(new Vector3(rb.velocity, 0f));
        if (dir != Vector3.Zero) ball.transform.up = dir;
    }
}
