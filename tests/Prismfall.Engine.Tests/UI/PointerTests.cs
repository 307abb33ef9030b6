/*
 * Drives buttons, scroll views, sliders and dropdowns with simulated mouse, tap and touch input
 * and checks what they report. Each test builds a UiScene, places widgets in canvas units from the
 * centre, and plays the input frame by frame through Frame, Click and Drag, or through Input and
 * the runtime directly. A press, a drag or a release is the difference between one frame and the
 * next, so the order of the calls is the gesture. Listeners fill counters and lists that show how
 * often, and in which order, events arrived.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class PointerTests : RuntimeTest
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]   // not interactable
    [InlineData(true, false, 0)]   // released elsewhere
    public void A_button_clicks_once_on_release_over_itself_while_interactable(bool interactable, bool releaseOver, int expected)
    {
        var ui = new UiScene();
        var b = ui.Button("b", new(0, 300), new(200, 100));
        b.interactable = interactable;
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);

        // The button covers x -100 to 100 and y 250 to 350, so (10, 310) is still on it although
        // the pointer has moved, and (0, -300) is well off it.
        ui.Click(new(0, 300), releaseOver ? new(10, 310) : new(0, -300));
        // One more frame over the button with nothing held would bring out a second or late click.
        ui.Frame(new(0, 300), false);

        Assert.Equal(expected, clicks);
        // Selection goes with the press, not with the click: the button released elsewhere never
        // clicks but stays selected, and one that is not interactable is not selected at all.
        Assert.Equal(interactable ? b.gameObject : null, ui.events.currentSelectedGameObject);
    }

    [Fact]
    public void The_control_pressed_is_the_selected_one_when_its_click_runs()
    {
        var ui = new UiScene();
        var b = ui.Button("lock button", Vector2.Zero, new(100, 100));
        GameObject? seen = null;
        // Reads the selection from inside the listener; a look afterwards could not show that it
        // was set before the click ran.
        b.onClick.AddListener(() => seen = EventSystem.current!.currentSelectedGameObject);
        ui.Click(Vector2.Zero);
        Assert.Same(b.gameObject, seen);

        ui.Click(new(400, -800));   // empty space clears the selection
        Assert.Null(ui.events.currentSelectedGameObject);
    }

    /// <summary>
    /// The count belongs to the instance, so calls on the template and on its copy can be told
    /// apart.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_bound_target()
    {
        var ui = new UiScene();
        // The template is not placed under ui.root; only its copy is, so the click at the centre
        // can land only on the copy.
        var template = new GameObject("level button", null);
        template.AddComponent<RectTransform>().sizeDelta = new(200, 200);
        template.AddComponent<Image>();
        var counter = template.AddComponent<Counter>();
        var button = template.AddComponent<Button>();
        // The call names its target and method as data. Copying must swap a target inside the
        // template for its counterpart in the copy, or the copy's click would count on the
        // template.
        button.onClick.persistentCalls.Add(new PersistentCall { target = counter, method = nameof(Counter.Hit) });

        var copy = EngineObject.Instantiate(template, ui.root.transform);
        ui.Click(Vector2.Zero);

        Assert.Equal(1, copy.GetComponent<Counter>()!.hits);
        Assert.Equal(0, counter.hits);
        // The template still has its one call, so copying has not added to a list that both share.
        Assert.Single(button.onClick.persistentCalls);
    }

    [Fact]
    public void A_tap_without_a_held_button_clicks_in_one_frame()
    {
        var ui = new UiScene();
        var b = ui.Button("b", new(-200, 0), new(100, 100));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // Input works in screen coordinates, so the canvas position is converted first. Press and
        // release both have to be handled in the single frame that follows.
        Input.SimulateTap(UiScene.Screen(new(-200, 0)));
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(TouchPhase.Ended, 1)]
    [InlineData(TouchPhase.Canceled, 0)]
    public void A_touch_clicks_when_it_ends_over_the_button(TouchPhase last, int expected)
    {
        var ui = new UiScene();
        var b = ui.Button("b", new(0, -400), new(200, 200));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        var at = UiScene.Screen(new(0, -400));
        // One finger, under the same id and at the same spot, goes through three frames; only the
        // last phase decides between a click and none.
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Stationary, last })
        {
            var s = new Input.Sample();
            s.touches.Add(new Touch { fingerId = 3, position = at, phase = phase });
            Input.Apply(s);
            Runtime.Current.Frame(1f / 60f);
        }
        // A frame with no touches at all, in which a late or repeated click would still be
        // counted.
        Input.Apply(new Input.Sample());
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void The_topmost_of_overlapping_buttons_takes_the_click()
    {
        var ui = new UiScene();
        // Across the x axis this button covers -150 to 150, the next one -100 to 200, and the
        // popup 150 to 450. So 0 hits the first two, -120 only this one, and 190 the second and
        // the popup.
        var under = ui.Button("under", Vector2.Zero, new(300, 300));
        var over = ui.Button("over", new(50, 0), new(300, 300));
        var (top, topRoot) = UiScene.NewCanvas("popup", sortingOrder: 5);
        _ = top;
        var popup = ui.Button("popup", new(300, 0), new(300, 300), topRoot.transform);
        var log = new List<string>();
        under.onClick.AddListener(() => log.Add("under"));
        over.onClick.AddListener(() => log.Add("over"));
        popup.onClick.AddListener(() => log.Add("popup"));

        ui.Click(new(0, 0));      // under and over: the later sibling draws on top
        ui.Click(new(-120, 0));   // only under
        ui.Click(new(190, 0));    // over and popup: the higher canvas wins
        Assert.Equal(new[] { "over", "under", "popup" }, log);
    }

    [Fact]
    public void States_tint_the_target_or_swap_its_sprite()
    {
        var ui = new UiScene();
        var b = ui.Button("b", Vector2.Zero, new(100, 100));
        var image = (Image)b.targetGraphic!;
        // A pure red makes it visible that the tint multiplies the colour and does not replace it.
        image.color = new Color(1, 0, 0, 1);

        ui.Frame(Vector2.Zero, true);
        Assert.Equal(b.colors.pressedColor, image.tintColor);
        // Channel by channel, the pressed tint times red: 0.78 × 1 = 0.78, while green and blue
        // stay 0.
        Assert.Equal(new Color(0.78f, 0, 0, 1), image.drawnColor);
        // Lets go away from the button, so that it returns to its normal state.
        ui.Frame(new(0, 500), false);
        Assert.Equal(b.colors.normalColor, image.tintColor);
        b.interactable = false;
        // The new state reaches the image when a frame runs, so one is needed before the tint is
        // read.
        ui.Frame(new(0, 500), false);
        Assert.Equal(b.colors.disabledColor, image.tintColor);
        Assert.Equal(new Color(1, 0, 0, 1), image.color);   // the game's own colour is left alone

        var normal = new Sprite("normal", SpriteShape.RoundedBox);
        var pressed = new Sprite("pressed", SpriteShape.Circle);
        image.sprite = normal;
        b.interactable = true;
        b.transition = Transition.SpriteSwap;
        b.spriteState = new SpriteState { pressedSprite = pressed };
        ui.Frame(Vector2.Zero, true);
        Assert.Same(pressed, image.activeSprite);
        // With sprites showing the state, no tint from the colour transition may remain on the
        // image.
        Assert.Equal(Color.white, image.tintColor);
        // The pointer is still over the button but no longer holds it, so the pressed sprite has
        // to give way.
        ui.Frame(Vector2.Zero, false);
        Assert.Same(normal, image.activeSprite);
    }

    /// <summary>A 1080×400 view across the canvas holding content three views wide, its left end at the view's left edge.</summary>
    static (ScrollRect, RectTransform) Carousel(UiScene ui)
    {
        var view = UiScene.Widget("view", ui.root.transform, Vector2.Zero, new(1080, 400));
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiScene.Widget("content", view.transform, Vector2.Zero, new(3240, 400));
        // With anchors and pivot on the left edge, anchoredPosition.X is the distance from the
        // view's left edge to the content's: 0 at the left end and -(3240 - 1080) = -2160 at the
        // right end.
        content.anchorMin = content.anchorMax = new(0, 0.5f);
        content.pivot = new(0, 0.5f);
        scroll.content = content;
        // Lays everything out once, with the pointer far below the view and nothing held, so no
        // gesture has begun when the test starts.
        ui.Frame(new(0, -900), false);
        return (scroll, content);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_then_it_glides_to_a_stop()
    {
        var ui = new UiScene();
        var (scroll, content) = Carousel(ui);
        var button = ui.Button("entry", new(540, 0), new(300, 300), content.transform);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);

        // The drag starts on a button inside the content: the view takes it and the button does not click.
        ui.Frame(new(100, 0), true);
        ui.Frame(new(60, 0), true);            // past the threshold: the drag begins here
        for (int i = 1; i <= 10; i++) ui.Frame(new(60 - 40 * i, 0), true);
        // The pointer went from 60 to -340, and the content followed by the same 400 units. The 40
        // units spent reaching the threshold are not made up for.
        Assert.Equal(-400f, content.anchoredPosition.X, 2);
        // If a frame lasts 1/60 of a second, 40 units a frame are 2400 units a second, so the
        // bound leaves ample room for smoothing.
        Assert.True(scroll.velocity.X < -1000f, $"velocity {scroll.velocity.X}");
        ui.Frame(new(-340, 0), false);
        Assert.Equal(0, clicks);
        // The normalized position is the share of the 2160 units of travel already used; an offset
        // of -400 would give about 0.185.
        Assert.Equal(-content.anchoredPosition.X / 2160f, scroll.horizontalNormalizedPosition, 4);

        // Let go: it keeps moving the same way, ever slower, and comes to rest inside its bounds.
        float lastX = content.anchoredPosition.X, lastSpeed = MathF.Abs(scroll.velocity.X);
        for (int i = 0; i < 30; i++)
        {
            ui.Frame(new(-340, 0), false);
            Assert.True(content.anchoredPosition.X <= lastX);
            Assert.True(MathF.Abs(scroll.velocity.X) < lastSpeed || scroll.velocity.X == 0f);
            lastX = content.anchoredPosition.X; lastSpeed = MathF.Abs(scroll.velocity.X);
        }
        // The drag itself ended at -400, so passing -450 shows a real glide after the release.
        Assert.True(content.anchoredPosition.X < -450f);
        // The loop ends as soon as the velocity is exactly zero; the cap of 600 frames keeps a
        // glide that never settles from hanging the test.
        for (int i = 0; i < 600 && scroll.velocity != Vector2.Zero; i++) ui.Frame(new(-340, 0), false);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(content.anchoredPosition.X, -2160f, 0f);
        Assert.NotEmpty(changes);
        // The last value reported must match where the content came to rest, so a listener is not
        // left with a stale position.
        Assert.Equal(scroll.horizontalNormalizedPosition, changes[^1].X, 4);
    }

    [Fact]
    public void Scroll_content_stops_at_its_ends()
    {
        var ui = new UiScene();
        var (scroll, content) = Carousel(ui);
        // The content already stands at its left end, so this pull of 600 units must leave it at
        // 0.
        ui.Drag(new(-200, 0), new(400, 0), 6);     // pulling the left end rightwards
        Assert.Equal(0f, content.anchoredPosition.X, 3);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 3);

        scroll.horizontalNormalizedPosition = 1f;  // code may jump to the right end
        ui.Frame(new(0, -900), false);
        Assert.Equal(-2160f, content.anchoredPosition.X, 2);
        ui.Drag(new(400, 0), new(-500, 0), 3);      // a fling at the right end goes nowhere
        // These frames give any speed left over from the fling the chance to push the content past
        // its end.
        for (int i = 0; i < 5; i++) ui.Frame(new(0, -900), false);
        Assert.Equal(-2160f, content.anchoredPosition.X, 2);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Drag_handlers_up_the_hierarchy_hear_a_drag()
    {
        var ui = new UiScene();
        var (scroll, content) = Carousel(ui);
        // Added to the view's own object, so the handler and the scroll view both hear the same
        // drag.
        var listener = scroll.gameObject.AddComponent<DragLog>();
        _ = content;
        scroll.onBeginDrag.AddListener(() => listener.log.Add("view begins"));
        scroll.onEndDrag.AddListener(() => listener.log.Add("view ends"));
        ui.Drag(new(0, 0), new(-300, 0), 5);
        // Five steps give five drags. At the start and at the end alike, the view's own event
        // comes before the handler's.
        Assert.Equal(new[] { "view begins", "begin", "drag", "drag", "drag", "drag", "drag", "view ends", "end" }, listener.log);
    }

    sealed class DragLog : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) => log.Add("drag");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_rectangle()
    {
        var ui = new UiScene();
        var rt = UiScene.Widget("slider", ui.root.transform, Vector2.Zero, new(800, 60));
        rt.gameObject.AddComponent<Image>();
        var slider = rt.gameObject.AddComponent<Slider>();
        var fill = UiScene.Widget("fill", rt.transform, Vector2.Zero, Vector2.Zero);
        // The fill spans from the left edge to anchorMax.X with no extra size, so its width is
        // that share of the slider's 800 units. The slider moves only this anchor.
        fill.anchorMax = new(0, 1); fill.anchorMin = Vector2.Zero;
        slider.fillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        ui.Frame(new(-200, 0), true);             // a quarter of the way along
        // The slider covers x -400 to 400, so the pointer at -200 is 200 / 800 = 0.25 along it.
        Assert.Equal(0.25f, slider.value, 3);
        // Steps of 150 take the pointer from -200 to 400, the slider's right edge.
        for (int i = 1; i <= 4; i++) ui.Frame(new(-200 + 150 * i, 0), true);
        Assert.Equal(1f, slider.value, 3);       // past the end holds at the maximum
        ui.Frame(new(400, 0), false);
        Assert.Equal(0.25f, values[0], 3);
        Assert.Equal(1f, values[^1], 3);
        Assert.Equal(1f, fill.anchorMax.X, 3);
        Assert.Equal(800f, fill.size.X, 2);

        // Changes the range from 1 to 10 and asks for whole numbers, which is why the result is
        // compared without a tolerance.
        slider.wholeNumbers = true; slider.maxValue = 10;
        ui.Drag(new(-390, 0), new(-60, 0), 3);    // 41.25% of 10 rounds to 4
        Assert.Equal(4f, slider.value);
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_a_click_chooses_or_closes()
    {
        var ui = new UiScene();
        var rt = UiScene.Widget("dropdown", ui.root.transform, new(0, 400), new(400, 100));
        rt.gameObject.AddComponent<Image>();
        var dd = rt.gameObject.AddComponent<Dropdown>();
        var caption = UiScene.Widget("caption", rt.transform, Vector2.Zero, new(400, 100)).gameObject.AddComponent<Text>();
        // The caption covers the whole control; as a raycast target it would take the clicks meant
        // for the dropdown.
        caption.raycastTarget = false;
        dd.captionText = caption;
        // The list's outline lies over every item: it must let their clicks through.
        (dd.listSprite, dd.outlineSprite) = (new Sprite("box", SpriteShape.RoundedBox), new Sprite("frame", SpriteShape.Frame));
        dd.AddOptions(new[] { "English", "Español", "한국어" });
        dd.RefreshShownValue();
        var chosen = new List<int>();
        dd.onValueChanged.AddListener(chosen.Add);

        ui.Click(new(0, 400));
        Assert.True(dd.IsExpanded);
        // From the control's centre at 400, 50 down is its lower edge, two items of 100 follow,
        // and 50 more reaches the middle of the third: y = 100.
        ui.Click(new(0, 400 - 50 - 100 * 2 - 50));   // the third item, below the control
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
        // Exactly one change is reported, with the option's index counted from 0.
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("한국어", caption.text);

        ui.Click(new(0, 400));
        Assert.True(dd.IsExpanded);
        ui.Click(new(0, -800));                        // elsewhere: closes, nothing chosen
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
        Assert.Single(chosen);
    }
}
