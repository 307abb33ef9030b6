using Prismfall.Play;
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>The main scene's screens as laid out for a 540 x 960 window.</summary>
public class ScreenLayoutTests : GameFixture
{
    static LevelManager Lm => LevelManager.instance!;

    static void LoadMainScene()
    {
        Camera.screenSize = new Vector2(540, 960);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
    }

    [Fact]
    public void The_in_game_buttons_keep_clear_of_the_sliding_row_and_the_launch_point()
    {
        LoadMainScene();
        Lm.inGamePanel!.SetActive(true);
        Lm.inGamePanel.transform.position = Vector3.Zero;
        Frames(1);
        // The sliding ball's row (y 8.5, radius 0.4) across the frame, and the carry from the queue to the launch point.
        var hits = new List<string>();
        for (float x = -5.9f; x <= 5.9f; x += 0.1f)
            foreach (float y in new[] { 8.05f, 8.5f, 8.95f })
                if (EventSystem.RaycastTop(new Vector3(x, y, 0))?.GetComponentInParent<Selectable>() is { } s) hits.Add($"{s.gameObject.name} at ({x:0.0}, {y})");
        for (float y = 8.1f; y <= 9.8f; y += 0.1f)
            if (EventSystem.RaycastTop(new Vector3(-4.8f, y, 0))?.GetComponentInParent<Selectable>() is { } s) hits.Add($"{s.gameObject.name} at (-4.8, {y:0.0})");
        Assert.Empty(hits);
        Assert.NotNull(EventSystem.RaycastTop(Lm.inGamePanel.transform.Find("Pause")!.position)?.GetComponentInParent<Button>());
    }

    [Fact]
    public void The_language_list_opens_clear_of_Back()
    {
        LoadMainScene();
        var config = Lm.configCanvas!;
        config.SetActive(true);
        config.transform.position = Vector3.Zero;
        Frames(1);
        var language = config.transform.Find("Language")!.GetComponent<Dropdown>()!;
        language.Show();
        Frames(1);
        var list = config.transform.Find("Dropdown List")!.GetComponent<RectTransform>()!;
        var back = config.transform.Find("Back")!.GetComponent<RectTransform>()!;
        var (listMin, _) = list.rect;
        var (backMin, backSize) = back.rect;
        float listBottom = list.transform.TransformPoint(new Vector3(listMin, 0)).Y;
        float backTop = back.transform.TransformPoint(new Vector3(backMin + backSize, 0)).Y;
        Assert.True(listBottom > backTop, $"the open list reaches down to y {listBottom:0.00}, Back's top is at {backTop:0.00}");
    }

