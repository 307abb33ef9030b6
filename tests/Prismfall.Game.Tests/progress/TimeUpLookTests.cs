using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>The in-game time gauge of a level played from the level select, as the clock runs out.</summary>
public class TimeUpLookTests : GameFixture
{
    static LevelManager Lm => LevelManager.instance!;

    [Fact]
    public void The_gauge_keeps_its_colour_turns_red_near_the_end_and_flashes_once_at_time_up()
    {
        StartAtTheLevelSelect();
        var button = Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == 1);
        button.OnButtonPressed();
        button.openButton = false;
        Lm.ButtonCallingForLoadLevel(button.gameObject);
        FramesUntil(() => InGameManager.instance is { myGameStat: InGameStat.Playing } && !Lm.transMng!.isSliding);
        var game = InGameManager.instance!;
        var fill = Lm.levelTimeImage!;

        // In play the bar is the gauge's own cyan, as in the tutorial (not white).
        Frames(5);
        Assert.Equal(game.colorBlink1, fill.color);
        Assert.True(fill.color.b > 0.9f && fill.color.r < 0.6f, $"bar {fill.color}");

        // Level 1 is short (5.5 s): four seconds of warning would make most of it red; it warns for its last 30 %.
        FramesUntil(() => game.currentTime < game.BlinkFrom + 0.3f);
        Assert.True(game.BlinkFrom < game.StartTimeBlink - 1f, $"warns from {game.BlinkFrom} s");
        Assert.Equal(game.colorBlink1, fill.color);
        FramesUntil(() => game.currentTime < game.BlinkFrom - 0.5f);
        Assert.True(fill.color.r > 0.9f && fill.color.g < 0.5f, $"bar near the end {fill.color}");

        Assert.Empty(fill.GetComponentsInChildren<FlashFade>());
        FramesUntil(() => game.stopTime, 2000);
        Frames(2);
        Assert.Single(fill.GetComponentsInChildren<FlashFade>());
        Frames(60);
        Assert.Empty(fill.GetComponentsInChildren<FlashFade>());
    }
}
