using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class PhysicsTests : RuntimeTest
{
    static Rigidbody2D Ball(Vector2 at, float radius = 0.4f)
    {
        var go = new GameObject("ball") { tag = "Ball" };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.isBullet = true;
        go.AddComponent(new CircleCollider2D { radius = radius });
        return rb;
    }

    static GameObject Box(Vector2 at, Vector2 size, bool trigger = false, float angle = 0f)
    {
        var go = new GameObject("box");
        go.transform.position = new Vector3(at, 0);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
        go.AddComponent(new BoxCollider2D { size = size, isTrigger = trigger });
        return go;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(2.5f)]
    public void Gravity_scale_scales_world_gravity_per_body(float scale)
    {
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = scale;
        Frames(60);
        // v = g·scale·t after one second of free fall.
        Assert.Equal(-9.81f * scale, rb.velocity.Y, 1);
        Assert.Equal(0f, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_with_a_body_that_goes_leaves_no_collider_behind(bool destroyed)
    {
        var gone = Ball(Vector2.Zero);
        Frames(2);
        if (destroyed) EngineObject.Destroy(gone.gameObject);
        else gone.gameObject.SetActive(false);
        Frames(1);
        var faller = Ball(new Vector2(0, 3));
        faller.gravityScale = 1f;
        Frames(90);
        Assert.True(faller.position.Y < -5f, $"the falling ball stopped at {faller.position} on something invisible");
    }

    [Fact]
    public void A_ball_rests_on_a_bar_and_the_transform_follows_the_body()
    {
        var rb = Ball(new Vector2(0, 3));
        Box(Vector2.Zero, new Vector2(6, 0.3f));
        Frames(180);
        Assert.Equal(0.15f + 0.4f, rb.transform.position.Y, 1);
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.05f);
    }

    [Fact]
    public void Moving_a_parent_moves_the_static_colliders_below_it()
    {
        var root = new GameObject("level");
        var bar = Box(Vector2.Zero, new Vector2(6, 0.3f));
        bar.transform.SetParent(root.transform);
        var rb = Ball(new Vector2(0, -5));
        rb.gravityScale = 0;
        root.transform.position = new Vector3(0, -5, 0);
        Frames(2);
        // The ball now overlaps the moved bar and is pushed out of it.
        Assert.True(MathF.Abs(rb.transform.position.Y + 5f) > 0.3f);
    }

    sealed class ContactProbe : Behaviour
    {
        public int enters, exits, contacts;
        public float lastSpeed;
        public Vector2 lastPoint;
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
        protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            contacts++;
            lastSpeed = c.relativeVelocity.Length();
            lastPoint = c.GetContact(0).point;
        }
    }

    public enum TriggerCase { PassThrough, RestInside, DisabledInside, BodyDisabledInside }

    [Theory]
    [InlineData(TriggerCase.PassThrough, 1, 1)]
    [InlineData(TriggerCase.RestInside, 1, 0)]
    [InlineData(TriggerCase.DisabledInside, 1, 1)]
    [InlineData(TriggerCase.BodyDisabledInside, 1, 1)]
    public void Trigger_pairs_give_one_enter_and_one_exit(TriggerCase kind, int enters, int exits)
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        var rb = Ball(new Vector2(0, 3));
        if (kind == TriggerCase.RestInside) Box(new Vector2(0, -0.5f), new Vector2(4, 0.2f));
        if (kind is TriggerCase.DisabledInside or TriggerCase.BodyDisabledInside)
        {
            Frames(45);
            Assert.Equal(1, probe.enters);
            if (kind == TriggerCase.DisabledInside) rb.GetComponent<CircleCollider2D>()!.enabled = false;
            else rb.enabled = false;
        }
        Frames(120);
        Assert.Equal(enters, probe.enters);
        Assert.Equal(exits, probe.exits);
    }

    [Fact]
    public void Contact_begin_carries_the_impact_speed_and_the_contact_point()
    {
        var bar = Box(Vector2.Zero, new Vector2(6, 0.3f));
        var probe = bar.AddComponent<ContactProbe>();
        var rb = Ball(new Vector2(1, 5));
        var ballProbe = rb.gameObject.AddComponent<ContactProbe>();
        Frames(90);
        Assert.Equal(1, probe.contacts);
        Assert.Equal(1, ballProbe.contacts);
        // Fallen about 4.45 units: v = sqrt(2 g h) ≈ 9.3.
        Assert.InRange(probe.lastSpeed, 8.5f, 10f);
        Assert.Equal(ballProbe.lastSpeed, probe.lastSpeed, 3);
        Assert.Equal(1f, probe.lastPoint.X, 1);
        Assert.Equal(0.15f, probe.lastPoint.Y, 1);
    }

    sealed class Destroyer : Behaviour
    {
        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            // World changes inside a contact callback must be safe.
            c.collider.enabled = false;
            EngineObject.Destroy(c.gameObject);
            new GameObject("spawned").AddComponent(new CircleCollider2D());
        }
    }

    [Fact]
    public void Changing_the_world_inside_a_contact_callback_is_safe()
    {
        var bar = Box(Vector2.Zero, new Vector2(6, 0.3f));
        bar.AddComponent<Destroyer>();
        var rb = Ball(new Vector2(0, 2));
        Frames(60);
        Assert.True(rb == null);
    }

    [Fact]
    public void Swapping_a_shared_material_changes_the_bounce()
    {
        var bouncy = new PhysicsMaterial2D("bounce", 0f, 0.9f);
        var dead = new PhysicsMaterial2D("slide", 0f, 0f);
        var bar = Box(Vector2.Zero, new Vector2(6, 0.3f));
        bar.GetComponent<BoxCollider2D>()!.sharedMaterial = bouncy;
        var rb = Ball(new Vector2(0, 3));
        var col = rb.GetComponent<CircleCollider2D>()!;
        col.sharedMaterial = dead;
        Frames(48);
        Assert.True(rb.velocity.Y > 3f, $"bounced up, v={rb.velocity.Y}");
        bar.GetComponent<BoxCollider2D>()!.sharedMaterial = dead;
        Frames(240);
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.1f);
    }

    [Fact]
    public void Editing_a_material_reaches_colliders_also_after_their_object_was_switched_off_and_on()
    {
        var springy = new PhysicsMaterial2D("springy", 0f, 0f);
        var bar = Box(Vector2.Zero, new Vector2(6, 0.3f));
        bar.GetComponent<BoxCollider2D>()!.sharedMaterial = springy;
        bar.SetActive(false);
        bar.SetActive(true);
        // Only the bar carries the material: the ball's default takes no part in the bounce.
        var rb = Ball(new Vector2(0, 3));
        springy.bounciness = 0.9f;
        Frames(48);
        Assert.True(rb.velocity.Y > 3f, $"bounced up, v={rb.velocity.Y}");
        springy.bounciness = 0f;
        Frames(240);
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.1f);
    }

    [Fact]
    public void Drawing_between_steps_shows_bodies_part_way_and_leaves_their_pose_untouched()
    {
        var rb = Ball(new Vector2(0, 0));
        rb.gameObject.AddComponent(new ShapeRenderer { shape = SpriteShape.Circle, size = new Vector2(0.8f, 0.8f) });
        Frames(30);
        float before = rb.transform.position.Y;
        // One step and half a step left over in the accumulator.
        Runtime.Current.Frame(1.5f / 60f);
        float after = rb.transform.position.Y;
        var list = Runtime.Current.Drawing.Build();
        float drawn = list.Items[0].position.Y;
        Assert.InRange(drawn, after, before);
        Assert.Equal((before + after) / 2f, drawn, 3);
        Assert.Equal(after, rb.transform.position.Y);
        Assert.Equal(after, rb.position.Y);
    }
}
