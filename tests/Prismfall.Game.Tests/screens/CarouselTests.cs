/*
 * Checks the two ways of moving between worlds, the swiped carousel and the snapping scroll list,
 * and the slide from the title to the level select. Helper methods build a small carousel or list
 * with round spacings, so the expected positions can be worked out by hand. Tests then feed
 * touches or call the movement methods and advance frames of a fixed length. The limits for
 * distance, time and speed are tested on both sides, so a changed comparison shows up as a failing
 * row.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class CarouselTests : GameFixture
{
    const float Dt = 1f / 64f;

    /// <summary>
    /// The worlds stand 20 units apart, so showing world k + 1 puts the carousel at x = -20k. The
    /// lerpTime of 0.5 s makes a slide last 32 frames at Dt. The first world is shown to begin
    /// with.
    /// </summary>
    static MenuSwipe NewCarousel(int worlds, out GameObject leftButton, out GameObject rightButton)
    {
        var go = new GameObject("Carousel");
        go.AddComponent<AudioSource>();
        var list = new List<GameObject>();
        for (int k = 0; k < worlds; k++)
        {
            var w = new GameObject("World" + (k + 1));
            w.transform.SetParent(go.transform, false);
            w.transform.localPosition = new Vector3(20 * k, 0, 0);
            list.Add(w);
        }
        leftButton = new GameObject("left");
        rightButton = new GameObject("right");
        var swipe = new MenuSwipe { CarouselList = list, leftButton = leftButton, rightButton = rightButton, lerpTime = 0.5f };
        go.AddComponent(swipe);
        return swipe;
    }

    static void Touch(TouchPhase phase, float x, float y)
    {
        var sample = new Input.Sample();
        sample.touches.Add(new Touch { fingerId = 0, phase = phase, position = new Vector2(x, y) });
        Input.Apply(sample);
        Frames(1, Dt);
        // An empty sample follows the frame, so the touch is not seen again in later frames.
        Input.Apply(new Input.Sample());
    }

    // A touch from (100, 100) to the given end after the given time; the pending slide it causes.
    [Theory]
    [InlineData(160, 100, 0.25f, "left")]
    [InlineData(40, 100, 0.25f, "right")]
    [InlineData(150, 100, 0.25f, "")]
    [InlineData(151, 100, 0.25f, "left")]
    [InlineData(40, 100, 0.5f, "")]
    [InlineData(40, 100, 0.484375f, "right")]
    [InlineData(160, 160, 0.25f, "")]
    [InlineData(40, 40, 0.25f, "")]
    [InlineData(100, 200, 0.25f, "")]
    public void Only_a_quick_long_clearly_horizontal_swipe_turns_the_carousel(float endX, float endY, float seconds, string pending)
    {
        var swipe = NewCarousel(3, out _, out _);
        Frames(1, Dt);
        // The middle of three worlds is chosen so that a swipe in either direction has somewhere
        // to go.
        swipe.Right();
        Frames(40, Dt);
        Assert.Equal(1, swipe.index);

        Touch(TouchPhase.Began, 100, 100);
        // Touch has already used one frame and the end sample takes another, so n - 1 frames in
        // between put the end n frames after the start. For 0.25 s that is 15 frames and then the
        // 16th. The rows show the limits: 31 frames still count and 32 do not, and 51 units count
        // where 50 do not.
        Frames((int)Math.Round(seconds / Dt) - 1, Dt);
        var sample = new Input.Sample();
        sample.touches.Add(new Touch { phase = TouchPhase.Ended, position = new Vector2(endX, endY) });
        Input.Apply(sample);
        // Read the pending flags inside the frame: the slide starts at once.
        bool left = false, right = false;
        // The probe copies the flags in LateUpdate, within the same frame that handles the touch;
        // after Frames returns they could already have changed.
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.read = () => (left, right) = (swipe.left, swipe.right);
        Frames(1, Dt);
        Input.Apply(new Input.Sample());
        Assert.Equal(pending, left ? "left" : right ? "right" : "");
    }

    sealed class Probe : Behaviour
    {
        public Action? read;
        protected override void LateUpdate() => read?.Invoke();
    }

    [Fact]
    public void A_cancelled_touch_is_no_swipe()
    {
        var swipe = NewCarousel(3, out _, out _);
        Frames(1, Dt);
        Touch(TouchPhase.Began, 100, 100);
        Touch(TouchPhase.Canceled, 100, 100);
        // Ending 90 units to the left would be a valid swipe to the right-hand world if the cancel
        // had not discarded the start.
        Touch(TouchPhase.Ended, 10, 100);
        Assert.False(swipe.right);
    }

    [Fact]
    public void The_ends_of_the_list_do_not_move_and_the_arrows_follow_the_world_shown()
    {
        var swipe = NewCarousel(2, out var leftButton, out var rightButton);
        Frames(1, Dt);
        Assert.False(leftButton.activeSelf);
        Assert.True(rightButton.activeSelf);
        swipe.GoLeft();
        // At the first world a move to the left is not even marked as pending.
        Assert.False(swipe.left);
        swipe.GoRight();
        // 32 frames are exactly the slide time of 0.5 s, and the carousel must land on the spot
        // without overshoot.
        Frames(32, Dt);
        Assert.Equal(1, swipe.index);
        Assert.Equal(new Vector3(-20, 0, 0), swipe.transform.position);
        Assert.True(leftButton.activeSelf);
        Assert.False(rightButton.activeSelf);
        swipe.GoRight();
        Assert.False(swipe.right);
    }

    [Fact]
    public void With_both_directions_pending_the_right_slide_finishes_first_and_the_left_runs_from_there()
    {
        var swipe = NewCarousel(3, out _, out _);
        // One second at 60 frames a second gives a slide of 60 frames, the number checked below.
        swipe.lerpTime = 1f;
        Frames(1, 1f / 60f);
        swipe.Right();
        Frames(61, 1f / 60f);
        Assert.Equal(1, swipe.index);

        swipe.Right();
        swipe.Left();
        var seen = new List<(int index, bool right, bool left)>();
        // The bound of 120 frames is two full slides one after the other, and it also stops the
        // loop if a flag never clears.
        for (int k = 0; k < 120 && (swipe.right || swipe.left); k++)
        {
            Frames(1, 1f / 60f);
            seen.Add((swipe.index, swipe.right, swipe.left));
        }
        Assert.False(swipe.right || swipe.left);
        // Takes the first frame in which either direction is done. It must be the right slide,
        // arriving at index 2 on frame 60 with the left one still waiting.
        var firstEnd = seen.First(s => !s.right || !s.left);
        Assert.Equal((2, false, true), firstEnd);
        Assert.Equal(60, seen.IndexOf(firstEnd) + 1);
        // The left slide starts from index 2, not from where both were requested, and so ends at
        // 1.
        Assert.Equal(1, swipe.index);
        Assert.Equal(-20f, swipe.transform.position.X, 4);
    }

    /// <summary>
    /// Entries are 3 apart in world units and 300 apart in anchored units. Nearness to the centre
    /// is worked out from the first, the snap from the second. The stages stand at y -5, so the
    /// highlight's position tells which one it is on.
    /// </summary>
    static ScrollMenu NewScroller(int lastLevelUnlocked, out RectTransform panel, out GameObject worlds, out GameObject big, out GameObject[] stages)
    {
        // The GameManager comes first because the menu takes its opening world from the highest
        // level unlocked.
        NewGameManager(lastLevelUnlocked: lastLevelUnlocked);
        var view = new GameObject("Scroll");
        view.AddComponent<ScrollRect>();
        var content = new GameObject("Content");
        content.transform.SetParent(view.transform, false);
        panel = content.AddComponent<RectTransform>();
        var entries = new GameObject[6];
        stages = new GameObject[6];
        for (int k = 0; k < 6; k++)
        {
            entries[k] = new GameObject("Entry" + k);
            entries[k].transform.SetParent(content.transform, false);
            entries[k].transform.localPosition = new Vector3(3 * k, 0, 0);
            entries[k].AddComponent<RectTransform>().anchoredPosition = new Vector2(300 * k, 0);
            stages[k] = new GameObject("Stage" + k);
            stages[k].transform.position = new Vector3(k, -5, 0);
        }
        var center = new GameObject("Center").AddComponent<RectTransform>();
        worlds = new GameObject("Worlds");
        // The starting place is deliberately uneven: the tests expect x and z to be overwritten
        // and y 4 to be kept.
        worlds.transform.position = new Vector3(7, 4, 2);
        big = new GameObject("Big");
        var menu = new ScrollMenu { panel = panel, bttn = entries, center = center, worlds = worlds, stageImg = stages, bigImg = big };
        view.AddComponent(menu);
        return menu;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    [InlineData(90, 5)]
    public void The_list_opens_on_the_world_of_the_highest_level_opened(int lastLevel, int world)
    {
        var menu = NewScroller(lastLevel, out _, out var worlds, out var big, out var stages);
        // Dragging holds off the snap, so only the opening position is under test.
        menu.dragging = true;
        Frames(1, Dt);
        // Each world covers 15 levels, so 15 is still world 0 and 16 is world 1. A value of 0,
        // with no level opened, also gives the first world.
        Assert.Equal(world, menu.index);
        Assert.Equal(300, menu.bttnDistance);
        Assert.Equal(new Vector3(-3 * world, 4, 0), worlds.transform.position);
        // The highlight follows the entry nearest the centre even while dragging: entry 0 here.
        Assert.Equal(stages[0].transform.position, big.transform.position);
    }

    [Fact]
    public void Letting_go_snaps_a_fixed_share_of_the_gap_each_frame_but_not_while_dragging_or_fast()
    {
        var menu = NewScroller(1, out var panel, out _, out _, out _);
        // At 6.2 the centre is nearest to entry 2, which stands at 6.
        menu.center!.transform.position = new Vector3(6.2f, 0, 0);
        Frames(1, Dt);
        Assert.Equal(2, menu.minButtonNum);
        panel.anchoredPosition = new Vector2(-500, 7);
        menu.dragging = true;
        Frames(1, Dt);
        Assert.Equal(new Vector2(-500, 7), panel.anchoredPosition);

        menu.EndDrag();
        // A speed of exactly 800 is still too fast to snap; 799 in the next step is slow enough.
        menu.myScrollRect!.velocity = new Vector2(-800, 0);
        Frames(1, Dt);
        Assert.Equal(-500f, panel.anchoredPosition.X);

        menu.myScrollRect.velocity = new Vector2(-799, 0);
        Frames(1, Dt);
        // Entry 2 is centred at -600. The gap of 100 is closed by a share of Dt × 10, here 15.625
        // units, giving -515.625. The y of 7 must not change.
        Assert.Equal(-500f + (-600f + 500f) * Dt * 10f, panel.anchoredPosition.X, 3);
        Assert.Equal(7f, panel.anchoredPosition.Y);
    }

    [Fact]
    public void Of_two_entries_equally_near_the_centre_the_later_one_is_taken()
    {
        var menu = NewScroller(1, out _, out _, out var big, out var stages);
        // 4.5 lies exactly between entry 1 at 3 and entry 2 at 6.
        menu.center!.transform.position = new Vector3(4.5f, 0, 0);
        menu.dragging = true;
        Frames(1, Dt);
        Assert.Equal(2, menu.minButtonNum);
        Assert.Equal(stages[2].transform.position, big.transform.position);
    }

    [Fact]
    public void Going_to_a_level_places_the_highlight_and_the_panels_on_its_world()
    {
        var menu = NewScroller(1, out _, out var worlds, out var big, out var stages);
        menu.dragging = true;
        Frames(1, Dt);
        // Level 31 is the first of the third world, so the index is 2 and the panels move to x =
        // -6. No frame is needed for it to take effect.
        menu.WorldsColocation(31);
        Assert.Equal(2, menu.index);
        Assert.Equal(new Vector3(-6, 4, 0), worlds.transform.position);
        Assert.Equal(stages[2].transform.position, big.transform.position);
    }

    [Fact]
    public void Play_slides_the_title_away_and_the_levels_in_then_puts_the_title_away()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.protectionPanel = new GameObject("protection"); lm.protectionPanel.SetActive(false);
        var lines = new GameObject("lines").AddComponent<LinesDeco>();
        lm.myLinesDeco = lines;
        var title = new GameObject("PlayCanvas");
        var father = new GameObject("PlayFather");
        var levels = new GameObject("LevelsCanvas"); levels.transform.position = new Vector3(0, -30, 0); levels.SetActive(false);
        var point = new GameObject("PointForPlay"); point.transform.position = new Vector3(0, 30, 0);
        // The holder is away from the origin, so the check below can tell whether limits keeps its
        // world position when it is detached.
        var limitsParent = new GameObject("holder"); limitsParent.transform.position = new Vector3(1, 1, 0);
        var limits = new GameObject("limits"); limits.transform.SetParent(limitsParent.transform, false);
        var play = new PlayToLevels { pointForPlay = point, playCanvas = title, playFather = father, levelsCanvas = levels, myTransitionTime = 0.5f, limits = limits };
        title.AddComponent(play);
        Frames(1, Dt);
        // The lines are closed first and given 40 frames, so that finding them open afterwards is
        // the effect of pressing play.
        lines.CloseLines();
        Frames(40, Dt);

        play.WhenPlayPressed();
        Assert.Null(limits.transform.parent);
        Assert.Equal(new Vector3(1, 1, 0), limits.transform.position);
        Assert.True(levels.activeSelf);
        Assert.True(lm.protectionPanel.activeSelf);
        Assert.True(lines.actuallyOpen);
        // 32 frames are the full transition time of 0.5 s. The protection panel covers just that
        // span, and the levels rise from -30 to 0 while the title's parent goes to 30.
        Frames(32, Dt);
        Assert.False(play.playPressed);
        Assert.False(lm.protectionPanel.activeSelf);
        Assert.Equal(0f, levels.transform.position.Y);
        Assert.Equal(30f, father.transform.position.Y);
        // The two-second wait counts from the frame the slide ended.
        Frames(126, Dt);
        // Two seconds are 128 frames. The slide's last frame counts as the first of them, so after
        // 126 more the title is still there, and one further frame removes it.
        Assert.True(title.activeSelf);
        Frames(1, Dt);
        Assert.False(title.activeSelf || father.activeSelf);
    }
}
