/*
 * Opens the level select through the title's Play handler, turns the carousel by drag, wheel, dot
 * or arrow, and checks which world it settles on. Input is given in canvas units from the centre
 * and converted to window pixels. Each change of input needs a frame to be seen, and each turn
 * needs further frames to settle before the index and panel position are read.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>Turning the main scene's world carousel in a portrait window, where no neighbouring world shows.</summary>
public class WorldBrowsingTests : GameFixture
{
    static ScrollMenu Menu => LevelManager.instance!.myScrollMenu!;

    static void OpenLevelSelect()
    {
        TutorialFinished();
        Camera.screenSize = new Vector2(540, 960);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
    }

    /// <summary>
    /// Half scale around the window's centre, so a 1080 by 1920 canvas fills 540 by 960 pixels.
    /// Canvas (410, -860) becomes pixel (475, 50).
    /// </summary>
    static Vector2 Screen(float canvasX, float canvasY) => new(270 + canvasX / 2f, 480 + canvasY / 2f);

    static void Drag(float fromX, float toX, float y = 0)
    {
        var sample = new Input.Sample();
        sample.buttons[0] = true;
        // Eleven samples, one per frame, make the pointer travel instead of jump: 300 to 180 moves
        // 12 canvas units a frame. The release comes at the final position.
        for (int k = 0; k <= 10; k++)
        {
            sample.mousePosition = Screen(fromX + (toX - fromX) * k / 10f, y);
            Input.Apply(sample);
            Frames(1);
        }
        sample.buttons[0] = false;
        Input.Apply(sample);
        Frames(1);
    }

    static void Wheel(float notches)
    {
        var sample = new Input.Sample { mousePosition = Screen(0, 0), scrollDelta = new Vector2(0, notches) };
        Input.Apply(sample);
        Frames(1);
        // Clears the scroll amount so that the notch counts for one frame only, not for the frames
        // the caller runs next.
        Input.Apply(new Input.Sample { mousePosition = Screen(0, 0) });
    }

    // A way of turning, applied from world 1 (index 0) or from a world reached first; the world shown after.
    [Theory]
    [InlineData("drag to the left", 0, 1)]
    [InlineData("short drag", 0, 0)]
    [InlineData("drag to the right", 1, 0)]
    [InlineData("drag to the right at the first world", 0, 0)]
    [InlineData("wheel down", 0, 1)]
    [InlineData("wheel up", 2, 1)]
    [InlineData("fourth dot", 0, 3)]
    [InlineData("on arrow", 0, 1)]
    [InlineData("back arrow", 3, 2)]
    [InlineData("on arrow at the last world", 5, 5)]
    public void Each_way_of_turning_moves_the_carousel(string way, int from, int shown)
    {
        OpenLevelSelect();
        Menu.TurnTo(from);
        Frames(120);
        Assert.Equal(from, Menu.minButtonNum);

        switch (way)
        {
            case "drag to the left": Drag(300, 180); break;
            case "short drag": Drag(300, 270); break;
            case "drag to the right" or "drag to the right at the first world": Drag(-300, -180); break;
            case "wheel down": Wheel(-1); break;
            case "wheel up": Wheel(1); break;
            case "fourth dot": Click(50, -860); break;
            case "on arrow" or "on arrow at the last world": Click(410, -860); break;
            case "back arrow": Click(-410, -860); break;
        }
        Frames(120);
        Assert.Equal(shown, Menu.minButtonNum);
        // Worlds lie 1080 units apart, so world index 3 rests at -3240, compared to the nearest
        // whole unit.
        Assert.Equal(-1080f * shown, Menu.panel!.anchoredPosition.X, 0);
    }
}
