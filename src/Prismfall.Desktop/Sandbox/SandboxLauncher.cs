using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Desktop.Sandbox;

/// <summary>
/// Drops copies of a ball template from its own height, cycling through the colours, spread across
/// <see cref="width"/> by a fixed sequence so every run drops the same balls. Once <see cref="maxBalls"/>
/// exist the oldest is dropped again instead of making a new one, so a long run allocates nothing.
/// </summary>
public sealed class SandboxLauncher : Behaviour
{
    public GameObject? ball;
    public Color[] colors = { new(1f, 0.25f, 0.3f, 1f), new(0.25f, 1f, 0.45f, 1f), new(0.3f, 0.55f, 1f, 1f), Color.white };
    public float interval = 0.6f;
    public float width = 7f;
    public int maxBalls = 12;

    readonly Queue<GameObject> balls = new();
    float timer;
    int dropped;

    protected override void FixedUpdate()
    {
        timer += Time.deltaTime;
        if (timer < interval || ball is null) return;
        timer -= interval;
        // Golden-ratio steps fill the width evenly without repeating.
        float t = (dropped * 0.618034f) % 1f;
        var at = transform.position + new Vector3((t - 0.5f) * width, 0f, 0f);
        GameObject next;
        if (balls.Count < maxBalls)
        {
            next = Instantiate(ball, at, Quaternion.Identity);
            next.name = "Ball " + balls.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            next = balls.Dequeue();
            next.GetComponent<SandboxBall>()?.Launch(at);
        }
        Paint(next, colors[dropped % colors.Length]);
        dropped++;
        balls.Enqueue(next);
    }

    static void Paint(GameObject ball, Color color)
    {
        // The ball's own body only: its white core stays white.
        if (ball.GetComponent<ShapeRenderer>() is { } shape)
        {
            shape.material.SetColor("_MyColor", color);
            shape.material.SetColor("_EmissionColor", color);
        }
        if (ball.GetComponent<TrailRenderer>() is { } trail)
        {
            trail.startColor = color;
            trail.endColor = new Color(color.r, color.g, color.b, 0f);
        }
        if (ball.GetComponent<Light>() is { } light) light.color = color;
        if (ball.GetComponent<SandboxBall>() is { } b) b.color = color;
    }
}
