using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class AnimatorTests : RuntimeTest
{
    public AnimatorTests() { RenderingFixture.RegisterSquashSet(); }

    static Animator Ball(out Transform t)
    {
        var go = new GameObject("ball");
        t = go.transform;
        t.localScale = new Vector3(0.8f, 0.8f, 1f);
        t.localPosition = new Vector3(1, 2, 0);
        return go.Attach(new Animator { clipSet = RenderingFixture.SquashSet });
    }

    [Theory]
    [InlineData("Bounce", 0.12f)]
    [InlineData("Bounce2", 0.22f)]
    [InlineData("Bounce3", 0.34f)]
    public void A_trigger_plays_its_squash_once_and_puts_the_rest_pose_back(string trigger, float squash)
    {
        var anim = Ball(out var t);
        anim.SetTrigger(trigger);
        float lowest = 1f;
        // Thirty frames are half a second, longer than each of the three clips.
        for (int i = 0; i < 30; i++)
        {
            Runtime.Current.Frame(RenderingFixture.Dt);
            // Dividing by the rest scale turns the height into a fraction of the resting height.
            lowest = MathF.Min(lowest, t.localScale.Y / 0.8f);
        }
        // For a squash of 0.12 the range is 0.87 to 0.928. The loose upper end allows for frames
        // that step over the exact lowest moment.
        Assert.InRange(lowest, 1f - squash - 0.01f, 1f - squash * 0.6f);
        Assert.Null(anim.current);
        Assert.True(Mathf.Same(t.localScale, new Vector3(0.8f, 0.8f, 1f)));
        Assert.True(Mathf.Same(t.localPosition, new Vector3(1, 2, 0)));

        // Used up: more frames play nothing.
        Runtime.Current.Frame(RenderingFixture.Dt);
        Assert.Null(anim.current);
    }

    [Fact]
    public void A_target_child_is_squashed_instead_of_the_animated_object()
    {
        var anim = Ball(out var t);
        var look = new GameObject("look");
        look.transform.SetParent(t, false);
        anim.target = look.transform;
        anim.SetTrigger("Bounce2");
        // 0.07 s rounds to 4 frames, which lands inside the squash.
        RenderingFixture.RunFor(0.07f);
        Assert.True(look.transform.localScale.Y < 0.9f);
        Assert.True(Mathf.Same(t.localScale, new Vector3(0.8f, 0.8f, 1f)));
        RenderingFixture.RunFor(0.4f);
        // The child was parented with its local values kept, so its own rest scale is 1 and not
        // the ball's 0.8.
        Assert.True(Mathf.Same(look.transform.localScale, Vector3.One));
    }

    [Fact]
    public void A_new_trigger_cuts_the_playing_clip_short_and_moves_made_meanwhile_are_kept()
    {
        var anim = Ball(out var t);
        anim.SetTrigger("Bounce");
        RenderingFixture.RunFor(0.1f);
        anim.SetTrigger("Bounce3");
        Runtime.Current.Frame(RenderingFixture.Dt);
        Assert.Equal("Bounce3", anim.current?.name);
        // Set while Bounce3 plays, so the end of the clip must leave 2 and not bring back the 0.8
        // from before it.
        t.localScale = new Vector3(2, 2, 1);
        RenderingFixture.RunFor(0.5f);
        Assert.Null(anim.current);
        Assert.True(Mathf.Same(t.localScale, new Vector3(2, 2, 1)));
    }

    [Fact]
    public void A_trigger_no_clip_answers_stays_set_until_reset()
    {
        var anim = Ball(out _);
        anim.SetTrigger("Wobble");
        RenderingFixture.RunFor(0.1f);
        Assert.Null(anim.current);
        // The trigger is still waiting, so the new clip starts on the next frame without a second
        // SetTrigger.
        anim.clips.Add(AnimationClip.Squash("Wobble", "Wobble", 0.1f, 0.2f));
        Runtime.Current.Frame(RenderingFixture.Dt);
        Assert.Equal("Wobble", anim.current?.name);

        anim.SetTrigger("Bounce");
        // No frame runs between setting and resetting, so Bounce never gets to start. The run that
        // follows also gives Wobble time to finish.
        anim.ResetTrigger("Bounce");
        RenderingFixture.RunFor(0.3f);
        Assert.Null(anim.current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bool_clip_plays_while_its_bool_is_true(bool loop)
    {
        var go = new GameObject("bar");
        var clip = AnimationClip.Pulse("Pulse", "doAnim", 0.2f, 0.3f);
        clip.loop = loop;
        var anim = go.Attach(new Animator { clips = { clip } });
        Runtime.Current.Frame(RenderingFixture.Dt);
        Assert.Null(anim.current);

        // True for one frame, as an obstacle's contact sets it.
        anim.SetBool("doAnim", true);
        Assert.True(anim.GetBool("doAnim"));
        Runtime.Current.Frame(RenderingFixture.Dt);
        // No frame has run since the bool went false, so the clip is still current on the next
        // line.
        anim.SetBool("doAnim", false);
        Assert.Equal("Pulse", anim.current?.name);
        Assert.True(go.transform.localScale.X > 1f);

        RenderingFixture.RunFor(0.4f);
        // A looping clip stops as soon as its bool is false; a single one ends by itself.
        Assert.Null(anim.current);
        Assert.True(Mathf.Same(go.transform.localScale, Vector3.One));
    }

    [Fact]
    public void A_clip_with_no_parameter_idles_in_a_loop_and_disabling_restores_the_pose()
    {
        var go = new GameObject("star");
        var idle = new AnimationClip
        {
            name = "Spin",
            loop = true,
            duration = 1f,
            keys = { new AnimationKey { time = 0f }, new AnimationKey { time = 1f, rotation = 360f } },
        };
        var anim = go.Attach(new Animator { clips = { idle } });
        RenderingFixture.RunFor(1.25f);
        Assert.Equal("Spin", anim.current?.name);
        Assert.InRange(go.transform.angleZ, 80f, 100f);
        anim.enabled = false;
        Assert.Null(anim.current);
        Assert.Equal(0f, go.transform.angleZ, 3);
    }

    [Fact]
    public void Copies_of_an_animated_object_keep_their_own_parameters()
    {
        var anim = Ball(out _);
        anim.SetBool("x", true);
        var copy = EngineObject.Instantiate(anim.gameObject).GetComponent<Animator>()!;
        Assert.False(copy.GetBool("x"));
        Assert.True(anim.GetBool("x"));
        // The Bounce set holds three clips; copying must neither lose them nor add them a second
        // time.
        Assert.Equal(3, copy.clips.Count);
    }
}
