/*
 * Moves an object with a trail at a known speed and checks the points it records and the ribbon
 * drawn from them. Every test starts from MovingTrail, then changes the speed, emission or spacing
 * and runs for a time set against the trail's 0.4 second lifetime. positionCount shows what is
 * recorded, the draw list what is drawn.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public class TrailRendererTests : RuntimeTest
{

    sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        protected internal override void Update() => transform.position += velocity * Time.deltaTime;
    }

    /// <summary>
    /// At 6 units a second the object moves 0.1 a frame, twice the minimum distance, so every frame
    /// can add a point.
    /// </summary>
    static (TrailRenderer trail, Mover mover) MovingTrail()
    {
        var go = new GameObject("ball");
        var mover = go.Attach(new Mover { velocity = new Vector3(6, 0, 0) });
        var trail = go.Attach(new TrailRenderer { time = 0.4f, startWidth = 0.5f, endWidth = 0.1f, startColor = Color.red, endColor = Color.clear, minVertexDistance = 0.05f });
        return (trail, mover);
    }

    [Fact]
    public void A_moving_trail_draws_a_ribbon_from_tail_to_head_narrowing_and_fading_with_age()
    {
        var (trail, _) = MovingTrail();
        // Twelve frames, half the lifetime, so no point has aged out and at least ten are
        // expected.
        RenderingFixture.RunFor(0.2f);
        var list = Runtime.Current.Drawing.Build();
        var item = Assert.Single(list.Items.ToArray());
        Assert.Equal(DrawKind.Ribbon, item.kind);
        Assert.True(item.additive);
        Assert.True(item.ribbonCount >= 10);
        // The list keeps ribbon points in one shared run; the item holds only its start and count
        // there.
        var points = list.RibbonPoints.Slice(item.ribbonStart, item.ribbonCount).ToArray();
        for (int i = 1; i < points.Length; i++)
        {
            Assert.True(points[i].position.X >= points[i - 1].position.X, "points run from the tail to the head");
            Assert.True(points[i].width >= points[i - 1].width);
            Assert.True(points[i].color.a >= points[i - 1].color.a);
        }
        // The newest point sits on the object itself and has the full start width.
        Assert.Equal(trail.transform.position.X, points[^1].position.X, 4);
        Assert.Equal(0.5f, points[^1].width, 4);
    }

    [Fact]
    public void Points_age_out_once_the_object_stops_and_clear_drops_them_at_once()
    {
        var (trail, mover) = MovingTrail();
        RenderingFixture.RunFor(0.2f);
        Assert.True(trail.positionCount > 5);

        mover.velocity = Vector3.Zero;
        // Longer than the 0.4 second lifetime, so the old points are gone. One may remain at the
        // object, but a single point makes no ribbon, so nothing is drawn.
        RenderingFixture.RunFor(0.5f);
        Assert.InRange(trail.positionCount, 0, 1);
        Assert.Equal(0, Runtime.Current.Drawing.Build().Count);

        mover.velocity = new Vector3(6, 0, 0);
        RenderingFixture.RunFor(0.2f);
        Assert.True(trail.positionCount > 5);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_that_is_not_emitting_records_nothing_and_draws_nothing()
    {
        var (trail, _) = MovingTrail();
        // Turned off before the first frame, so there are no earlier points that would still have
        // to age out.
        trail.emitting = false;
        RenderingFixture.RunFor(0.2f);
        Assert.Equal(0, trail.positionCount);
        Assert.Equal(0, Runtime.Current.Drawing.Build().Count);
    }

    [Fact]
    public void Points_closer_than_the_minimum_distance_are_not_recorded()
    {
        var (trail, mover) = MovingTrail();
        trail.minVertexDistance = 0.5f;
        // Points older than 0.4 seconds have gone, which leaves the last 2.4 units or about five
        // points. The range allows for the ends and for a step sum that falls just short of 0.5.
        RenderingFixture.RunFor(0.5f);
        // 3 units of travel in steps of 0.1: one point per half unit.
        Assert.InRange(trail.positionCount, 4, 7);
    }
}
