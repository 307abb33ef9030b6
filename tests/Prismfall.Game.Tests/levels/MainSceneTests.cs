/*
 * Exercises the main scene through the live runtime, from scene order and lock layout to saved
 * progress, pointer presses and translations. Apart from the plain scene-order check, the tests
 * switch SceneList to the game's content, load "MainScene" through Runtime.Current.Scenes, step
 * frames so that slides and start-up finish, and read the outcome from the scene objects or the
 * LevelManager and GameManager singletons. Order matters: saved state such as a finished tutorial
 * or a progress record has to exist before the load. The singletons belong to the loaded scene, so
 * they are fetched again after a restart.
 */
using Prismfall.Engine;
using Prismfall.Play;
using Prismfall.Testing;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class MainSceneTests : GameFixture
{
    static void LoadMainScene()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
    }

    [Fact]
    public void The_scene_list_numbers_the_logo_loading_main_scene_then_every_level()
    {
        Assert.Equal(new[] { "Logo", "Loading", "MainScene", "Level1" }, SceneList.Default.Take(4));
        Assert.Equal("Level90", SceneList.Default[^1]);
        // Logo, Loading and MainScene come ahead of the levels: 3 + 90 = 93.
        Assert.Equal(93, SceneList.Default.Count);
    }

    [Fact]
    public void The_main_scene_loads_and_opens_on_the_title_sliding_in()
    {
        // Set before the load, because with an unfinished tutorial the title starts inactive, as
        // FirstTitleTests shows.
        TutorialFinished();
        LoadMainScene();
        Frames(1);
        var lm = LevelManager.instance!;
        Assert.NotNull(GameManager.instance);
        // The committed scene must be the one made from the game's level count: it holds every level.
        Assert.Equal(SceneList.LevelCount, GameManager.instance!.infoLevelList.Length);
        // After one frame the slide is still flagged to play; sixty frames later the canvas must
        // rest at Y 0.
        Assert.True(lm.transMng!.transToPlay);
        Frames(60);
        Assert.Equal(0f, lm.playCanvas!.transform.position.Y);
        Assert.True(lm.myLinesDeco!.actuallyClosed);
    }

    [Fact]
    public void The_lock_and_button_structure_matches_what_the_judgement_reads()
    {
        LoadMainScene();
        Frames(1);
        var lm = LevelManager.instance!;
        // Stops one short of the level count, since each pass looks at the lock and button of the
        // following level.
        for (int level = 1; level < SceneList.LevelCount; level++)
        {
            // Level 15, 30 and so on close a world. The level after them sits behind a world
            // panel, so no lock is looked up for it.
            if (level % 15 == 0) continue;
            var nextLock = lm.NextLevelLock(level);
            Assert.NotNull(nextLock);
            var image = lm.NextLevelButtonImage(level);
            Assert.NotNull(image);
            Assert.Equal(level + 1, image!.GetComponent<ButtonLevelScript>()!.myLevelNum);
            // A locked level's button image is fully transparent; the video unlock test sees it at
            // alpha 1 once the lock is open.
            Assert.Equal(0f, image.color.a);
            Assert.StartsWith("LockW", nextLock!.name);
        }
        var names = lm.Lockparent!.GetComponentsInChildren<LockBtn1>(true).Select(l => l.transform.parent!.name).ToList();
        // Levels 1 to 89 have a successor, and five of them (15, 30, 45, 60, 75) are skipped
        // above, which leaves 84 locks.
        Assert.Equal(84, names.Count);
        // An opened lock is remembered in the preferences under its object's name, so a repeated
        // name would let one unlock open two levels.
        Assert.Equal(names.Count, names.Distinct().Count());
        // One threshold for each world after the first, in world order.
        Assert.Equal(new[] { 8, 18, 28, 40, 52 }, lm.mylockPanels.Select(p => p.perfectsForUnlock));
        Assert.Single(Runtime.Current.Scenes.GetSceneByName("MainScene")!.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<BigLevelBtn>(true)));
    }
}

