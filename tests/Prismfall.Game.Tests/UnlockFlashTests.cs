/*
 * Opens a level lock through the real interface and follows the flare that replaces its tile. The
 * test writes a save with only the first level unlocked, starts MainScene, goes from the title to
 * the level select, then clicks the lock and its confirmation. Click turns an object's world
 * position into a mouse press and release. The constructor sets a static platform flag that
 * Dispose clears again for later tests.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>A lock opened on the level select, clicked as a player clicks, with videos counted as watched.</summary>
public class UnlockFlashTests : GameFixture
{
    public UnlockFlashTests() => Platform.isDevelopment = true;

    public override void Dispose()
    {
        Platform.isDevelopment = false;
        base.Dispose();
    }

    static void Click(GameObject target)
    {
        var at = Camera.main!.WorldToScreenPoint(target.transform.position);
        // Press and release need separate frames, because a click is seen as a change between
        // input samples.
        var down = new Input.Sample { mousePosition = new Vector2(at.X, at.Y) };
        down.buttons[0] = true;
        Input.Apply(down);
        Frames(1);
        Input.Apply(new Input.Sample { mousePosition = new Vector2(at.X, at.Y) });
        Frames(3);
    }

    [Fact]
    public void An_opened_lock_flares_where_its_tile_was_and_the_flare_goes()
    {
        // Written before the scene loads, so the game starts from this progress.
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, SceneList.LevelCount).Select(n => new LevelInfo("Level" + n)).ToArray(),
            lastLevelUnlocked = 1,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
        Camera.screenSize = new Vector2(540, 960);
        SceneList.UseContent();
        SceneList.BringUpHostServices();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
        var lm = LevelManager.instance!;
        var tile = lm.Lockparent!.transform.Find("Locks1/LockW1L2")!.gameObject;
        var locks = tile.transform.parent!.gameObject;
        // Proves that the flare found later came from this unlock.
        Assert.Empty(locks.GetComponentsInChildren<FlashFade>());

        Click(tile.transform.Find("Button")!.gameObject);
        Click(GameObject.Find("LockConfirm")!.transform.Find("Plane/Box/Yes")!.gameObject);
        FramesUntil(() => !tile.activeSelf, 600);

        var flare = Assert.Single(locks.GetComponentsInChildren<FlashFade>());
        // Both share one parent, so equal anchored positions mean the same place on screen.
        Assert.Equal(tile.GetComponent<RectTransform>()!.anchoredPosition, flare.GetComponent<RectTransform>()!.anchoredPosition);
        Frames(90);
        Assert.Empty(locks.GetComponentsInChildren<FlashFade>());
    }
}
