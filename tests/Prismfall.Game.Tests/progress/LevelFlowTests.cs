/*
 * Runs the main scene through its screens and checks which of them are shown, which flags are set
 * and what is saved after each move. The level flow tests work on a private copy of the content,
 * so they can replace, break or delete level scenes; they go from the title to the level select,
 * open a level from its button, report its result and leave again. The back key tests use the
 * ordinary content and switch screens on by hand before pressing a key. Slides take many frames,
 * so states are compared only after enough frames have run, except where a press in mid-slide is
 * the point.
 */
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The main scene driven as a player would, with stand-in level scenes that hold only their root.</summary>
[Collection(TestCollections.ProcessWide)]
public class LevelFlowTests : GameFixture
{
    /// <summary>
    /// The copy lives under this test's data folder, so scenes deleted or overwritten here never
    /// touch the shared content.
    /// </summary>
    readonly string content;

    public LevelFlowTests()
    {
        // The order matters: the content is copied first, then levels 1 to 3 are overwritten with
        // bare roots, and only then is the main scene loaded from the copy.
        content = Path.Combine(dataDir, "content");
        CopyTree(ContentPaths.Find(), content);
        for (int n = 1; n <= 3; n++)
            File.WriteAllText(Path.Combine(content, "scenes", $"Level{n}.scene.json"), $$"""{ "name": "Level{{n}}Root" }""");
        TutorialFinished();
        Camera.screenSize = new System.Numerics.Vector2(540, 960);
        SceneList.UseContent(content);
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
    }

    static void CopyTree(string from, string to)
    {
        // File.Copy does not create folders, so the whole tree of them is made before any file is
        // copied; the top folder is made separately because the listing leaves it out.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    static LevelManager Lm => LevelManager.instance!;
    /// <summary>
    /// Inactive buttons are searched too, and Single throws if a level number is missing or used
    /// twice.
    /// </summary>
    static ButtonLevelScript Button(int level) =>
        Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == level);

    /// <summary>
    /// Must come before any level button is pressed; the 200 frames let the level select finish
    /// sliding in.
    /// </summary>
    void ToLevelSelect()
    {
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
    }

    [Fact]
    public void Play_brings_the_level_select_in_and_removes_the_title()
    {
        ToLevelSelect();
        Assert.Equal(0f, Lm.levelCanvas!.transform.position.Y, 3);
        Assert.True(GameObject.Find("TitleCanvas") == null);
        Assert.False(Lm.protectionPanel!.activeSelf);
        Assert.True(Lm.myLinesDeco!.actuallyOpen);
        // Level 1 is not yet won, so the lock after it still stands; winning the level takes it
        // away.
        Assert.True(Lm.NextLevelLock(1)!.activeSelf);
    }

    [Fact]
    public void A_level_whose_scene_cannot_be_opened_leaves_the_level_select_usable()
    {
        // Deleted once the main scene is up, so only the opening of the level can fail.
        File.Delete(Path.Combine(content, "scenes", "Level1.scene.json"));
        ToLevelSelect();
        var button = Button(1);
        button.OnButtonPressed();
        Frames(120);
        // The failed opening must undo what the press began: no level held, the load flag cleared
        // and the blocking panel off, or the level select would accept no further input.
        Assert.Null(Lm.levelLoaded);
        Assert.False(Lm.levelOnLoad);
        Assert.False(Lm.protectionPanel!.activeSelf);
        Assert.True(Lm.levelCanvas!.activeSelf);
        Assert.Contains(LogLines.Recent, l => l.Contains("Level1: the level could not be opened"));
    }

    [Fact]
    public void A_level_opens_from_its_button_shows_its_result_and_home_returns_to_the_closed_button()
    {
        ToLevelSelect();
        var button = Button(1);
        button.OnButtonPressed();
        // The load is awaited by its outcome, and the 60 frames after it let the level slide to
        // the centre.
        FramesUntil(() => Lm.levelLoaded is not null);
        Frames(60);
        Assert.NotNull(Lm.levelLoaded);
        Assert.Equal("Level1", Lm.levelLoadedName);
        Assert.Equal(0f, Lm.levelLoaded!.transform.position.Y, 3);
        Assert.False(Lm.levelCanvas!.activeSelf);
        Assert.True(Lm.inGamePanel!.activeInHierarchy || !Lm.inGamePanel.activeSelf);
        Assert.False(Lm.protectionPanel!.activeSelf);
        Assert.True(Lm.myLinesDeco!.actuallyClosed);

        // The level ends won with the star but late.
        Lm.TransitionToShowWinCanvas();
        Frames(60);
        // The arguments are completed, star and time, in that order. Without the time the level is
        // saved as completed with its star but not as perfect.
        Lm.SetCompletedObjectives(true, true, false);
        Frames(200);
        Assert.Equal(Dialogue.GetLine(WinTriangle.VerdictCompleted), Lm.StateTexy!.text);
        Assert.True(Lm.nextButtonWin!.activeSelf);
        Assert.True(Lm.homeButtonWin!.activeSelf);
        Assert.False(Lm.NextLevelLock(1)!.activeSelf);
        var saved = SavedPlayerData.ReadFrom(GameManager.ProgressPath).infoLevelList[0];
        Assert.Equal((true, true, false, false), (saved.completed, saved.star, saved.time, saved.perfect));

        Lm.TransitionToLevelsFromWinPanel();
        Frames(90);
        Assert.Null(Lm.levelLoaded);
        Assert.False(Lm.levelOnLoad);
        // Going home must also unload the level's scene, not just hide it.
        Assert.Null(Runtime.Current.Scenes.GetSceneByName("Level1"));
        Assert.Equal(0f, Lm.levelCanvas!.transform.position.Y, 3);
        Assert.False(Lm.winPanel!.activeSelf);
        Assert.False(WinTriangle.kaiguan);
        // The button was left open while the level was played, so its corner has to be back on the
        // closed marker, within a small tolerance.
        Assert.True(System.Numerics.Vector3.Distance(button.downN!.transform.position, button.down!.transform.position) < 1e-4f);
    }

