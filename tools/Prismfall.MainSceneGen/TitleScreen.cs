using Prismfall.Engine;
using Prismfall.Game;
using static Prismfall.MainSceneGen.Ui;

namespace Prismfall.MainSceneGen;

/// <summary>The title: the glowing prism with its three balls, and the canvas with the play button.</summary>
public static class TitleScreen
{
    public static Obj Father()
    {
        // The title's glow is drawn nine units wide; the three balls above the prism undo that scale. A tap
        // anywhere lets the next one fall (no collider: they fall through everything and go with the title).
        const double k = 1.0 / 9;
        var balls = new (string Name, double X)[] { ("Red", -1.1), ("Green", 0), ("Blue", 1.1) }.Select(b => (object?)Node("Ball" + b.Name, V(
            Comp<Rigidbody2D>(c => new() { [nameof(c.gravityScale)] = 0 }),
            Comp<ShapeRenderer>(c => new()
            {
                [nameof(c.shape)] = nameof(SpriteShape.Circle),
                [nameof(c.size)] = V(0.6, 0.6),
                [nameof(c.sharedMaterial)] = "@Logo" + b.Name,
                [nameof(c.glowProperty)] = "_EmissionColor",
                [nameof(c.glowSize)] = 2.4,
            })), pos: V(b.X * k, 2.2 * k, 0), scale: V(k, k, 1)));
        return Node("TitleFather", V(
            Comp<SpriteRenderer>(c => new() { [nameof(c.sprite)] = "@MS_Glow", [nameof(c.color)] = Neon.Perfect + "50", [nameof(c.additive)] = true }),
            Comp<TitleBalls>(c => new() { [nameof(c.myTitleBalls)] = V("./BallRed", "./BallGreen", "./BallBlue") })),
            balls.ToArray(), pos: V(0, -SlideY, 1), scale: V(9, 9, 1));
    }

    public static Obj Canvas() => CanvasRoot("TitleCanvas", -SlideY, V(
        // The wordmark as a neon tube: white-hot strokes in a magenta halo, over a cyan underline.
        Widget("Logo", 0, 430, 1000, 220, V(Text("PRISMFALL", 150, "#FFF0FC", bold: true, glow: Neon.Perfect + "B0"))),
        Widget("Underline", 0, 325, 640, 10, V(Picture(Neon.Time, "MS_Box"))),
        Widget("UnderlineGlow", 0, 325, 760, 70, V(Picture(Neon.Time + "60", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true }))),
        Label("Subtitle", 0, 250, 960, 90, "title_subtitle", 44, Neon.Text),
        Widget("Triangle", 0, -20, 360, 312, V(Picture(Neon.Perfect + "30", "MS_Triangle")), V(
            Widget("Outline", 0, 0, 360, 312, V(Picture(Neon.Perfect, "MS_TriangleFrame"))))),
        TextButton("Play", 0, -420, 420, 150, "title_play", [Call<PlayToLevels>("/TitleCanvas", nameof(PlayToLevels.WhenPlayPressed))], size: 64)),
        extra: V(Comp<PlayToLevels>(c => new()
        {
            [nameof(c.pointForPlay)] = "/Markers/PointUp",
            [nameof(c.playCanvas)] = "/TitleCanvas",
            [nameof(c.playFather)] = "/TitleFather",
            [nameof(c.levelsCanvas)] = "/LevelsCanvas",
            [nameof(c.myTransitionTime)] = 0.6,
        }), ClickSource()));
}
