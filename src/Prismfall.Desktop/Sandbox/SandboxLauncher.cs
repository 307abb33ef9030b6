using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Desktop.Sandbox;

/// <summary>
/// Drops copies of a ball template from its own height, cycling through the colours, spread across
/// <see cref="width"/> by a fixed sequence so every run drops the same balls; the oldest goes when too many are live.
/// </summary>
public sealed class SandboxLauncher : Behaviour
{
    public GameObject? ball;
    public Color[] colors = { new(1f, 0.25f, 0.3f, 1f), new(0.25f, 1f, 0.45f, 1f), new(0.3f, 0.55f, 1f, 1f), Color.white };
    public float interval = 0.6f;
    public float width = 7f;
    public int maxBalls = 12;

    readonly Queue<GameObject> live = new();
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
        var copy = Instantiate(ball, at, Quaternion.Identity);
        copy.name = $"Ball {dropped}";
        Paint(copy, colors[dropped % colors.Length]);
        dropped++;
        live.Enqueue(copy);
        while (live.Count > 0 && (live.Count > maxBalls || live.Peek() == null))
        {
            var old = live.Dequeue();
            if (old != null) Destroy(old);
        }
    }

    static void Paint(GameObject ball, Color color)
    {
        foreach (var shape in ball.GetComponentsInChildren<ShapeRenderer>())
        {
            shape.material.SetColor("_MyColor", color);
            shape.material.SetColor("_EmissionColor", color);
        }
        foreach (var trail in ball.GetComponentsInChildren<TrailRenderer>())
        {
            trail.startColor = color;
            trail.endColor = new Color(color.r, color.g, color.b, 0f);
        }
        foreach (var light in ball.GetComponentsInChildren<Light>()) light.color = color;
        if (ball.GetComponent<SandboxBall>() is { } b) b.color = color;
    }
}
