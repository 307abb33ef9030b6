using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The ball machine for balls with a second light (<see cref="BallThrow"/>). It keeps its scene colour (no
/// recolouring), and can flip its own gravity. Nothing in the queue or the pieces addresses it; its scene drives it.
/// </summary>
public class BallMove2 : BallThrow
{
    public enum BallColor { red = 0, blue = 1, green = 2, white = 3 }

    public BallColor ballColor = BallColor.red;
    public GameObject? myLight2;

    protected override float BounceVolumePerSpeed => 0.3f;

    protected override void ShowLights(bool on)
    {
        myLight?.SetActive(on);
        myLight2?.SetActive(on);
        myWeight?.SetActive(on);
    }

    /// <summary>
    /// Negates the current scale, so 2 becomes -2 and a ball still at 0 stays weightless. Drop
    /// overwrites the scale with gravityBall, so a flip made before the drop does not last.
    /// </summary>
    public void SwitchGravity()
    {
        if (GetComponent<Rigidbody2D>() is { } rb) rb.gravityScale = -rb.gravityScale;
    }
}
