using Prismfall.Play;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using Prismfall.Engine;
using Prismfall.Testing;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using PhysicsTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Prismfall.Game.Tests;

/// <summary>
/// The physics library runs as tools/Prismfall.PhysicsPatch rewrites it, so a step in play feeds the garbage
/// collector nothing: no vertex list per distance query, no body pair per time-of-impact event.
/// </summary>
[Collection(TestCollections.ProcessWide)]
public class PhysicsStepAllocationTests
{
    [Fact]
    public void Steady_steps_of_a_busy_level_allocate_nothing()
    {
        // The level whose step costs most, past its third drop: balls in flight, bullets against the pieces,
        // sensors overlapping (the stretch the PhysicsStep benchmark measures).
        const int level = 17, from = 380, frames = 120;
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Runtime.Current.Scenes.Source = new JsonSceneSource();
        var drops = LevelSolution.Load(ContentPaths.Find(), $"Level{level}")!.drops;
        var run = LevelRun.Open(level, drops)!;
        while (run.frames < from) Frame(run);
        var physics = Runtime.Current.Physics;
        long before = physics.StepAllocatedBytes;
        for (int i = 0; i < frames; i++) Frame(run);

        Assert.False(run.Finished, "the stretch is still in play");
        Assert.Equal(0L, physics.StepAllocatedBytes - before);
    }

    static Shape MakeShape(string kind) => kind switch
    {
        "circle" => new CircleShape(0.3f, 1f),
        "box" => new PolygonShape(PolygonTools.CreateRectangle(1f, 0.5f), 1f),
        "tall box" => new PolygonShape(PolygonTools.CreateRectangle(0.3f, 1.2f), 1f),
        "edge" => new EdgeShape(new AVec(-1f, 0f), new AVec(1f, 0.2f)),
        // A closed loop: its last child edge wraps to the first vertex.
        _ => new ChainShape(new Vertices { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) }, true),
    };

    /// <summary>
    /// A sensor overlap test gives what the package's own proxies (fresh arrays from the public constructor)
    /// give, for every kind of shape and across touching and apart, and allocates nothing once warm.
    /// </summary>
    [Theory]
    [InlineData("circle", "box")]
    // Two shapes with as many vertices as each other: their proxies must not share one list.
    [InlineData("box", "tall box")]
    [InlineData("edge", "chain")]
    [InlineData("edge", "circle")]
    [InlineData("chain", "box")]
    [InlineData("chain", "circle")]
    public void Overlap_tests_agree_with_the_packages_proxies_and_allocate_nothing(string kindA, string kindB)
    {
        var a = MakeShape(kindA);
        var b = MakeShape(kindB);
        var xfA = new PhysicsTransform(new AVec(0.1f, -0.05f), 0.2f);
        int overlaps = 0, apart = 0;
        for (int child = 0; child < a.ChildCount; child++)
            for (int step = -60; step <= 60; step++)
            {
                var xfB = new PhysicsTransform(new AVec(step * 0.05f, 0.7f - step * 0.01f), step * 0.03f);
                var input = new DistanceInput
                {
                    ProxyA = new DistanceProxy(a, child),
                    ProxyB = new DistanceProxy(b, 0),
                    TransformA = xfA,
                    TransformB = xfB,
                    UseRadii = true,
                };
                Distance.ComputeDistance(out var output, out _, input);
                bool expected = output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
                Assert.Equal(expected, Collision.TestOverlap(a, child, b, 0, ref xfA, ref xfB));
                if (expected) overlaps++; else apart++;
            }
        Assert.True(overlaps > 0 && apart > 0, $"{overlaps} overlapping, {apart} apart: the sweep crosses the boundary");

        var near = new PhysicsTransform(new AVec(0.2f, 0.1f), 0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Collision.TestOverlap(a, 0, b, 0, ref xfA, ref near);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static void Frame(LevelRun run)
    {
        run.BeforeFrame();
        Runtime.Current.Frame(1f / 60f);
        Input.EndFrame();
        run.AfterFrame(1f / 60f);
    }
}
