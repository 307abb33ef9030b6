using Prismfall.Engine;

namespace Prismfall.Game;

static class BallLook
{
    /// <summary>
    /// The renderer showing the ball's colour: on the ball itself, or on the child its animator squashes,
    /// which keeps the squash off the ball's collider.
    /// </summary>
    public static Renderer? Of(Component ball) =>
        ball.GetComponent<Renderer>() ?? ball.GetComponent<Animator>()?.target?.GetComponent<Renderer>();
}
