/*
 * Drives the real main scene through level select into a level and checks when the text about new
 * pieces is shown, what it says and what dismisses it. OpenLevelSelect writes a saved progress and
 * opens the level page, Enter then starts a level from its button, and the tests watch
 * InGameManager move from ShowText to Playing. Which levels to use is worked out from the content
 * by Levels and CombinationOf, so the tests keep working when levels are reordered. Those lookups
 * need SceneList.UseContent to have been called first.
 */
using Prismfall.Play;
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>New pieces introduced on the first level that uses them, and marked on their world's page.</summary>
public class IntroductionTests : GameFixture
{
    /// <summary>
    /// Looked up afresh at each use and not kept, so it follows the current instance. The tests use
    /// it only after OpenLevelSelect has loaded the main scene.
    /// </summary>
    static LevelManager Lm => LevelManager.instance!;

    /// <summary>
    /// The progress is written before MainScene loads, so that the game starts from it. With
    /// completedThrough at 3, levels 1 to 3 count as won; the default of 0 leaves every level
    /// unwon.
    /// </summary>
    static void OpenLevelSelect(int unlocked, int completedThrough = 0)
    {
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, SceneList.LevelCount)
                .Select(n => new LevelInfo("Level" + n) { completed = n <= completedThrough }).ToArray(),
            lastLevelUnlocked = unlocked,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
        Camera.screenSize = new Vector2(540, 960);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
    }

    /// <summary>
    /// Ends when the level either plays or shows its text, so callers must check which of the two
    /// it was.
    /// </summary>
    static void Enter(int level)
    {
        // Inactive buttons are searched too, since a level's button may sit on a page that is not
        // showing. Single throws if no button or more than one has the number.
        var button = Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == level);
        button.OnButtonPressed();
        // The test clears the flag and makes the load call itself.
        button.openButton = false;
        Lm.ButtonCallingForLoadLevel(button.gameObject);
        // The state alone is not enough: the root's name rules out another level's manager, and
        // the slide must be over before a test sends input.
        FramesUntil(() => InGameManager.instance is { myGameStat: InGameStat.Playing or InGameStat.ShowText } && !Lm.transMng!.isSliding
            && InGameManager.instance.transform.root.name == "Level" + level, 2000);
    }

    /// <summary>The first level that brings a new piece, and one after it that brings none (read from the content, which changes).</summary>
    static (int introducing, int plain) Levels()
    {
        SceneList.UseContent();
        int introducing = Enumerable.Range(1, SceneList.LevelCount).First(l => PieceIntroductions.NewIn(l).Count > 0);
        // The search runs from the level after the introducing one to the last: with 90 levels and
        // the first news on level 1, it covers 2 to 90. A level that names a combination is passed
        // over, because it opens with a text as well.
        int plain = Enumerable.Range(introducing + 1, SceneList.LevelCount - introducing).First(l => PieceIntroductions.NewIn(l).Count == 0 && CombinationOf(l).Length == 0);
        return (introducing, plain);
    }

    [Fact]
    public void The_first_level_with_new_pieces_introduces_them_before_play_until_it_is_won()
    {
        var (level, _) = Levels();
        OpenLevelSelect(unlocked: level);
        Enter(level);
        var game = InGameManager.instance!;
        Assert.Equal(InGameStat.ShowText, game.myGameStat);
        // The text is up before it accepts a tap, so the test waits for canTouch.
        FramesUntil(() => game.canTouch, 200);
        string shown = Lm.myTutoText!.text;
        // Only the name before the colon is looked for, such as "Spinning bar", because the rest
        // of the line may be broken over several lines.
        foreach (var kind in PieceIntroductions.NewIn(level)) Assert.Contains(Dialogue.GetLine(kind.IntroLine).Split(':')[0], shown);
        Assert.All(shown.Split('\n'), line => Assert.True(line.Length <= PieceIntroductions.LineChars, $"\"{line}\" is wider than the text"));

        // Read, then tapped away: the balls come, and a restart does not show it again.
        DropTaps.Tap();
        FramesUntil(() => game.myGameStat == InGameStat.Playing, 200);
        Lm.RestartLevelFromInGame();
        FramesUntil(() => game.myGameStat == InGameStat.Playing, 200);
        Assert.False(game.tutorialText);
    }

    [Fact]
    public void A_level_that_first_combines_pieces_names_the_combination_before_play()
    {
        SceneList.UseContent();
        int level = Enumerable.Range(1, SceneList.LevelCount).First(l => CombinationOf(l).Length > 0);
        OpenLevelSelect(unlocked: level);
        Enter(level);
        var game = InGameManager.instance!;
        Assert.Equal(InGameStat.ShowText, game.myGameStat);
        FramesUntil(() => game.canTouch, 200);
        string shown = Lm.myTutoText!.text;
        Assert.Contains(Dialogue.GetLine(game.combination).Split(':')[0], shown);
        Assert.All(shown.Split('\n'), line => Assert.True(line.Length <= PieceIntroductions.LineChars, $"\"{line}\" is wider than the text"));
    }

    /// <summary>The combination line a level's scene names, read from the content (empty when none).</summary>
    static string CombinationOf(int level)
    {
        // Throws when the content is not the scene source, so a forgotten UseContent does not pass
        // for a level without a combination.
        var root = Runtime.Current.Scenes.Source is JsonSceneSource source ? source.ContentRoot : throw new InvalidOperationException("no content");
        string json = File.ReadAllText(ContentPaths.Scene(root, "Level" + level));
        // The pattern needs at least one lower-case letter or underscore, so a missing key and an
        // empty value both give the empty string.
        var m = System.Text.RegularExpressions.Regex.Match(json, "\"InGameManager\\.combination\"\\s*:\\s*\"([a-z_]+)\"");
        return m.Success ? m.Groups[1].Value : "";
    }

    [Fact]
    public void While_the_introduction_waits_no_pause_opens_and_a_press_of_a_button_is_not_its_tap()
    {
        var (level, _) = Levels();
        OpenLevelSelect(unlocked: level);
        Enter(level);
        var game = InGameManager.instance!;
        FramesUntil(() => game.canTouch, 200);

        // The pause's Home and Restart could not leave a level's text, so Esc and the focus loss offer none.
        var pause = PauseMenu.instance!;
        pause.Pause();
        Assert.False(pause.paused);
        // A click on the in-game Pause button is the button's: the text still waits for its own tap.
        Click(-175, 895);
        // Gives a press wrongly taken as the text's tap time to start the level before the state
        // is checked.
        Steps.InputFrames(60);
        Assert.Equal(InGameStat.ShowText, game.myGameStat);
        Assert.True(game.canTouch);

        // A tap outside the button must still dismiss the text after the refused pause and the
        // click.
        DropTaps.Tap();
        FramesUntil(() => game.myGameStat == InGameStat.Playing, 200);
    }

    /// <summary>
    /// The won case picks the level that does bring new pieces, so only the win can keep its text
    /// away. The other case has nothing won, so only the lack of news can.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_level_and_a_level_with_nothing_new_start_at_once(bool won)
    {
        var (introducing, plain) = Levels();
        int level = won ? introducing : plain;
        OpenLevelSelect(unlocked: level, completedThrough: won ? introducing : 0);
        Enter(level);
        Assert.Equal(InGameStat.Playing, InGameManager.instance!.myGameStat);
    }

    /// <summary>
    /// In the first row the 35 characters after the name are split into 19 and 15 at a space, while
    /// the 21 of the second row stay on one line. The third row has a full-width colon and no
    /// spaces to break at.
    /// </summary>
    [Theory]
    [InlineData("Sticky basket: it holds a ball the moment it lands", "Sticky basket:\nit holds a ball the\nmoment it lands")]
    [InlineData("Spinning bar: it turns all the time", "Spinning bar:\nit turns all the time")]
    [InlineData("粘篮：球一落进去就被粘住", "粘篮：\n球一落进去就被粘住")]
    public void An_introduction_puts_the_name_on_its_own_line_and_breaks_the_rest_evenly(string line, string shown) =>
        Assert.Equal(shown, PieceIntroductions.Wrap(line));

    [Fact]
    public void Each_world_page_names_the_pieces_it_brings()
    {
        OpenLevelSelect(unlocked: 1);
        var news = Lm.Worlds!.GetComponentsInChildren<WorldNews>(true).OrderBy(n => n.world).ToArray();
        // Worlds are numbered from 0 here, so news[0] is the first page and news[1] the second.
        Assert.Equal(Enumerable.Range(0, 6), news.Select(n => n.world));
        string world1 = news[0].GetComponent<Text>()!.text;
        Assert.StartsWith(Dialogue.GetLine("new_pieces"), world1);
        Assert.Contains(Dialogue.GetLine("piece_white_basket"), world1);
        // A page names its own news only: the ring belongs to the second page and must not show on
        // the first.
        Assert.DoesNotContain(Dialogue.GetLine("piece_deadly_ring"), world1);
        Assert.Contains(Dialogue.GetLine("piece_deadly_ring"), news[1].GetComponent<Text>()!.text);
    }
}
