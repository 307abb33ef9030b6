using BenchmarkDotNet.Attributes;
using Prismfall.Desktop.Launch;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Bench;

/// <summary>
/// The paths every frame or every level start takes. Playing benchmarks measure the same stretch of
/// the same level every iteration (it is reopened and replayed to the same frame), so figures compare
/// between runs and commits.
/// </summary>
[MemoryDiagnoser]
public class HotPaths
{
    /// <summary>The level with the most on screen (balls, trails, particles, pieces) and the frame, mid-play, measured.</summary>
    const int DrawLevel = 21, DrawFrame = 420;
    /// <summary>The level whose physics step costs most, and a frame with balls in flight.</summary>
    const int PhysicsLevel = 17, PhysicsFrame = 380;
    const int StepsPerIteration = 120;

    [IterationSetup(Target = nameof(DrawListBuild))]
    public void OpenDrawLevel()
    {
        GameSetup.PlayLevel(DrawLevel, DrawFrame);
        // Playing builds no draw list; the first build grows its buffers, which a window does once.
        Runtime.Current.Drawing.Build();
    }

    /// <summary>Building the frame's draw list on a busy level (what a window does every frame; headless runs skip it).</summary>
    [Benchmark, InvocationCount(StepsPerIteration)]
    public DrawList DrawListBuild() => Runtime.Current.Drawing.Build();

    [IterationSetup(Target = nameof(PhysicsStep))]
    public void OpenPhysicsLevel() => GameSetup.PlayLevel(PhysicsLevel, PhysicsFrame);

    /// <summary>One physics step of a busy level: bodies synced, the library's step, contacts handed out.</summary>
    [Benchmark, InvocationCount(StepsPerIteration)]
    public void PhysicsStep()
    {
        var physics = Runtime.Current.Physics;
        physics.Step(1f / 60f);
        physics.DispatchEvents();
    }

    [IterationSetup(Target = nameof(MainSceneLoad))]
    public void FreshRuntime() => GameSetup.Fresh();

    /// <summary>Loading the main scene from its files: parse, build every object, first callbacks.</summary>
    [Benchmark, InvocationCount(1)]
    public Scene MainSceneLoad() => Runtime.Current.Scenes.LoadScene("MainScene");

    [IterationSetup(Target = nameof(LevelSelectFrame))]
    public void OpenLevelSelect() => LevelSelect.Open();

    /// <summary>A frame of the level select at rest, as the window runs it: update and draw list.</summary>
    [Benchmark, InvocationCount(StepsPerIteration)]
    public DrawList LevelSelectFrame() => GameLoop.Step(GameLoop.HeadlessDelta);
}