public class FirstTitleTests : GameFixture
{
    [Fact]
    public void A_new_players_first_title_still_has_its_three_balls_after_the_tutorials_taps()
    {
        // TutorialFinished is deliberately absent, so the scene comes up with the tutorial
        // running.
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(2);
        // The title is inactive at this point, so a search without inactive objects would come
        // back empty and Single would throw.
        var title = EngineObject.FindObjectsOfType<TitleBalls>(includeInactive: true).Single();
        Assert.False(title.gameObject.activeInHierarchy, "the title is live during the tutorial");

        // Plays the tutorial through, one input frame per callback. The checks that follow show
        // that its taps left the title untouched and that the next tap is the first one the title
        // takes.
        var tutorial = TutorialPlay.Run(Array.Empty<int>(), () => Steps.InputFrames(1));
        Assert.Null(tutorial.failure);
        Assert.True(title.gameObject.activeInHierarchy);
        Assert.Equal(0, title.i);
        Input.SimulateTap(new System.Numerics.Vector2(270, 480));
        Steps.InputFrames(1);
        Assert.Equal(1, title.i);
        Assert.Equal(2f, title.myTitleBalls[0]!.gravityScale);
    }
}

public class WorldOverlayReachTests : GameFixture
{
    // A world's buttons stay hidden until its overlay opens, so its threshold can only be met by perfects
    // won in the worlds before it; every shipped level has a recorded perfect line, so each counts once.
    [Fact]
    public void Each_world_overlay_opens_with_the_perfects_the_worlds_before_it_can_give()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(1);
        var thresholds = LevelManager.instance!.mylockPanels.Select(p => p.perfectsForUnlock).ToArray();
        // Sorting and removing duplicates must change nothing, so the thresholds rise strictly
        // from world to world.
        Assert.Equal(thresholds.OrderBy(t => t).Distinct(), thresholds);
        var shortOf = new List<string>();
        for (int k = 0; k < thresholds.Length; k++)
        {
            // k counts panels from zero, so k = 0 guards world 2: with 15 levels to a world,
            // levels 1 to 15 must yield at least its 8 perfects.
            int before = LevelNumbers.PerWorld * (k + 1);
            int perfects = Enumerable.Range(1, before).Count(LevelManager.CanOpen);
            // Shortfalls are collected rather than asserted at once, so one run names every world
            // that cannot be reached.
            if (perfects < thresholds[k]) shortOf.Add($"world {k + 2} needs {thresholds[k]} perfects, levels 1-{before} give {perfects}");
        }
        Assert.Empty(shortOf);
    }
}

public class WorldButtonTests : GameFixture
{
    /// <summary>
    /// 16 and 30 are the ends of the second world and 31 starts the third, so a button numbered
    /// within its world instead of across the game would fail here.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(23)]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(35)]
    public void A_world_button_opens_its_own_level_scene(int level)
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        Assert.True(LevelManager.CanOpen(level));
        // Inactive buttons are searched too, and Single also fails if two buttons carry the same
        // level number.
        var button = Runtime.Current.Scenes.GetSceneByName("MainScene")!.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<ButtonLevelScript>(true)).Single(b => b.myLevelNum == level);
        // The press, then the hand-off the button makes once its triangle has opened.
        button.OnButtonPressed();
        LevelManager.instance!.ButtonCallingForLoadLevel(button.gameObject);
        // A level that brings new pieces stops first on their introduction.
        FramesUntil(() => InGameManager.instance is { myGameStat: InGameStat.Playing or InGameStat.ReadyToStart or InGameStat.ShowText }, 600);
        string name = "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.NotNull(Runtime.Current.Scenes.GetSceneByName(name));
        // A loaded scene alone is not enough: the live manager must hang under a root named after
        // this level, not another one.
        Assert.Equal(name, InGameManager.instance!.transform.root.name);
    }
}

public class MainSceneProgressTests : GameFixture
{
    /// <summary>
    /// Worlds count from zero with 15 levels each: (16 - 1) / 15 = 1 and (47 - 1) / 15 = 3, rounded
    /// down.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(16, 1)]
    [InlineData(47, 3)]
    public void The_level_select_opens_on_the_world_of_the_highest_level_opened(int lastLevel, int world)
    {
        // Written to the progress path before the scene loads, with an entry for every level, so
        // the load finds a complete record.
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, SceneList.LevelCount).Select(n => new LevelInfo("Level" + n)).ToArray(),
            lastLevelUnlocked = lastLevel,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        var lm = LevelManager.instance!;
        // Opens the level select directly instead of pressing Play, then leaves 120 frames for the
        // menu to settle.
        lm.levelCanvas!.SetActive(true);
        Frames(120);
        var page = lm.Worlds!.transform.GetChild(world);
        // The page at X 0 is the one in view, compared to two decimals because it slides there.
        Assert.Equal(0f, page.position.X, 2);
        Assert.Equal(world, lm.myScrollMenu!.minButtonNum);
    }
}

