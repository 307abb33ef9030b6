/*
 * Covers the pieces that move or animate by themselves: sine movers, rotators, a trail route, the
 * bounce pulse and a fading image. Each test adds a component to a bare object, steps a counted
 * number of frames at 60 per second and compares the result with the value worked out from speed
 * and time. The level state set on the fixture decides whether sine movers and rotators rest or
 * run. PulseProbe watches from inside the frame loop what cannot be seen between steps.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

public class MoverTests
{
    /// <summary>
    /// The first row is the plain mover, which waits at its path's start (2, 1); the second is
    /// simpleSinus2, which waits at the position it recorded, here the origin.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 0f, 0f)]
    public void Sine_movers_rest_on_their_path_start_or_their_recorded_start(bool second, float restX, float restY)
    {
        var f = new PieceFixture();
        var go = new GameObject("mover");
        simpleSinus s = second ? new simpleSinus2() : new simpleSinus();
        // The two axes get different amplitudes and frequencies, so swapped axes would show.
        s.amplitudeX = 2f; s.amplitudeY = 1f; s.FreqX = 1f; s.FreqY = 2f;
        go.AddComponent(s);
        f.State = InGameStat.Preparing;
        Steps.Frames(3);
        Assert.Equal(new Vector3(restX, restY, 0), go.transform.localPosition);
        f.State = InGameStat.Playing;
        Steps.Frames(1);
        // Both stand on the path's start in the first frame of play.
        Assert.Equal(new Vector3(2f, 1f, 0), go.transform.localPosition);
    }

    /// <summary>
    /// 90 degrees a second for 30 frames gives 45. Preparation returns the spinner to 0, so 60 more
    /// frames end at 90; carrying on from the old angle would give 135.
    /// </summary>
    [Fact]
    public void A_rotator_shows_its_first_rotation_during_preparation_and_spins_again_from_there()
    {
        var f = new PieceFixture();
        var go = new GameObject("spinner");
        var r = new rotatorScript { rotation_Z = 90f };
        go.AddComponent(r);
        f.State = InGameStat.Playing;
        Steps.Frames(30);
        Assert.Equal(45f, go.transform.eulerAngles.Z, 1);
        f.State = InGameStat.Preparing;
        Steps.Frames(5);
        Assert.Equal(0f, go.transform.eulerAngles.Z, 3);
        f.State = InGameStat.Playing;
        Steps.Frames(60);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 1);
    }

    /// <summary>
    /// With title set the spinner turns even in Preparing, where the other rotator is held at its
    /// first rotation: 60 degrees a second for half a second is 30.
    /// </summary>
    [Fact]
    public void A_title_rotator_never_snaps_back()
    {
        var f = new PieceFixture();
        var go = new GameObject("spinner");
        go.AddComponent(new rotatorScript { rotation_Z = 60f, title = true });
        f.State = InGameStat.Preparing;
        Steps.Frames(30);
        Assert.Equal(30f, go.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void A_trail_route_of_one_point_keeps_the_trail_on_it()
    {
        Steps.Frames(0);
        var f = new PieceFixture();
        var point = new GameObject("p");
        point.transform.position = new Vector3(3, 4, 0);
        var owner = new GameObject("route");
        var trail = new GameObject("trail");
        // The trail is handed over only as a child of the route's owner; no field of the control
        // is set to it.
        trail.transform.SetParent(owner.transform);
        var c = new BreakSquareTrailControl { speed = 5f };
        c.routePints.Add(point.transform);
        owner.AddComponent(c);
        Steps.Frames(30);
        Assert.Equal(new Vector3(3, 4, 0), trail.transform.position);
        // With one point, 0 is the only valid index, so advancing has to wrap back to it.
        Assert.Equal(0, c.currentPoint);
    }

    [Fact]
    public void The_bounce_pulse_is_true_for_exactly_one_frame_per_contact()
    {
        var f = new PieceFixture();
        var obs = PieceFixture.Solid("Obstacle", Vector2.Zero, new Vector2(3, 0.3f));
        // The animator first, as on the prefab: the pulse finds it when it wakes.
        var anim = obs.AddComponent<Animator>();
        var pulse = obs.AddComponent<ObsBounce>();
        // The pulse lives between the contact and the end of its frame, so only a frame update can see it.
        var probe = new PulseProbe { pulse = pulse, animator = anim };
        obs.AddComponent(probe);
        PieceFixture.Ball(new Vector2(0, 1f));
        Steps.Frames(120);
        Assert.True(probe.contacts >= 1, $"the ball touched the obstacle {probe.contacts} times");
        // Equal counts mean that no contact went without a pulse and no pulse came without a
        // contact.
        Assert.Equal(probe.contacts, probe.pulsedFrames);
        Assert.False(pulse.doAnim);
        Assert.False(anim.GetBool("doAnim"));
    }

    /// <summary>
    /// Sits on the obstacle itself, so it receives the same contacts as ObsBounce. A failed
    /// assertion in its Update reaches the test because the fixture sets
    /// Runtime.ThrowOnCallbackError.
    /// </summary>
    sealed class PulseProbe : Behaviour
    {
        public ObsBounce pulse = null!;
        public Animator animator = null!;
        public int contacts, pulsedFrames;
        bool lastFramePulsed;

        protected override void OnCollisionEnter2D(Collision2D collision) => contacts++;

        protected override void Update()
        {
            // A pulse counts only when the component and the animator agree on it.
            bool pulsed = pulse.doAnim && animator.GetBool("doAnim");
            // Two contacts never fall in neighbouring frames here, so a pulse seen twice in a row was not put out.
            Assert.False(pulsed && lastFramePulsed, "the pulse outlived its frame");
            if (pulsed) pulsedFrames++;
            lastFramePulsed = pulsed;
        }
    }

    [Fact]
    public void A_fading_image_with_the_default_bounds_fades_in_over_ninety_seconds_then_out()
    {
        var f = new PieceFixture();
        var go = new GameObject("fx");
        var image = go.AddComponent<Image>();
        var fade = go.AddComponent<tritapFX>();
        // 45 seconds is half of the ninety-second fade, hence an alpha of 0.5.
        Steps.Frames(60 * 45);
        Assert.Equal(0.5f, image.color.a, 1);
        // The two extra frames carry the fade past its upper end, where c_dir turns false and the
        // image starts to fade out.
        Steps.Frames(60 * 45 + 2);
        Assert.False(fade.c_dir);
        Steps.Frames(60 * 45);
        Assert.Equal(0.5f, image.color.a, 1);
    }
}
