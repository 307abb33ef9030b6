/*
 * Checks which items a frame's draw list holds, in what order, and with what place, size and
 * colour. Most tests set up game objects and call Runtime.Current.Drawing.Build(), which turns
 * shapes, sprites, lights and the rest into items; the sorting tests fill a DrawList by hand and
 * call Sort themselves. Positions double as names: items get distinct X or Y values, so a list of
 * coordinates shows the drawing order. Exact item counts hold only while nothing else in the scene
 * draws. The last test runs a busy scene frame after frame and measures the memory it allocates.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class DrawingTests : RuntimeTest
{

    /// <summary>
    /// Without a glow name the material never gets that property at all, which differs from a glow
    /// set to black: the halo tests depend on the property being absent.
    /// </summary>
    static Material Mat(string fill, Color fillColor, string? glow = null, Color glowColor = default)
    {
        var m = new Material("m");
        m.SetColor(fill, fillColor);
        if (glow is not null) m.SetColor(glow, glowColor);
        return m;
    }

    /// <summary>
    /// The z of the position becomes the depth, with larger values farther away, and the x is what
    /// the sorting test reads back to tell shapes apart.
    /// </summary>
    static ShapeRenderer Shape(string name, Vector3 pos, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        return go.Attach(new ShapeRenderer { sortingOrder = order, sharedMaterial = Mat("_MyColor", new Color(0.1f, 0.2f, 0.3f)) });
    }

    [Fact]
    public void Farther_items_draw_first_and_equal_depths_go_by_sorting_order_then_by_adding()
    {
        // Added nearest first, so that adding order alone would give a wrong result. Depth 2 puts
        // x = 1 first, the three at depth 0 follow with order 0 before order 5 (3, 4, then 2), and
        // depth -1 puts x = 0 last.
        Shape("near", new Vector3(0, 0, -1));
        Shape("far", new Vector3(1, 0, 2));
        Shape("mid-top", new Vector3(2, 0, 0), order: 5);
        Shape("mid-a", new Vector3(3, 0, 0));
        Shape("mid-b", new Vector3(4, 0, 0));
        var xs = Runtime.Current.Drawing.Build().Items.ToArray().Select(i => i.position.X).ToArray();
        Assert.Equal(new float[] { 1, 3, 4, 2, 0 }, xs);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(1000)]
    public void Sorting_any_number_of_items_orders_by_depth_then_order_and_keeps_adding_order_for_ties(int n)
    {
        var list = new DrawList();
        // Seeding with the item count makes each case repeat exactly from run to run.
        var random = new Random(n);
        // Depths run from 0 to 3 and orders from 0 to 2, which makes only 12 different key pairs.
        // With 17 or 1000 items some must tie on both keys, so the adding order gets tested too.
        for (int i = 0; i < n; i++)
            list.AddSprite(SpriteShape.Square, new Vector2(i, 0), Vector2.One, 0f, Color.white, random.Next(4), random.Next(3));
        // LINQ's ordering is stable, so full ties stay in adding order and this serves as the
        // reference. It must be taken before Sort, which rearranges the same list.
        var expected = list.Items.ToArray().OrderByDescending(d => d.depth).ThenBy(d => d.order).Select(d => d.position.X).ToArray();
        list.Sort();
        Assert.Equal(expected, list.Items.ToArray().Select(d => d.position.X).ToArray());
    }

    // Each frame after the first reuses the list and changes some keys: a reused order must never stand
    // where a fresh sort would give another (a moved item, a tie that now breaks, a count that changed).
    [Theory]
    [InlineData(0)]    // the same keys every frame
    [InlineData(1)]    // one item changes depth per frame
    [InlineData(6)]    // many change
    [InlineData(-1)]   // the count changes every frame
    public void Sorting_frame_after_frame_gives_what_a_fresh_sort_gives(int changesPerFrame)
    {
        // One list serves all 30 frames, since what is tested is the order it carries over from
        // one sort to the next. A new list per frame would test nothing but first sorts.
        var list = new DrawList();
        var random = new Random(17 + changesPerFrame);
        var depth = Enumerable.Range(0, 40).Select(_ => (float)random.Next(5)).ToArray();
        var order = Enumerable.Range(0, 40).Select(_ => random.Next(3)).ToArray();
        for (int frame = 0; frame < 30; frame++)
        {
            // The case of -1 cycles through 30, 31 and 32 items with their keys left alone, so
            // nothing but the count differs between frames. The other cases use all 40.
            int n = changesPerFrame < 0 ? 30 + frame % 3 : depth.Length;
            // A draw may hit the same item twice or give it the depth it already had, so
            // changesPerFrame is an upper limit. The sorting orders stay fixed throughout.
            for (int k = 0; k < Math.Max(0, changesPerFrame); k++) depth[random.Next(n)] = random.Next(5);
            list.Clear();
            for (int i = 0; i < n; i++)
                list.AddSprite(SpriteShape.Square, new Vector2(i, 0), Vector2.One, 0f, Color.white, depth[i], order[i]);
            // Worked out afresh from this frame's items in adding order, so it owes nothing to
            // earlier frames.
            var expected = list.Items.ToArray().OrderByDescending(d => d.depth).ThenBy(d => d.order).Select(d => d.position.X).ToArray();
            list.Sort();
            Assert.Equal(expected, list.Items.ToArray().Select(d => d.position.X).ToArray());
        }
    }

    [Fact]
    public void An_item_coming_level_with_one_it_was_drawn_after_goes_back_to_adding_order()
    {
        var list = new DrawList();
        // Refills the shared list with one item per depth and returns the x values in drawn order;
        // x is the index at which the item was added.
        float[] Frame(params float[] depths)
        {
            list.Clear();
            for (int i = 0; i < depths.Length; i++) list.AddSprite(SpriteShape.Square, new Vector2(i, 0), Vector2.One, 0f, Color.white, depths[i]);
            list.Sort();
            return list.Items.ToArray().Select(d => d.position.X).ToArray();
        }
        Assert.Equal(new float[] { 2, 1, 0 }, Frame(2f, 3f, 4f));
        // Item 1 now ties with item 0. Last frame's order 2, 1, 0 would still read as depths 4, 2,
        // 2, which is properly descending, so a check of depth alone would keep it; the tie must
        // be settled by adding order, giving 2, 0, 1.
        Assert.Equal(new float[] { 2, 0, 1 }, Frame(2f, 2f, 4f));
    }

    [Fact]
    public void A_colour_changed_on_the_material_shows_in_the_next_list()
    {
        var shape = Shape("bar", Vector3.Zero);
        shape.glowProperty = "_EmissionColor";
        // Builds once before the changes, so that colours remembered from this first build would
        // show up as stale in the next one.
        Runtime.Current.Drawing.Build();
        var m = shape.sharedMaterial!;
        m.SetColor("_MyColor", new Color(1f, 0f, 0f));
        m.SetColor("_EmissionColor", new Color(0f, 1f, 0f));
        var items = Runtime.Current.Drawing.Build().Items.ToArray();
        Assert.Equal(2, items.Length);
        // The halo comes first and takes 0.6 of the glow colour with full alpha: green 1 becomes
        // 0.6. The fill after it has the material's colour unchanged.
        Assert.Equal(new Color(0f, 0.6f, 0f, 1f), items[0].color);
        Assert.Equal(new Color(1f, 0f, 0f), items[1].color);
        // The new material has no "_EmissionColor", so the halo goes even though glowProperty
        // still names it, and Assert.Single finds the fill alone.
        shape.sharedMaterial = Mat("_MyColor", new Color(0f, 0f, 1f));
        Assert.Equal(new Color(0f, 0f, 1f), Assert.Single(Runtime.Current.Drawing.Build().Items.ToArray()).color);
        // The material has no property of this name, and the fill then falls back to white.
        shape.colorProperty = "_Other";
        Assert.Equal(Color.white, Assert.Single(Runtime.Current.Drawing.Build().Items.ToArray()).color);
    }

    [Fact]
    public void A_shape_is_placed_by_its_transform_and_filled_with_its_colour_property()
    {
        // The parent's scale of 2 must reach both the child's place and its size, while its z
        // scale of 1 leaves the depth alone.
        var root = new GameObject("root");
        root.transform.localScale = new Vector3(2, 2, 1);
        var go = new GameObject("bar");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(1, 1, 0.5f);
        go.transform.localEulerAngles = new Vector3(0, 0, 30);
        go.transform.localScale = new Vector3(3, 0.5f, 1);
        go.Attach(new ShapeRenderer { shape = SpriteShape.RoundedBox, size = new Vector2(1, 2), colorProperty = "_EmissionColor", sharedMaterial = Mat("_EmissionColor", Color.green) });

        var d = Assert.Single(Runtime.Current.Drawing.Build().Items.ToArray());
        Assert.Equal(DrawKind.Sprite, d.kind);
        Assert.Equal(SpriteShape.RoundedBox, d.shape);
        // Local position (1, 1) times the parent's 2 gives (2, 2). Size (1, 2) times the own scale
        // (3, 0.5) gives (3, 1), and the parent doubles that to (6, 2).
        Assert.True(Mathf.Same(d.position, new Vector2(2, 2)));
        Assert.True(Mathf.Same(d.size, new Vector2(6, 2)));
        // The transform takes degrees and the draw item holds radians, so 30 degrees comes out as
        // π/6.
        Assert.Equal(MathF.PI / 6f, d.rotation, 4);
        Assert.Equal(0.5f, d.depth, 4);
        Assert.Equal(Color.green, d.color);
        Assert.False(d.additive);
    }

    [Fact]
    public void A_glowing_shape_puts_an_additive_halo_under_its_fill()
    {
        var go = new GameObject("ball");
        go.Attach(new ShapeRenderer { size = new Vector2(0.8f), glowProperty = "_EmissionColor", glowSize = 2.5f, sharedMaterial = Mat("_MyColor", Color.red, "_EmissionColor", new Color(2f, 0f, 0f)) });
        var items = Runtime.Current.Drawing.Build().Items.ToArray();
        Assert.Equal(2, items.Length);
        Assert.Equal(SpriteShape.Glow, items[0].shape);
        Assert.True(items[0].additive);
        // The halo's size is the shape's size times glowSize: 0.8 × 2.5 = 2. It comes before the
        // fill in the list, so the fill is painted over it.
        Assert.True(Mathf.Same(items[0].size, new Vector2(2f)));
        Assert.Equal(SpriteShape.Circle, items[1].shape);
        Assert.Equal(Color.red, items[1].color);

        // A material without the glow property draws no halo.
        go.GetComponent<ShapeRenderer>()!.sharedMaterial = Mat("_MyColor", Color.red);
        Assert.Equal(1, Runtime.Current.Drawing.Build().Count);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(15f)]
    [InlineData(100f)]
    public void A_light_draws_an_additive_glow_of_its_range_brighter_with_intensity_but_never_past_its_colour(float intensity)
    {
        var go = new GameObject("light");
        go.transform.position = new Vector3(1, 2, 0);
        // The scale is here to be ignored: the size expected below comes from the range alone.
        go.transform.localScale = new Vector3(5, 5, 1);
        go.Attach(new Light { color = new Color(0.2f, 1f, 0.4f), range = 2.5f, intensity = intensity });
        var d = Assert.Single(Runtime.Current.Drawing.Build().Items.ToArray());
        Assert.Equal(SpriteShape.Glow, d.shape);
        Assert.True(d.additive);
        // The range is a radius, so the glow is 2 × 2.5 = 5 across. Were the scale of 5 applied as
        // well, it would be 25.
        Assert.True(Mathf.Same(d.size, new Vector2(5f)));
        Assert.True(d.order < 0, "a light sits under the shapes at its depth");
        // Green is 1 in the light's colour, so this reads the brightness factor directly. It has
        // to stay between 0.15 and 0.85 for intensities from 0.8 to 100, which a plain
        // multiplication could not do.
        Assert.InRange(d.color.g, 0.15f, 0.85f);
        // Blue over green stays at 0.4, so the brightness scales the channels alike and the hue is
        // kept.
        Assert.Equal(0.4f / 1f, d.color.b / d.color.g, 4);
        // Even at 100 against 50 the curve must still rise, so it may flatten out but not reach a
        // hard cap within these cases.
        Assert.True(Light.Brightness(intensity) > Light.Brightness(intensity * 0.5f));
    }

    [Fact]
    public void A_light_with_no_intensity_draws_nothing()
    {
        new GameObject("light").Attach(new Light { intensity = 0f });
        Assert.Equal(0, Runtime.Current.Drawing.Build().Count);
    }

    [Fact]
    public void A_sprite_is_tinted_by_its_colour_and_its_material()
    {
        var m = new Material("tint") { additive = true };
        m.color = new Color(1f, 0.5f, 1f);
        var go = new GameObject("icon");
        go.Attach(new SpriteRenderer { sprite = new Sprite("Star", SpriteShape.Star) { size = new Vector2(2, 1) }, color = new Color(0.5f, 1f, 1f), sharedMaterial = m });
        // A renderer without a sprite adds no item, which is why Assert.Single below still holds
        // with two renderers on the object.
        go.Attach(new SpriteRenderer());
        var d = Assert.Single(Runtime.Current.Drawing.Build().Items.ToArray());
        Assert.Equal(SpriteShape.Star, d.shape);
        // The two colours multiply channel by channel: (0.5, 1, 1) times (1, 0.5, 1) is (0.5, 0.5,
        // 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), d.color);
        Assert.True(d.additive);
        Assert.True(Mathf.Same(d.size, new Vector2(2, 1)));
    }

    [Fact]
    public void With_a_camera_what_lies_outside_its_view_is_left_out()
    {
        var cam = new GameObject("cam").Attach(new Camera { orthographicSize = 5f });
        cam.transform.position = new Vector3(0, 20, -10);
        // The view's width follows from this screen shape: half the height is 5, so half the width
        // is 5 × 540 / 960 = 2.8125. The camera at y = 20 sees y from 15 to 25.
        Camera.screenSize = new Vector2(540, 960);
        Shape("seen", new Vector3(2, 22, 0));
        // The centre lies 0.3 above the view, yet the shape must be kept, because part of it can
        // still reach into view.
        Shape("edge", new Vector3(0, 25.3f, 0));
        Shape("below", new Vector3(0, 0, 0));
        // At x = 4 this is well past the half width of 2.8125, so it is dropped for its x alone;
        // the one before it is dropped for its y.
        Shape("beside", new Vector3(4, 20, 0));
        var list = Runtime.Current.Drawing.Build();
        Assert.Equal(new float[] { 22, 25.3f }, list.Items.ToArray().Select(i => i.position.Y).ToArray());
        Assert.Equal(5f * 540f / 960f, list.viewHalfWidth, 4);
    }

    /// <summary>
    /// Takes its position from the time instead of adding up steps, so it keeps moving, which gives
    /// the trail new points, yet stays within 4 units sideways and 6 up or down.
    /// </summary>
    sealed class Orbit : Behaviour
    {
        protected internal override void Update()
        {
            float t = Time.time;
            transform.position = new Vector3(MathF.Cos(t * 3f) * 4f, MathF.Sin(t * 2f) * 6f, 0f);
        }
    }

    /// <summary>
    /// Replays the effect every 20 frames, three times a second at this step, so that bursts also
    /// happen during the measured frames. The field must be set before such a frame comes.
    /// </summary>
    sealed class Sparker : Behaviour
    {
        public ParticleSystem? fx;
        protected internal override void Update() { if (Time.frameCount % 20 == 0) fx!.Play(); }
    }

    [Fact]
    public void A_warmed_up_frame_with_particles_trails_and_lights_allocates_nothing()
    {
        new GameObject("cam").Attach(new Camera());
        for (int i = 0; i < 6; i++)
        {
            var ball = new GameObject("ball" + i);
            ball.Attach(new Orbit());
            ball.Attach(new ShapeRenderer { glowProperty = "_EmissionColor", sharedMaterial = Mat("_MyColor", Color.blue, "_EmissionColor", Color.blue) });
            ball.Attach(new TrailRenderer { time = 0.5f, minVertexDistance = 0.02f });
            ball.Attach(new Light { range = 2f, intensity = 15f });
            var fx = ball.Attach(new ParticleSystem { loop = true, rateOverTime = 120f, burstCount = 30, gravityModifier = 1f, maxParticles = 150 });
            ball.Attach(new Sparker { fx = fx });
            // Comes before the Animator that names the set. Each pass of the loop registers it
            // again under the same name.
            RenderingFixture.RegisterSquashSet();
            var anim = ball.Attach(new Animator { clipSet = RenderingFixture.SquashSet });
            anim.SetTrigger("Bounce");
        }

        // Each frame as the window draws it: the frame, then its draw list built.
        static void Frames(int n) => Steps.Frames(n, RenderingFixture.Dt, () => Runtime.Current.Drawing.Build());

        // Two seconds of warm-up let buffers grow to their working size and first-time work
        // finish, so the count below covers the steady state only.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the measured frames had real work, since an empty scene would also allocate
        // nothing.
        Assert.True(Runtime.Current.Drawing.List.Count > 200);
        // The limit comes to under 14 bytes a frame. On a 64-bit runtime the smallest object takes
        // 24, so one per frame would make 7200 bytes and fail, while a rare one-off allocation
        // passes.
        Assert.True(allocated < 4096, $"{allocated} bytes allocated over 300 frames");
    }
}
