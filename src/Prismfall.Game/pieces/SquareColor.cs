using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>A solid block that gives a touching ball its colour, in logic and (except white) in look.</summary>
public sealed class SquareColor : Behaviour
{
    public GameColors squareColor;
    /// <summary>Indexed red 0, green 1, blue 2.</summary>
    public Material?[] ballExtMats = new Material?[3];
    public Color[] trailsColors = new Color[3];
    public GameObject?[] particles = new GameObject?[3];
    public GameObject?[] miniParticles = new GameObject?[3];

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Ball")) return;
        var ball = collision.gameObject.GetComponent<BallMove>();
        if (ball == null) return;
        ball.ballColor = squareColor;
        int index = squareColor switch { GameColors.red => 0, GameColors.green => 1, GameColors.blue => 2, _ => -1 };
        if (index < 0) return;
        ball.ChangeBallColor(ballExtMats[index]!, trailsColors[index], particles[index]!, miniParticles[index]!);
    }
}