    // A short queue on either side leaves the row as laid out; a four-ball queue on either side reaches under
    // it (under Pause from the west, under the clock from the east) and the row must make way.
    [Theory]
    [InlineData(16, false)]
    [InlineData(17, false)]
    [InlineData(15, true)]
    [InlineData(90, true)]
    public void No_waiting_ball_lies_under_the_in_game_row_once_the_level_has_started(int level, bool moves)
    {
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, SceneList.LevelCount).Select(n => new LevelInfo("Level" + n)).ToArray(),
            lastLevelUnlocked = level,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
        LoadMainScene();
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
        var button = Lm.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == level);
        button.OnButtonPressed();
        // The hand-off the button makes once its triangle has opened, made here: the triangle of a world
        // page not on screen never opens.
        button.openButton = false;
        Lm.ButtonCallingForLoadLevel(button.gameObject);
        FramesUntil(() => TapThroughIntroduction() && InGameManager.instance is { myGameStat: InGameStat.Playing, ballMng.myBalls: [{ ballStatus: BallStatus.active }, ..] }
            && !Lm.transMng!.isSliding);
        var queue = InGameManager.instance!.ballMng!;
        Assert.All(queue.myBalls, b => Assert.NotEqual(BallStatus.dropped, b.ballStatus));

        var row = new[] { "Pause", "Restart", "TimeGauge" }.Select(n => Lm.inGamePanel!.transform.Find(n)!.gameObject.GetComponent<RectTransform>()!).ToArray();
        var corners = new Vector3[4];
        var under = new List<string>();
        foreach (var piece in row)
        {
            // The clock's icon stands beside its bar: each widget counts with everything drawn under it.
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var part in piece.gameObject.GetComponentsInChildren<RectTransform>())
            {
                part.GetWorldCorners(corners);
                min = Vector2.Min(min, new Vector2(corners[0].X, corners[0].Y));
                max = Vector2.Max(max, new Vector2(corners[2].X, corners[2].Y));
            }
            // Clear of the baskets hung upside down in the top corners, which reach in to 2.8 units.
            Assert.InRange(min.X, -2.75f, 2.75f);
            Assert.InRange(max.X, -2.75f, 2.75f);
            foreach (var ball in queue.myBalls)
            {
                var c = new Vector2(ball.transform.position.X, ball.transform.position.Y);
                float r = ball.GetComponent<CircleCollider2D>()!.radius;
                if (Vector2.DistanceSquared(Vector2.Clamp(c, min, max), c) < r * r) under.Add($"{ball.gameObject.name} at {c} under {piece.gameObject.name}");
            }
        }
        Assert.Empty(under);
        var laidOut = new[] { new Vector2(-175, 895), new Vector2(-95, 895), new Vector2(-340, -46) };
        Assert.Equal(!moves, row.Select(p => p.anchoredPosition).SequenceEqual(laidOut) && row[2].sizeDelta == new Vector2(190, 38));
    }

    // Which of the result's buttons are shown; where the row puts them, in canvas units from the centre.
    [Theory]
    [InlineData("Home,RestartWin", new[] { -140f, 140f })]
    [InlineData("Home,RestartWin,Next", new[] { -280f, 0f, 280f })]
    [InlineData("Home,Next", new[] { -140f, 140f })]
    [InlineData("Home,RestartEnd", new[] { -140f, 140f })]
    [InlineData("Home", new[] { 0f })]
    public void The_result_buttons_shown_stand_centred_side_by_side(string shown, float[] xs)
    {
        LoadMainScene();
        var row = Lm.homeButtonWin!.transform.parent!;
        var names = shown.Split(',');
        for (int k = 0; k < row.childCount; k++) row.GetChild(k).gameObject.SetActive(names.Contains(row.GetChild(k).gameObject.name));
        row.gameObject.GetComponent<ButtonRow>()!.Arrange();
        Assert.Equal(xs, names.Select(n => row.Find(n)!.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X));
    }
}

/// <summary>Level 1 of the content, played through the main scene.</summary>
public class ResultPlayTests : GameFixture
{
    // The level's scene is parsed on a worker thread: each frame gives it time.
    static void Step() => Steps.InputFrames(1);

    static BallManager Queue => InGameManager.instance!.ballMng!;

    static void Open()
    {
        // A returning player: the title opens at once (a new player's title waits for the tutorial's end).
        TutorialFinished();
        Camera.screenSize = new Vector2(540, 960);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
    }

    // A failing play (the first ball tapped late) and the level's recorded perfect play.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_balls_stop_when_the_result_comes(bool recorded)
    {
        Open();
        var drops = recorded ? LevelSolution.Load(ContentPaths.Find(), "Level1")!.drops : new[] { 200, 1, 1 };
        var play = MainScenePlay.Run(1, drops, Step);
        Assert.Null(play.failure);
        Assert.All(Queue.myBalls, b => Assert.True(b.ballStatus is BallStatus.stopped, b.ballStatus.ToString()));
    }

    // The in-game Restart button's centre on the 1080-wide canvas.
    const float RestartX = -95;

