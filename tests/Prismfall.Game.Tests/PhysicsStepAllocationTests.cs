using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using Prismfall.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using PhysicsTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Prismfall.Game.Tests;

/// <summary>
/// The physics library runs as tools/Prismfall.PhysicsPatch rewrites it, so a step in play feeds the garbage
/// collector nothing: no vertex list per distance query, no body pair per time-of-impact event.
/// </summary>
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

    [Fact]
    public void A_sensor_overlap_test_allocates_nothing()
    {
        var circle = new CircleShape(0.3f, 1f);
        var box = new PolygonShape(PolygonTools.CreateRectangle(1f, 0.5f), 1f);
        var xfA = new PhysicsTransform(new AVec(0f, 0f), 0f);
        var xfB = new PhysicsTransform(new AVec(0.5f, 0.2f), 0.3f);
        Assert.True(Collision.TestOverlap(circle, 0, box, 0, ref xfA, ref xfB));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Collision.TestOverlap(circle, 0, box, 0, ref xfA, ref xfB);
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