    [Fact]
    public void Next_level_from_the_result_loads_the_following_level_and_raises_the_highest_opened()
    {
        ToLevelSelect();
        Button(1).OnButtonPressed();
        FramesUntil(() => Lm.levelLoaded is not null);
        Frames(60);
        Lm.TransitionToShowWinCanvas();
        Frames(60);
        // Won in time but without the star: completion alone is enough to go on to the next level.
        Lm.SetCompletedObjectives(true, false, true);
        Frames(200);

        Lm.NextLevelButton();
        FramesUntil(() => Lm.levelLoaded is not null);
        Frames(60);
        Assert.Equal(2, Lm.levelId);
        // The manager must now hold level 2's button, since going home closes the button it holds.
        Assert.Same(Button(2), Lm.actualLevelButton);
        Assert.Equal("Level2", Lm.levelLoadedName);
        Assert.Null(Runtime.Current.Scenes.GetSceneByName("Level1"));
        Assert.Equal(0f, Lm.levelLoaded!.transform.position.Y, 3);
        Assert.False(Lm.winPanel!.activeSelf);
        Assert.Equal(2, SavedPlayerData.ReadFrom(GameManager.ProgressPath).lastLevelUnlocked);
    }

    /// <summary>
    /// Needs the level select on screen and leaves the result on screen, with the level completed
    /// in time but without its star.
    /// </summary>
    void WinLevel(int level)
    {
        Button(level).OnButtonPressed();
        FramesUntil(() => Lm.levelLoaded is not null);
        Frames(60);
        Lm.TransitionToShowWinCanvas();
        Frames(60);
        Lm.SetCompletedObjectives(true, false, true);
        Frames(200);
    }

    [Fact]
    public void After_the_last_level_with_a_scene_Next_is_not_offered_and_a_press_changes_nothing()
    {
        // With the scene of level 4 gone, level 3 is the last one that has a following level to
        // miss.
        File.Delete(Path.Combine(content, "scenes", "Level4.scene.json"));
        ToLevelSelect();
        WinLevel(3);
        Assert.False(Lm.nextButtonWin!.activeSelf);
        Assert.True(Lm.restartBtn!.activeSelf);

        // Read after the win, so the comparison below covers only the press on Next.
        int unlocked = GameManager.instance!.lastLevelUnlocked;
        Lm.NextLevelButton();
        Frames(60);
        Assert.Equal(3, Lm.levelId);
        Assert.Same(Button(3), Lm.actualLevelButton);
        Assert.False(Lm.loadNextLevel);
        // Still set because level 3 remains open behind its result; only loadNextLevel would show
        // that a next load had begun.
        Assert.True(Lm.levelOnLoad);
        Assert.NotNull(Lm.levelLoaded);
        Assert.Equal(unlocked, GameManager.instance.lastLevelUnlocked);
    }