public class MainScenePointerTests : GameFixture
{
    [Fact]
    public void A_player_presses_Play_then_a_level_button_and_then_a_lock()
    {
        // The click positions below only hit their buttons at this screen size.
        Camera.screenSize = new System.Numerics.Vector2(540, 960);
        TutorialFinished();
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        var lm = LevelManager.instance!;

        Click(0, -420);
        Frames(200);
        Assert.True(lm.levelCanvas!.activeSelf);
        Assert.Equal(0f, lm.levelCanvas.transform.position.Y, 3);

        Click(-320, 290);
        Assert.True(lm.levelOnLoad);
        Assert.Equal(1, lm.levelId);
        // Stand in for the level having gone again: the press blocked input and marked a level open.
        lm.levelOnLoad = false;
        lm.protectionPanel!.SetActive(false);

        // Level 2 stands behind its lock: the press reaches the lock and asks for confirmation.
        var plane = GameObject.Find("LevelsCanvas")!.transform.Find("LockConfirm/Plane")!.gameObject;
        Click(0, 290);
        Assert.True(plane.activeSelf);
        // The level id is still 1, so pressing the lock did not also start level 2.
        Assert.Equal(1, lm.levelId);
        Click(-190, -140);
        // This press leaves the question open here, where no host services were brought up; the
        // video unlock test makes the same press with them and the lock opens.
        Assert.True(plane.activeSelf);
        Click(190, -140);
        Assert.False(plane.activeSelf);
    }
}

public class MainSceneVideoUnlockTests : GameFixture
{
    [Fact]
    public void A_lock_confirmed_with_a_watched_video_opens_and_stays_open_after_a_restart()
    {
        // A process-wide switch, so the finally block must turn it off again even when an
        // assertion fails, or later tests would inherit it.
        Platform.isDevelopment = true;
        try
        {
            Camera.screenSize = new System.Numerics.Vector2(540, 960);
            TutorialFinished();
            SceneList.UseContent();
            SceneList.BringUpHostServices();
            Runtime.Current.Scenes.LoadScene("MainScene");
            Frames(60);
            Click(0, -420);
            Frames(200);
            Click(0, 290);
            Click(-190, -140);
            var lm = LevelManager.instance!;
            var lock2 = lm.NextLevelLock(1)!;
            Assert.False(lock2.activeSelf);
            // This stored value, keyed by the lock's name, is what carries the unlock across the
            // restart below.
            Assert.Equal(1, ProtectedPreferences.GetInt(lock2.name));

            // The content and scene are loaded afresh, so the open lock seen afterwards must come
            // from saved data and not from live objects.
            Restart();
            SceneList.UseContent();
            Runtime.Current.Scenes.LoadScene("MainScene");
            LevelManager.instance!.levelCanvas!.SetActive(true);
            Frames(2);
            var again = LevelManager.instance!;
            Assert.False(again.NextLevelLock(1)!.activeSelf);
            Assert.Equal(1f, again.NextLevelButtonImage(1)!.color.a, 3);
        }
        finally { Platform.isDevelopment = false; }
    }
}

public class MainSceneTextTests : GameFixture
{
    [Fact]
    public void Every_line_the_main_scene_shows_is_translated_in_every_language()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        var ids = Runtime.Current.Scenes.GetSceneByName("MainScene")!.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<TextLineScript>(true)).Select(t => t.id).Distinct().ToList();
        // Without this, an empty list would let the checks below pass without looking at a single
        // line.
        Assert.NotEmpty(ids);
        // Has to run before Dialogue.model is read.
        Dialogue.Init();
        foreach (var t in Dialogue.model!.translations)
            Assert.All(ids, id => Assert.Contains(t.lines, l => l.id == id));
    }
}
