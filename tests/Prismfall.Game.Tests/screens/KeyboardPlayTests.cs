using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The main scene and the content's levels played with the keys alone.</summary>
public class KeyboardPlayTests : GameFixture
{
    static LevelManager Lm => LevelManager.instance!;
    static KeyboardFocus Focus => KeyboardFocus.instance!;

    // The level's scene is parsed on a worker thread: each frame gives it time.
    static void Step() => Steps.Frames(1);

    static void Key(KeyCode key)
    {
        var sample = new Input.Sample();
        sample.keys.Add(key);
        Input.Apply(sample);
        Step();
        Input.Apply(new Input.Sample());
        Step();
    }

    /// <summary>A returning player's game at a phone's 540×960, its main scene loaded.</summary>
    void StartAtTheTitle()
    {
        Camera.screenSize = new Vector2(540, 960);
        TutorialFinished();
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
    }

    /// <summary>From the title, the first key shows the focus on Play and the next presses it.</summary>
    void OpenTheLevelSelectByKeys()
    {
        Frames(60);
        Key(KeyCode.Return);
        Key(KeyCode.Return);
        UntilLevelSelect();
        Step();
    }

    /// <summary>The level select stands: shown, unprotected and no longer sliding.</summary>
    static void UntilLevelSelect() =>
        Until(() => Lm.levelCanvas!.activeInHierarchy && !Lm.protectionPanel!.activeSelf && !Lm.transMng!.isSliding, "the level select");

    static void UntilResult(string what) => Until(() => Lm.homeButtonWin!.activeSelf && !Lm.transMng!.isSliding, what);

    static void Until(Func<bool> done, string what)
    {
        for (int k = 0; k < 3000 && !done(); k++) Step();
        Assert.True(done(), "never reached: " + what);
    }

    static string FocusedName => Focus.focused?.gameObject.name ?? "none";

