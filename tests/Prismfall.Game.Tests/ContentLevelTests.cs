/*
 * Loads level scenes from the JSON content into a reset runtime, and plays one level frame by
 * frame with a fixed list of drops.
 */
using Prismfall.Engine;

namespace Prismfall.Game.Tests;

public class ContentLevelTests
{
    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    public void The_demo_levels_load(string name)
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Runtime.Current.Scenes.Source = new JsonSceneSource();
        Runtime.Current.Scenes.LoadScene(name);
        Assert.NotNull(InGameManager.instance);
    }

    [Fact]
    public void A_level_opened_alone_runs_in_test_mode_and_plays_its_drops()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Runtime.Current.Scenes.Source = new JsonSceneSource();
        var run = LevelRun.Open(1, new[] { 20, 80, 150 })!;
        Assert.True(InGameManager.instance!.TestingLevel);
        // The cap of 5000 frames, about 83 seconds of play at 60 a second, ends the loop even if
        // the run does not finish.
        while (!run.Finished && run.frames < 5000)
        {
            run.BeforeFrame();
            Runtime.Current.Frame(1f / 60f);
            Input.EndFrame();
            run.AfterFrame(1f / 60f);
        }
        Console.WriteLine(run.ResultLine);
    }
}
