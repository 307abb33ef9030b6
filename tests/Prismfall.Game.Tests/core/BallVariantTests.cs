/*
 * Covers the two-light ball, its contact look and the decorative edge lines, built from bare
 * objects instead of a whole level. Each test assembles its objects, runs a frame so the scripts
 * can start, then calls methods or sets a velocity and compares the state some frames later. The
 * look is checked through the shared log, which is why that test clears it before the throw. The
 * edge-line tests depend on exact frame counts, because opening and closing share elapsed time.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

[Collection(TestCollections.ProcessWide)]
public class BallVariantTests : RuntimeTest
{
    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Body, collider and renderer are added before BallMove2, so they exist by the time the script
    /// is attached. The child objects and gravityBall are filled in afterwards, so the caller must
    /// run a frame before using the ball.
    /// </summary>
    static BallMove2 TwoLightBall()
    {
        var go = new GameObject("Ball2") { tag = "Ball" };
        go.transform.position = new Vector3(0, 5, 0);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent(new CircleCollider2D { radius = 0.4f });
        go.AddComponent<ShapeRenderer>().sharedMaterial = new Material("Ball");
        var ball = go.AddComponent<BallMove2>();
        ball.myTrail = Child(go, "trail");
        ball.myTrail2 = Child(go, "trail2");
        ball.myLight = Child(go, "light");
        ball.myLight2 = Child(go, "light2");
        ball.myWeight = Child(go, "weight");
        ball.gravityBall = 1;
        return ball;
    }

    [Fact]
    public void The_two_light_ball_resets_its_body_and_both_lights_but_keeps_its_look()
    {
        var ball = TwoLightBall();
        Frames(1);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Gravity stays 0 while the ball waits, even though gravityBall is 1. It acts once the
        // ball has been dropped, and SwitchGravity then turns 1 into -1.
        Assert.Equal(0f, rb.gravityScale);
        ball.ballStatus = BallStatus.dropped;
        Frames(20);
        Assert.Equal(BallStatus.falling, ball.ballStatus);
        Assert.True(rb.velocity.Y < -1f);
        ball.SwitchGravity();
        Assert.Equal(-1f, rb.gravityScale);

        var painted = new Material("Painted");
        // This material must survive the preparation below. BallMove puts its original material
        // back at that point, so the two ball types differ here.
        ball.GetComponent<Renderer>()!.sharedMaterial = painted;
        ball.TurnOffBall();
        Assert.False(ball.myLight2!.activeSelf);
        ball.ballStatus = BallStatus.preparingForStart;
        Frames(1);
        Assert.Equal(BallStatus.waiting, ball.ballStatus);
        Assert.Same(painted, ball.GetComponent<Renderer>()!.sharedMaterial);
        Assert.True(ball.myLight!.activeSelf && ball.myLight2.activeSelf && ball.myWeight!.activeSelf);
        Assert.False(ball.myTrail!.activeSelf);
        Assert.Equal(0f, rb.gravityScale);
        Assert.Equal(Vector2.Zero, rb.velocity);
    }

    [Theory]
    [InlineData(1f, null)]
    [InlineData(2f, null)]
    [InlineData(3f, "Bounce1 speed:3")]
    [InlineData(10f, "Bounce2 speed:10")]
    [InlineData(20f, "Bounce3 speed:20")]
    public void The_two_light_look_logs_every_contact_and_the_squash_it_chose(float speed, string? line)
    {
        var go = new GameObject("Ball") { tag = "Ball" };
        // The ball's lower edge is at 0.5 and the bar's top at 0.2, a gap of 0.3. Even at speed 1
        // it is crossed in 0.3 s, well within the 30 frames run below. Zero gravity keeps the
        // contact speed equal to the thrown speed, which the logged text repeats.
        go.transform.position = new Vector3(0, 0.9f, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        go.AddComponent(new CircleCollider2D { radius = 0.4f });
        go.AddComponent<ShapeRenderer>().sharedMaterial = new Material("Ball");
        go.AddComponent<Animator>();
        var weight = Child(go, "weight").AddComponent<ShapeRenderer>();
        weight.sharedMaterial = new Material("Core");
        var look = go.AddComponent<BallAnimatorScript2>();
        look.ColorBall = new Color(0.2f, 0.5f, 1f);
        var bar = new GameObject("Bar");
        bar.AddComponent(new BoxCollider2D { size = new Vector2(4, 0.4f) });
        Frames(1);
        Assert.Equal(look.ColorBall, weight.material.GetColor("_EmissionColor"));
        // Lines logged during setup are dropped, so the first line left belongs to the contact.
        LogLines.Clear();
        rb.velocity = new Vector2(0, -speed);
        Frames(30);
        Assert.Equal("COLLISION", LogLines.Recent.FirstOrDefault());
        // Only the first squash line is compared, so later contacts may log more. For the slow
        // rows there must be no such line at all, although COLLISION is still logged.
        var bounceLines = LogLines.Recent.Where(l => l.StartsWith("Bounce", StringComparison.Ordinal)).ToList();
        if (line is null) Assert.Empty(bounceLines);
        else Assert.Equal(line, bounceLines.First());
    }

    /// <summary>
    /// The lines begin open, so a lone open changes nothing. After close,open the heading is open
    /// again, yet closePending stays true: no frame runs between the calls, so the first close has
    /// not been carried out.
    /// </summary>
    [Theory]
    [InlineData("close", false, true, true)]
    [InlineData("close,close", false, true, true)]
    [InlineData("open", true, false, false)]
    [InlineData("close,open", true, false, true)]
    [InlineData("close,open,close", false, true, true)]
    public void Edge_lines_change_heading_only_from_the_other_side(string calls, bool open, bool closed, bool closePending)
    {
        var lines = new GameObject("Lines").AddComponent<LinesDeco>();
        Frames(1);
        foreach (var call in calls.Split(','))
            if (call == "close") lines.CloseLines(); else lines.OpenLines();
        Assert.Equal((open, closed, closePending), (lines.actuallyOpen, lines.actuallyClosed, lines.closeLines));
    }

    [Fact]
    public void Closing_while_opening_runs_the_close_first_then_the_pending_open_from_its_start()
    {
        var lines = new GameObject("Lines").AddComponent<LinesDeco>();
        // Half a second is 30 frames, so the first Frames(30) moves the line all the way from 7 to
        // 6.
        lines.myTransitionTime = 0.5f;
        GameObject Marker(string n, float x) { var m = new GameObject(n); m.transform.position = new Vector3(x, 0, 0); return m; }
        lines.lineRight = Marker("right", 7);
        lines.rightOpen = Marker("rightOpen", 7);
        lines.rightClosed = Marker("rightClosed", 6);
        Frames(1);
        lines.CloseLines();
        Frames(30);
        Assert.Equal(6f, lines.lineRight.transform.position.X);
        lines.OpenLines();
        Frames(10);
        // The open has used 10 of its 30 frames here. The close takes over that elapsed time, so
        // the 20 frames below are enough to complete it.
        lines.CloseLines();
        Assert.True(lines.closeLines && lines.openLines);
        Frames(20);
        // The close continued from the open's elapsed time and ended; the open is still pending.
        Assert.Equal(6f, lines.lineRight.transform.position.X);
        Assert.False(lines.closeLines);
        Assert.True(lines.openLines);
        Frames(1);
        // One frame of a 30-frame move over one unit is about 0.033 if the motion is even. An open
        // resumed from its earlier 10 frames would already be near 6.33 and fall outside the
        // range.
        Assert.InRange(lines.lineRight.transform.position.X, 6f, 6.05f);
    }
}
