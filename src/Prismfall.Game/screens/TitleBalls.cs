using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Three balls on the title screen that fall one by one as the player taps.</summary>
public sealed class TitleBalls : Behaviour
{
    public Rigidbody2D?[] myTitleBalls = new Rigidbody2D?[3];
    public int i;
    Vector3[] restingAt = Array.Empty<Vector3>();

    protected override void Start()
    {
        restingAt = new Vector3[myTitleBalls.Length];
        for (int k = 0; k < myTitleBalls.Length; k++)
            if (myTitleBalls[k] is { } ball) restingAt[k] = ball.transform.localPosition;
    }

    /// <summary>The balls back above the prism, still, for the title shown again.</summary>
    public void Restore()
    {
        i = 0;
        for (int k = 0; k < myTitleBalls.Length && k < restingAt.Length; k++)
        {
            if (myTitleBalls[k] is not { } ball) continue;
            ball.gravityScale = 0f;
            ball.velocity = Vector2.Zero;
            ball.transform.localPosition = restingAt[k];
        }
    }

    protected override void Update()
    {
        if (Input.touchCount > 0)
        {
            for (int t = 0; t < Input.touchCount; t++)
                if (Input.GetTouch(t).phase == TouchPhase.Began && !OnAButton(Input.GetTouch(t).position)) DropBall();
        }
        else if (Input.GetMouseButtonDown(0) && !OnAButton(Input.mousePosition))
        {
            DropBall();
        }
    }

    /// <summary>A tap on a button is the button's: Play must not also let a ball fall across the next screen.</summary>
    static bool OnAButton(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera is null) return false;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return EventSystem.RaycastTop(world)?.GetComponentInParent<Selectable>() is not null;
    }

    void DropBall()
    {
        if (i >= 3) return;
        if (i < myTitleBalls.Length && myTitleBalls[i] is { } ball) ball.gravityScale = 2f;
        i++;
    }
}
