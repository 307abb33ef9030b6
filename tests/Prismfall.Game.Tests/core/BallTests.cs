/*
 * Checks how a ball behaves when it is stopped, restored by a restart and thrown against a bar.
 * Each test builds a TestLevel, sets ball fields by hand, advances frames and reads the ball's
 * components back. The contact tests share Hit, which leaves a weightless ball moving at a chosen
 * speed with the queue and game switched off, and then step frames until the burst or squash
 * shows. Bursts are counted by the name given to their source object, so Hit has to name the
 * sources Large and Small.
 */
using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game.Tests;

public class BallTests
{
    [Fact]
    public void A_stopped_ball_is_frozen_again_every_frame()
    {
        var level = new TestLevel(testing: true);
        var ball = level.AddBall(GameColors.red);
        level.Drop(3);
        level.Frames(5);
        // The status is set by hand and one frame lets the ball react. Trail and collider are then
        // switched back on, so the asserts below pass only if the freeze is applied again in a
        // later frame, not just when the status changes.
        ball.ballStatus = BallStatus.stopped;
        level.Frame();
        ball.myTrail!.SetActive(true);
        ball.GetComponent<CircleCollider2D>()!.enabled = true;
        level.Frame();
        Assert.False(ball.myTrail.activeSelf);
        Assert.False(ball.myTrail2!.activeSelf);
        Assert.False(ball.GetComponent<CircleCollider2D>()!.enabled);
        Assert.Equal(RigidbodyType2D.Static, ball.GetComponent<Rigidbody2D>()!.bodyType);
        var at = ball.transform.position;
        level.Frames(30);
        Assert.Equal(at, ball.transform.position);
    }

    [Fact]
    public void Preparation_restores_the_scene_colour_look_and_effects_of_a_recoloured_ball()
    {
        var level = new TestLevel(testing: true);
        var ball = level.AddBall(GameColors.red);
        level.Frames(2);
        var original = TestLevel.Look(ball).sharedMaterial;
        var fx = ball.GetComponent<CollisionFxScript>()!;
        var bigFx = new GameObject("Big", null);
        fx.particleFx = bigFx;
        level.Frames(1);
        Assert.NotNull(original);

        var green = new Material("Green");
        green.SetColor("_MyColor", Color.green);
        // The recolouring leaves originalBallColor at red although the shown colour and material
        // are now green. The restart below relies on that stored value to bring red back.
        ball.ChangeBallColor(green, Color.green, new GameObject("GreenFx", null), null);
        ball.ballColor = GameColors.green;
        Assert.Same(green, TestLevel.Look(ball).sharedMaterial);
        Assert.Equal(GameColors.red, ball.originalBallColor);

        level.game.RestartLevel(true);
        level.Frames(2);
        Assert.Equal(GameColors.red, ball.ballColor);
        Assert.Same(ball.originalMat, TestLevel.Look(ball).sharedMaterial);
        Assert.Equal(ball.originalTrailColor, ball.myTrail!.GetComponent<TrailRenderer>()!.startColor);
        Assert.Equal(ball.originalTrailColor, ball.myLight!.GetComponent<Light>()!.color);
        Assert.Equal(ball.collisionFX, fx.particleFx);
        Assert.Equal(BallStatus.waiting, ball.ballStatus);
        // The recolouring material may be shared with every square of that colour: it is left as it was.
        Assert.Equal(Color.green, green.GetColor("_MyColor"));
    }

    public enum Burst { None, Small, Large }

    /// <summary>A weightless ball shot at a bar at an exact speed: the contact's relative speed is that speed.</summary>
    internal static (TestLevel level, BallMove ball) Hit(float speed)
    {
        var level = new TestLevel(testing: true);
        var ball = level.AddBall(GameColors.red);
        var fx = ball.GetComponent<CollisionFxScript>()!;
        fx.particleFx = new GameObject("Large", null);
        fx.mini_particleFx = new GameObject("Small", null);
        level.Frame();
        // With queue and game disabled nothing else places the ball. In test mode preparation
        // repeats every frame and would carry it back to its start position.
        level.queue.enabled = false;
        level.game.enabled = false;
        // The bar is 0.4 high and centred at -3, so its top lies at -2.8, which is where the burst
        // test expects the contact.
        level.Solid(new Vector2(0, -3), new Vector2(4, 0.4f));
        ball.transform.position = new Vector3(0, -2.2f, 0);
        ball.ballStatus = BallStatus.falling;
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(0, -speed);
        return (level, ball);
    }

    /// <summary>
    /// Burst and squash have separate limits: speed 2 gives a small burst but no squash. The rows
    /// show no burst up to 1.5, a small one from 2 to 4 and a large one from 5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, Burst.None, null)]
    [InlineData(1.5f, Burst.None, null)]
    [InlineData(2f, Burst.Small, null)]
    [InlineData(3f, Burst.Small, "Bounce")]
    [InlineData(4f, Burst.Small, "Bounce")]
    [InlineData(5f, Burst.Large, "Bounce")]
    [InlineData(7f, Burst.Large, "Bounce")]
    [InlineData(10f, Burst.Large, "Bounce2")]
    [InlineData(16f, Burst.Large, "Bounce2")]
    [InlineData(20f, Burst.Large, "Bounce3")]
    public void Contact_bursts_and_squashes_follow_the_strict_speed_thresholds(float speed, Burst expected, string? squash)
    {
        var (level, ball) = Hit(speed);
        var animator = ball.GetComponent<Animator>()!;
        int small = 0, large = 0;
        string? played = null;
        for (int i = 0; i < 40; i++)
        {
            level.Frame();
            // Keeping the highest count means a burst that has vanished by the last frame still
            // counts, while two alive together would give 2 and fail.
            small = Math.Max(small, level.Spawned("Small"));
            large = Math.Max(large, level.Spawned("Large"));
            // Only the first animation name is kept, so a later state change cannot hide the
            // squash chosen at the contact.
            played ??= animator.current?.name;
        }
        Assert.Equal(expected == Burst.Small ? 1 : 0, small);
        Assert.Equal(expected == Burst.Large ? 1 : 0, large);
        Assert.Equal(squash, played);
        // The squash moved the look, never the collider.
        Assert.Equal(Vector3.One, ball.transform.localScale);
    }

    [Fact]
    public void A_contact_burst_sits_on_the_contact_facing_the_ball_and_is_gone_a_second_later()
    {
        var (level, ball) = Hit(6f);
        level.Until(() => level.Spawned("Large") == 1);
        var burst = FindClone("Large");
        Assert.Equal(-2.8f, burst.transform.position.Y, 1);
        Assert.Equal(0f, burst.transform.position.Z);
        // The forward vector has length one, so a Y above 0.99 means it points almost straight up,
        // towards the ball that came from above.
        Assert.True(burst.transform.forward.Y > 0.99f);
        level.Frames(61);
        Assert.Equal(0, level.Spawned("Large"));
    }

    /// <summary>
    /// Looks only at root objects of the loaded scenes and returns the first match, so a clone
    /// parented under another object is not found and the call throws.
    /// </summary>
    static GameObject FindClone(string name)
    {
        foreach (var s in Runtime.Current.Scenes.LoadedScenes)
            foreach (var r in s.GetRootGameObjects())
                if (r.name == name + "(Clone)") return r;
        throw new InvalidOperationException(name);
    }
}