    /// <summary>From the title through Play and level 1's button to its first ball waiting at the launch point.</summary>
    void PlayLevel1FromTheTitle()
    {
        Open();
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
        LevelManager.instance!.Worlds!.GetComponentsInChildren<ButtonLevelScript>(true).Single(b => b.myLevelNum == 1).OnButtonPressed();
        FramesUntil(() => InGameManager.instance is { myGameStat: InGameStat.Playing } && Queue.myBalls[0].ballStatus == BallStatus.active);
    }

    [Fact]
    public void Clicks_on_the_in_game_restart_restart_the_level_and_drop_no_ball()
    {
        PlayLevel1FromTheTitle();
        for (int k = 0; k < 2; k++)
        {
            Click(RestartX, 895);
            FramesUntil(() => Queue.myBalls[0].ballStatus == BallStatus.active);
        }
        Click(RestartX, 895);
        Frames(2);
        Assert.Equal(0, Queue.currentBall);
        Assert.NotEqual(BallStatus.dropped, Queue.myBalls[0].ballStatus);
    }

    // Restart clicked three times in a row. A click whose press comes while the first ball waits at the launch
    // point (the first click, and every later one once the ball is back) must restart the level without
    // dropping that ball: the press is for the button, and the ball must not be lost under the restart.
    // 0 and 10 frames apart, the later clicks come while the ball is still carried back; 45 apart, each
    // comes with the ball back at the launch point.
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(45)]
    public void Rapid_clicks_on_the_in_game_restart_leave_the_first_ball_waiting_at_the_launch(int framesBetween)
    {
        PlayLevel1FromTheTitle();
        for (int k = 0; k < 3; k++)
        {
            Click(RestartX, 895);
            Frames(framesBetween);
        }
        // Long enough for the carry back and for a dropped ball to have fallen and stopped.
        Frames(300);
        Assert.Equal((0, BallStatus.active), (Queue.currentBall, Queue.myBalls[0].ballStatus));
    }
}

/// <summary>The level select's grid as laid out in windows of the shapes players have.</summary>
public class LevelGridLayoutTests : GameFixture
{
    static (Vector2 min, Vector2 max) Box(GameObject go)
    {
        var corners = new Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // A turned-over piece lists its corners the other way round.
        var points = corners.Select(c => new Vector2(c.X, c.Y)).ToArray();
        return (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1366, 768)]
    public void Each_lock_tile_covers_its_triangle_and_little_more_and_the_bottom_row_clears_the_page_dots(int width, int height)
    {
        StartAtTheLevelSelect(width, height);
        var lm = LevelManager.instance!;
        var dots = Box(lm.levelCanvas!.transform.Find("Stages/Stage1")!.gameObject);
        // The first world's tiles: the other worlds' pages are laid out alike, behind their overlays.
        var tiles = lm.Lockparent!.GetComponentsInChildren<LockBtn1>(true).Where(t => t.LVImage!.activeInHierarchy).ToList();
        Assert.Equal(LevelNumbers.PerWorld - 1, tiles.Count);
        foreach (var tile in tiles)
        {
            var button = tile.LVImage!;
            // The whole triangle: the centre piece with its three corners.
            var pieces = new[] { button }.Concat(new[] { "Down", "Left", "Right" }.Select(n => button.transform.Find(n)!.gameObject)).Select(Box).ToArray();
            var triMin = pieces.Select(p => p.min).Aggregate(Vector2.Min);
            var triMax = pieces.Select(p => p.max).Aggregate(Vector2.Max);
            var (min, max) = Box(tile.gameObject);
            string name = button.name;
            Assert.True(min.X <= triMin.X && min.Y <= triMin.Y && max.X >= triMax.X && max.Y >= triMax.Y, $"{name}'s tile does not cover its triangle");
            float ratio = (max.X - min.X) * (max.Y - min.Y) / ((triMax.X - triMin.X) * (triMax.Y - triMin.Y));
            Assert.True(ratio < 1.25f, $"{name}'s tile is {ratio:0.00} times its triangle's box");
            Assert.True(min.Y > dots.max.Y + 0.2f, $"{name}'s tile reaches down to the page dots");
        }
    }
}