    /// <summary>Arrows until the focus is on <paramref name="name"/>, trying each direction in turn.</summary>
    static void FocusOn(string name, params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (FocusedName == name) return;
            Key(key);
        }
        Assert.Equal(name, FocusedName);
    }

    static void PlayByKeys(int[] drops)
    {
        Until(() => InGameManager.instance is { myGameStat: InGameStat.Playing }, "play");
        var queue = InGameManager.instance!.ballMng!;
        Assert.Equal("none", FocusedName);
        var slid = new int[queue.myBalls.Length];
        for (int frames = 0; frames < 4000 && !Lm.winPanel!.activeSelf; frames++)
        {
            int k = queue.currentBall;
            bool sliding = k < queue.myBalls.Length && queue.myBalls[k].ballStatus == BallStatus.active;
            if (sliding && k < drops.Length && slid[k] >= drops[k]) { Key(KeyCode.Space); continue; }
            Step();
            if (sliding) slid[k]++;
        }
    }

    [Fact]
    public void Title_to_a_level_to_its_result_and_on_to_the_next_by_keys_alone()
    {
        StartAtTheTitle();
        Until(() => Lm.transMng is { isSliding: false } && GameObject.Find("TitleCanvas") is not null, "the title");
        Frames(30);

        // The first key shows the focus on Play; the next one presses it.
        Key(KeyCode.Return);
        Assert.Equal("Play", FocusedName);
        Assert.True(Focus.ring!.gameObject.activeSelf);
        Key(KeyCode.Return);
        UntilLevelSelect();
        Step();
        Assert.NotNull(Focus.focused);

        FocusOn("Level1", KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.LeftArrow);
        Key(KeyCode.Space);
        PlayByKeys(LevelSolution.Load(ContentPaths.Find(), "Level1")!.drops);

        Until(() => Lm.winTriangle is { start: false } && Lm.nextButtonWin!.activeSelf, "the perfect result");
        Step();
        Assert.Equal("Next", FocusedName);
        Key(KeyCode.Return);
        Until(() => Lm.levelId == 2 && InGameManager.instance is { myGameStat: InGameStat.Playing }, "level 2");
        Assert.Equal("Level2", Lm.levelLoadedName);
        Assert.Equal(2, GameManager.instance!.lastLevelUnlocked);
    }

    [Fact]
    public void A_failed_result_offers_its_restart_to_the_keys_and_the_level_select_the_level_played()
    {
        StartAtTheTitle();
        OpenTheLevelSelectByKeys();
        Assert.Equal("Level1", FocusedName);
        Key(KeyCode.Return);
        PlayByKeys(new[] { 27, 27 });
        UntilResult("the failed result");
        Step();
        Assert.Equal("RestartWin", FocusedName);
        Key(KeyCode.Escape);
        UntilLevelSelect();
        Step();
        Assert.Equal("Level1", FocusedName);
    }

    // The result's Restart pressed by a key: while the result slides away, no control of the coming level may
    // take the focus, or Space would press it (the in-game Restart, over and over) instead of dropping.
    [Fact]
    public void Restart_pressed_on_a_result_by_keys_leaves_no_focus_in_play_and_Space_drops()
    {
        StartAtTheTitle();
        OpenTheLevelSelectByKeys();
        Key(KeyCode.Return);
        PlayByKeys(new[] { 27, 27 });
        UntilResult("the failed result");
        Step();
        Assert.Equal("RestartWin", FocusedName);
        Key(KeyCode.Return);
        var queue = InGameManager.instance!.ballMng!;
        Until(() => InGameManager.instance is { myGameStat: InGameStat.Playing } && !Lm.transMng!.isSliding
            && queue.myBalls[0].ballStatus == BallStatus.active, "the level again, its first ball sliding");
        Assert.Equal("none", FocusedName);
        Key(KeyCode.Space);
        Assert.Equal(1, queue.currentBall);
    }

    [Fact]
    public void In_play_an_arrow_reaches_the_overlay_and_after_its_press_Space_drops_again()
    {
        StartAtTheTitle();
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
        Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == 1).OnButtonPressed();
        Until(() => InGameManager.instance is { myGameStat: InGameStat.Playing }, "play");
        Assert.Equal("none", FocusedName);

        Key(KeyCode.RightArrow);
        Assert.Contains(FocusedName, new[] { "Pause", "Restart" });
        FocusOn("Restart", KeyCode.RightArrow);
        Key(KeyCode.Return);
        Assert.Equal("none", FocusedName);
        var queue = InGameManager.instance!.ballMng!;
        Until(() => queue.myBalls[0].ballStatus == BallStatus.active, "the first ball sliding again");
        Key(KeyCode.Space);
        Assert.Equal(1, queue.currentBall);
    }

    // On the level select: the arrow that finds nothing further that way turns the carousel.
    [Theory]
    [InlineData(KeyCode.RightArrow, 1)]
    [InlineData(KeyCode.LeftArrow, 0)]
    public void An_arrow_past_the_last_column_turns_the_world(KeyCode key, int world)
    {
        StartAtTheTitle();
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
        Key(KeyCode.DownArrow);
        Assert.NotNull(Focus.focused);
        // Along the top row, past its last tile; the world arrows at the foot of the screen are no stop.
        for (int k = 0; k < 4; k++) Key(key);
        Frames(120);
        Assert.Equal(world, Lm.myScrollMenu!.minButtonNum);
    }

    [Fact]
    public void Esc_on_the_level_select_brings_the_title_back_and_Play_leaves_it_again()
    {
        StartAtTheTitle();
        Frames(60);
        var title = GameObject.Find("TitleCanvas")!;
        var balls = GameObject.Find("TitleFather")!.GetComponent<TitleBalls>()!;
        title.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(300);
        Assert.False(title.activeSelf);

        Key(KeyCode.Escape);
        Frames(60);
        Assert.True(title.activeSelf);
        Assert.False(Lm.levelCanvas!.activeSelf);
        Assert.Equal(Lm.pointToLoadCenter!.transform.position.Y, title.transform.position.Y, 3);
        Assert.Equal(0, balls.i);
        Assert.False(Lm.protectionPanel!.activeSelf);

        title.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(60);
        Assert.True(Lm.levelCanvas.activeSelf);
        Assert.Equal(Lm.pointToLoadCenter.transform.position.Y, Lm.levelCanvas.transform.position.Y, 3);
    }

    [Fact]
    public void A_pause_holds_the_clock_the_balls_and_the_music_until_resumed_and_its_panel_goes_home()
    {
        StartAtTheTitle();
        OpenTheLevelSelectByKeys();
        Key(KeyCode.Return);
        Until(() => InGameManager.instance is { myGameStat: InGameStat.Playing }, "play");
        var game = InGameManager.instance!;
        var queue = game.ballMng!;
        Until(() => queue.myBalls[0].ballStatus == BallStatus.active, "the first ball sliding");
        Frames(20);
        var pause = PauseMenu.instance!;
        var music = SoundManager.instance!.myAudioSource!;
        music.Play();

        // Esc pauses; nothing of the level moves, a tap drops nothing, the song stands.
        Key(KeyCode.Escape);
        Assert.True(pause.paused);
        Assert.True(pause.panel!.activeInHierarchy);
        float clock = game.currentTime;
        var at = queue.myBalls[0].transform.position;
        Assert.False(music.isPlaying);
        Key(KeyCode.Space);
        Frames(30);
        Assert.Equal(clock, game.currentTime);
        Assert.Equal(at, queue.myBalls[0].transform.position);
        Assert.Equal(0, queue.currentBall);

        // Esc again resumes where it stood.
        Key(KeyCode.Escape);
        Assert.False(pause.paused);
        Assert.True(music.isPlaying);
        Frames(5);
        Assert.True(game.currentTime < clock);
        Assert.NotEqual(at, queue.myBalls[0].transform.position);

        // A quick tap on Resume (pressed and let go within one frame, as a click often is) resumes and drops nothing.
        Key(KeyCode.Escape);
        Assert.True(pause.paused);
        Input.SimulateTap(new Vector2(270, 510));
        Steps.InputFrames(10);
        Assert.False(pause.paused);
        Assert.Equal(0, queue.currentBall);

        // The window's focus loss pauses too; the panel's Home leaves the level with the clocks running again.
        ApplicationEvents.RaisePaused();
        Assert.True(pause.paused);
        ApplicationEvents.RaiseResumed();
        Assert.True(pause.paused);
        pause.HomeFromPause();
        Assert.Equal(1f, Time.timeScale);
        UntilLevelSelect();
        Assert.False(pause.panel.activeInHierarchy);
        // On the level select nothing pauses.
        pause.Pause();
        Assert.False(pause.paused);
    }
}
