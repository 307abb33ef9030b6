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

    [Fact]
    public void An_opened_lock_flares_where_its_tile_was_and_the_flare_goes()
    {
        SceneList.UseContent();
        SceneList.BringUpHostServices();
        StartAtTheLevelSelect();
        var lm = LevelManager.instance!;
        var tile = lm.Lockparent!.transform.Find("Locks1/LockW1L2")!.gameObject;
        var locks = tile.transform.parent!.gameObject;
        Assert.Empty(locks.GetComponentsInChildren<FlashFade>());

        // Level 2's tile (its cell under the carousel's offset, on the triangle's centre), then Yes.
        Click(0, 284);
        Frames(3);
        Click(-190, -140);
        FramesUntil(() => !tile.activeSelf, 600);

        var flare = Assert.Single(locks.GetComponentsInChildren<FlashFade>());
        Assert.Equal(tile.GetComponent<RectTransform>()!.anchoredPosition, flare.GetComponent<RectTransform>()!.anchoredPosition);
        Frames(90);
        Assert.Empty(locks.GetComponentsInChildren<FlashFade>());
    }
}
