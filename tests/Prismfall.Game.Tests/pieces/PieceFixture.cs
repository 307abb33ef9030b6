using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>
/// A level without its controller's own logic: the state is set by the test, the pieces and balls
/// run for real on the real physics world.
/// </summary>
internal sealed class PieceFixture
{
    public readonly InGameManager game;
    public readonly BallManager queue;

    public PieceFixture()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        var go = new GameObject("InGame");
        queue = new GameObject("Queue").AddComponent<BallManager>();
        queue.enabled = false;
        game = new InGameManager { TestingLevel = true, ballMng = queue };
        go.AddComponent(game);
        // The controller's own state machine stays off: each test says which state the level is in.
        game.enabled = false;
        Steps.Frames(1);
    }

    public InGameStat State { set => game.myGameStat = value; }

    public static BallMove Ball(Vector2 at, GameColors color = GameColors.red, BallStatus status = BallStatus.falling, float gravity = 1f)
    {
        var go = new GameObject("Ball") { tag = "Ball" };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.isBullet = true;
        go.AddComponent(new CircleCollider2D { radius = 0.4f });
        var ball = new BallMove { ballColor = color, ballStatus = status, gravityBall = (int)gravity };
        go.AddComponent(ball);
        Steps.Frames(1);
        rb.gravityScale = status == BallStatus.falling ? gravity : 0f;
        return ball;
    }

    public static GameObject Solid(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent(new BoxCollider2D { size = size, isTrigger = trigger });
        go.AddComponent(new ShapeRenderer { shape = SpriteShape.RoundedBox, size = size });
        return go;
    }
}
