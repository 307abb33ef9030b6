/*
 * Answers one scene name from code and passes the rest to an optional wrapped source. Parse and
 * Build work as a pair: Parse returns the HostCheck string itself as the token for the built-in
 * scene, and Build makes that scene only when handed both the name and that token. A call to Build
 * for another name relies on Parse having succeeded first, since that is where a missing source is
 * caught.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Desktop;

/// <summary>
/// Scenes made in code for checking the host itself ("HostCheck": two balls falling on a tilted bar under
/// a camera); every other name goes to the content's scene source.
/// </summary>
public sealed class BuiltInScenes : ISceneSource
{
    public const string HostCheck = "HostCheck";
    readonly ISceneSource? content;

    public BuiltInScenes(ISceneSource? content) { this.content = content; }

    public object Parse(string sceneName)
    {
        if (sceneName == HostCheck) return HostCheck;
        // Stops a run without content here, so Build can use the source without checking it for
        // null again.
        if (content is null) throw new SceneDataException($"Scene \"{sceneName}\": no scene files are available.");
        return content.Parse(sceneName);
    }

    public IReadOnlyList<GameObject> Build(object parsed, string sceneName)
    {
        if (sceneName == HostCheck && ReferenceEquals(parsed, HostCheck)) return BuildHostCheck();
        return content!.Build(parsed, sceneName);
    }

    static IReadOnlyList<GameObject> BuildHostCheck()
    {
        var camera = new GameObject("Main Camera", null);
        camera.transform.localPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();

        var bar = new GameObject("Bar", null);
        bar.transform.localPosition = new Vector3(0, -4, 0);
        bar.transform.localEulerAngles = new Vector3(0, 0, 12);
        bar.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        // Same 8 by 0.4 as the drawn shape below; change both together or balls will bounce off
        // something other than what is seen.
        bar.AddComponent<BoxCollider2D>().size = new Vector2(8, 0.4f);
        var barShape = bar.AddComponent<ShapeRenderer>();
        barShape.shape = SpriteShape.RoundedBox;
        barShape.size = new Vector2(8, 0.4f);
        barShape.sharedMaterial = Material("Bar", new Color(0.3f, 0.8f, 1f, 1f));
        barShape.glowProperty = "_EmissionColor";

        return new[] { camera, bar, Ball("Ball Red", new Vector3(-1.5f, 6, 0), new Color(1f, 0.2f, 0.3f, 1f)),
                       Ball("Ball White", new Vector3(1.2f, 8, 0), Color.white) };
    }

    static GameObject Ball(string name, Vector3 at, Color color)
    {
        var ball = new GameObject(name, null) { tag = "Ball" };
        ball.transform.localPosition = at;
        var body = ball.AddComponent<Rigidbody2D>();
        // Continuous collision keeps a fast ball from skipping through the thin bar between two
        // steps.
        body.isBullet = true;
        var collider = ball.AddComponent<CircleCollider2D>();
        // Half the drawn size of 0.9, so the visible edge is where contact happens.
        collider.radius = 0.45f;
        collider.sharedMaterial = new PhysicsMaterial2D("Bouncy", friction: 0.2f, bounciness: 0.6f);
        var shape = ball.AddComponent<ShapeRenderer>();
        shape.shape = SpriteShape.Circle;
        shape.size = new Vector2(0.9f, 0.9f);
        shape.sharedMaterial = Material(name, color);
        shape.glowProperty = "_EmissionColor";
        var trail = ball.AddComponent<TrailRenderer>();
        trail.startColor = color;
        // Keeps the ball's red, green and blue and drops only alpha to 0, so the tail fades out
        // without shifting hue.
        trail.endColor = new Color(color.r, color.g, color.b, 0f);
        return ball;
    }

    static Material Material(string name, Color color)
    {
        var m = new Material(name);
        // Both properties get the same colour; the shapes name the second as their glowProperty,
        // so the material has to carry it.
        m.SetColor("_MyColor", color);
        m.SetColor("_EmissionColor", color);
        return m;
    }
}
