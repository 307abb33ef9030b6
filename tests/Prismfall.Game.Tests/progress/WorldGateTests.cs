using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>The last world's gate in the main scene: its perfects show the gate, only the gate shows the levels.</summary>
public class WorldGateTests : GameFixture
{
    static GameObject At(string path)
    {
        var lm = LevelManager.instance!;
        var found = path == "locks" ? lm.Lockparent!.transform.Find("Locks6") : lm.LockPanel6!.transform.parent!.Find(path);
        return found?.gameObject ?? throw new InvalidOperationException(path);
    }

    static void Start(int perfects, bool gateOpened)
    {
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, 90).Select(n => new LevelInfo("Level" + n)).ToArray(),
            perfects = perfects,
            tutorialCompleted = true,
            lastLevelUnlocked = 1,
        }.WriteTo(GameManager.ProgressPath);
        if (gateOpened) ProtectedPreferences.SetInt("GateWorld6", 1);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        LevelManager.instance!.levelCanvas!.SetActive(true);
        Frames(5);
    }

    // Perfects at start, perfects added while away from the level select, whether the gate's video was
    // watched before; what is shown: overlay, gate, the world's buttons and its lock tiles.
    [Theory]
    [InlineData(10, 0, false, "overlay")]
    [InlineData(52, 0, false, "gate")]
    [InlineData(10, 42, false, "gate")]
    [InlineData(52, 0, true, "buttons,locks")]
    [InlineData(10, 42, true, "buttons,locks")]
    public void The_gate_covers_the_levels_it_guards_until_its_video_was_watched(int perfects, int added, bool gateOpened, string shown)
    {
        Start(perfects, gateOpened);
        if (added > 0)
        {
            GameManager.instance!.perfects += added;
            LevelManager.instance!.UnlockPanels();
            Frames(2);
        }
        var parts = new List<string>();
        if (At("LockPanel6").activeInHierarchy) parts.Add("overlay");
        if (At("GateWorld6").activeInHierarchy && At("GateWorld6/BigLock").activeInHierarchy) parts.Add("gate");
        if (At("Buttons").activeInHierarchy) parts.Add("buttons");
        if (At("locks").activeInHierarchy) parts.Add("locks");
        Assert.Equal(shown, string.Join(",", parts));
        Assert.Equal(shown.Contains("buttons"), At("Buttons/Level76").activeInHierarchy);
    }

    // World 5's last level won: Next is offered only once both the overlay and the gate of world 6 are gone.
    // Perfects won in this run (the level select not shown since) count as much as those it started with.
    [Theory]
    [InlineData(10, 0, false, false)]
    [InlineData(52, 0, false, false)]
    [InlineData(52, 0, true, true)]
    [InlineData(10, 42, true, true)]
    public void The_end_of_world_five_offers_next_only_past_an_open_gate(int perfects, int wonSince, bool gateOpened, bool nextOffered)
    {
        Start(perfects, gateOpened);
        GameManager.instance!.perfects += wonSince;
        var lm = LevelManager.instance!;
        lm.levelId = 75;
        lm.judgeLevel();
        Assert.Equal(nextOffered, lm.nextButtonWin!.activeSelf);
        Assert.Equal(!nextOffered, lm.restartBtn!.activeSelf);
        Assert.Equal(nextOffered ? "" : Dialogue.GetLine(WinTriangle.VerdictCompleted), lm.StateTexy!.text);
    }
}
