using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Three balls on the title screen that fall one by one as the player taps.</summary>
public sealed class TitleBalls : Behaviour
{
    public Rigidbody2D?[] myTitleBalls = new Rigidbody2D?[3];
    public int i;

    protected override void Update()
    {
        if (Input.touchCount > 0)
        {
            for (int t = 0; t < Input.touchCount; t++)
                if (Input.GetTouch(t).phase == TouchPhase.Began) DropBall();
        }
        else if (Input.GetMouseButtonDown(0))
        {
            DropBall();
        }
    }

    void DropBall()
    {
        if (i >= 3) return;
        if (i < myTitleBalls.Length && myTitleBalls[i] is { } ball) ball.gravityScale = 2f;
        i++;
    }
}