    [Fact]
    public void A_next_level_that_fails_to_load_returns_to_the_level_select_with_every_flag_cleared()
    {
        // The file exists but cannot be parsed, so the failure comes while level 2 is being
        // loaded, after level 1 has been left.
        File.WriteAllText(Path.Combine(content, "scenes", "Level2.scene.json"), "{ not json");
        ToLevelSelect();
        WinLevel(1);
        Lm.NextLevelButton();
        // The flag clears when the failed load is given up, and the further 90 frames let the
        // return to the level select play out.
        FramesUntil(() => !Lm.levelOnLoad);
        Frames(90);
        Assert.False(Lm.loadNextLevel);
        Assert.Null(Lm.levelLoaded);
        Assert.False(Lm.winPanel!.activeSelf);
        Assert.False(Lm.protectionPanel!.activeSelf);
        Assert.True(Lm.levelCanvas!.activeSelf);

        // Another level opened from the select plays and ends as usual.
        WinLevel(1);
        Assert.True(Lm.winPanel.activeSelf);
        Assert.True(Lm.homeButtonWin!.activeSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_click_on_the_gear_while_a_level_button_opens_is_blocked(bool levelPressed, bool settingsOpen)
    {
        ToLevelSelect();
        if (levelPressed)
        {
            // Two frames in, the button is still opening. The case without this press proves that
            // the same click does reach the gear.
            Button(1).OnButtonPressed();
            Frames(2);
        }
        Click(-420, 860);
        Frames(60);
        Assert.Equal(settingsOpen, Lm.configCanvas!.activeSelf);
    }

    [Fact]
    public void Settings_and_back_slide_the_screens_and_leave_the_other_one_off()
    {
        ToLevelSelect();
        Lm.TransitionToConfig();
        Frames(60);
        // Each slide switches off the screen it leaves, so after going there and back only the
        // level select is on.
        Assert.False(Lm.levelCanvas!.activeSelf);
        Assert.Equal(0f, Lm.configCanvas!.transform.position.Y, 3);
        Assert.False(Lm.protectionPanel!.activeSelf);
        Lm.TransitionToLevelsFromConfig();
        Frames(60);
        Assert.False(Lm.configCanvas.activeSelf);
        Assert.True(Lm.levelCanvas.activeSelf);
        Assert.Equal(0f, Lm.levelCanvas.transform.position.Y, 3);
    }
}

/// <summary>
/// Checks what Escape and Backspace do on each screen: they act on the topmost thing that can be
/// left and are ignored while a slide is under way.
/// </summary>
public class BackKeyTests : GameFixture
{
    /// <summary>
    /// Holds the key for one frame and then applies an empty sample, so a second call counts as a
    /// new press and not as a key still held.
    /// </summary>
    static void Press(KeyCode key)
    {
        var sample = new Input.Sample();
        sample.keys.Add(key);
        Input.Apply(sample);
        Frames(1);
        Input.Apply(new Input.Sample());
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void The_back_keys_leave_the_settings_and_do_nothing_during_a_slide(KeyCode key)
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        var lm = LevelManager.instance!;
        // The title was not played through, so the level select is switched on by hand for the
        // settings to have a screen to return to.
        lm.levelCanvas!.SetActive(true);
        lm.TransitionToConfig();
        // Pressed in mid-slide: the slide to the settings goes on and no return is started. The
        // same key works once the slide is over.
        Press(key);
        Assert.True(lm.transMng!.transToConfig);
        Assert.False(lm.transMng.transToLevelsFromConfig);
        Frames(60);
        Press(key);
        Assert.True(lm.transMng.transToLevelsFromConfig);
        Frames(60);
        Assert.False(lm.configCanvas!.activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void The_back_keys_close_the_unlock_question_and_leave_the_level_select(KeyCode key)
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        var lm = LevelManager.instance!;
        lm.levelCanvas!.SetActive(true);
        var confirm = EngineObject.FindObjectOfType<Lock_Button>()!;
        confirm.ClickLock(new GameObject("Level2"));
        Assert.True(confirm.Plane!.activeSelf);
        // One press closes only the question; the level select beneath stays, and no slide begins.
        Press(key);
        Assert.False(confirm.Plane.activeSelf);
        Assert.True(lm.levelCanvas.activeSelf);
        Assert.False(lm.transMng!.isSliding);
    }

    [Fact]
    public void Back_on_the_result_screen_waits_for_its_home_button()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        var lm = LevelManager.instance!;
        // The result panel is shown without its home button, as it is before the result has played
        // out, so Escape has nothing to act on yet.
        lm.winPanel!.SetActive(true);
        Press(KeyCode.Escape);
        Assert.False(lm.transMng!.transToMenuFromWinCanvas);
        lm.homeButtonWin!.SetActive(true);
        Press(KeyCode.Escape);
        Assert.True(lm.transMng.transToMenuFromWinCanvas);
    }

    [Fact]
    public void Back_during_a_rewarded_video_skips_it_and_leaves_the_screen_beneath_alone()
    {
        // The unlock-and-next video plays over the result screen with its home button shown: going home
        // beneath it would leave the watched video to load the next level from the level-select screen.
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        var lm = LevelManager.instance!;
        lm.winPanel!.SetActive(true);
        lm.homeButtonWin!.SetActive(true);
        // Starts as null, and Assert.False fails on null, so the check below also proves that the
        // callback ran.
        bool? watched = null;
        RewardedVideoScreen.Play("", 5f, w => watched = w);
        Frames(1);

        Press(KeyCode.Backspace);
        Assert.False(watched);
        Assert.False(lm.transMng!.transToMenuFromWinCanvas);
        // The video screen is gone only after a further frame; the next press then reaches the
        // result screen.
        Frames(1);
        Assert.Null(EngineObject.FindObjectOfType<RewardedVideoScreen>());

        Press(KeyCode.Escape);
        Assert.True(lm.transMng.transToMenuFromWinCanvas);
    }
}
