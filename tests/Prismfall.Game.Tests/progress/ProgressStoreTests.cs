/*
 * Covers how GameManager keeps progress: recording results, saving and reloading them, and coping
 * with files that are damaged, shorter than the level list or out of range. Most cases put a file
 * at ProgressPath or save through one manager, then create another manager, which reads the file
 * as it is added to its object. Results are compared as four-letter flag strings, in memory, on
 * the button and in the file.
 */
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>
/// These tests replace static state such as Platform.Now, the system language and the selected
/// language. xUnit runs the tests of one collection one after another, so sharing it keeps them
/// from disturbing each other.
/// </summary>
[Collection(TestCollections.ProcessWide)]
public class ProgressStoreTests : GameFixture
{
    static string Flags(LevelInfo r) => $"{(r.completed ? "C" : "-")}{(r.star ? "S" : "-")}{(r.time ? "T" : "-")}{(r.perfect ? "P" : "-")}";
    static string Flags(bool[] b) => $"{(b[0] ? "C" : "-")}{(b[1] ? "S" : "-")}{(b[2] ? "T" : "-")}{(b[3] ? "P" : "-")}";

    // Results as C/S/T letters ("CST" is perfect); the record, the perfect count and what the button shows.
    [Theory]
    [InlineData("CST", "---P", 1, "---P")]
    [InlineData("CST,CST", "CSTP", 1, "---P")]
    [InlineData("CST,C", "C--P", 1, "---P")]
    [InlineData("C", "C---", 0, "C---")]
    [InlineData("C,-S-,--T", "CST-", 0, "CST-")]
    [InlineData("CS,CST", "CS-P", 1, "---P")]
    [InlineData("-ST", "-ST-", 0, "-ST-")]
    public void Results_are_recorded_without_ever_clearing_a_flag(string results, string record, int perfects, string button)
    {
        var gm = NewGameManager();
        foreach (var r in results.Split(','))
        {
            bool c = r.Contains('C'), s = r.Contains('S'), t = r.Contains('T');
            // A perfect needs all three goals in the same attempt. "C,-S-,--T" gathers CST over
            // three attempts and still counts 0 perfects. A first "CST" stores P alone, and a
            // later "C" adds its own flag to give "C--P".
            gm.SaveProgress(7, c, s, t, c && s && t);
        }
        Assert.Equal(record, Flags(gm.infoLevelList[6]));
        Assert.Equal(perfects, gm.perfects);
        // Once a level is perfect the button shows P alone, even where the record reads "CSTP".
        // Level 8 checks that saving level 7 left its neighbour untouched.
        Assert.Equal(button, Flags(gm.ReturnProgressForButton(7)));
        Assert.Equal("----", Flags(gm.ReturnProgressForButton(8)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(91)]
    public void A_level_without_a_record_is_neither_kept_nor_shown(int level)
    {
        var gm = NewGameManager();
        gm.SaveProgress(level, true, true, true, true);
        Assert.Equal(0, gm.perfects);
        Assert.Equal("----", Flags(gm.ReturnProgressForButton(level)));
        Assert.Contains(LogLines.Recent, l => l.Contains($"level {level} has no progress record"));
    }

    [Fact]
    public void A_fresh_installation_writes_the_configured_values_first_and_shows_the_tutorial()
    {
        // Both objects start inactive, so finding them active below proves that starting the
        // manager turned them on.
        var tutorialCanvas = new GameObject("tutorialCanvas"); tutorialCanvas.SetActive(false);
        var tutorialScreen = new GameObject("tutorialScreen"); tutorialScreen.SetActive(false);
        var gm = new GameManager
        {
            infoLevelList = new[] { new LevelInfo("Level1"), new LevelInfo("Level2") },
            lastLevelUnlocked = 1,
            tutorialCanvas = tutorialCanvas,
            tutorialScreen = tutorialScreen,
        };
        new GameObject("GameManager").AddComponent(gm);

        Assert.True(File.Exists(GameManager.ProgressPath));
        Assert.Equal(new[] { "Level1", "Level2" }, gm.infoLevelList.Select(l => l.name));
        Assert.Equal(1, gm.lastLevelUnlocked);
        Assert.True(tutorialCanvas.activeSelf);
        Assert.True(tutorialScreen.activeSelf);
    }

    [Fact]
    public void Progress_survives_a_restart_and_a_finished_tutorial_opens_on_the_title()
    {
        var gm = NewGameManager(levels: 3, tutorialCompleted: false);
        // A name outside ASCII, and different from the configured "Level1", shows that text
        // survives the file and that the stored name wins over the configured one.
        gm.infoLevelList[0].name = "Nivel 1 — 第一关";
        gm.SaveProgress(1, true, true, true, true);
        gm.SaveProgress(2, true, false, true, false);
        gm.SetLastLevelPlayed(3);
        gm.tutorialCompleted = true;
        gm.Save();

        Runtime.Reset();
        var playCanvas = new GameObject("playCanvas"); playCanvas.SetActive(false);
        var tutorial = new GameObject("tutorialCanvas");
        var again = new GameManager
        {
            infoLevelList = Enumerable.Range(1, 3).Select(n => new LevelInfo("Level" + n)).ToArray(),
            playCanvas = playCanvas,
            tutorialCanvas = tutorial,
        };
        new GameObject("GameManager").AddComponent(again);
        // The tutorial object is checked after a frame has run. The variable still holds a
        // reference, so the == null below is the engine's own comparison, true for a destroyed
        // object.
        Frames(1);

        Assert.Equal("Nivel 1 — 第一关", again.infoLevelList[0].name);
        Assert.Equal(new[] { "---P", "C-T-", "----" }, again.infoLevelList.Select(Flags));
        Assert.Equal((3, 1, true), (again.lastLevelUnlocked, again.perfects, again.tutorialCompleted));
        Assert.True(playCanvas.activeSelf);
        Assert.True(tutorial == null);
        Assert.Equal(60, Platform.targetFrameRate);
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not ours", "hello, world"u8.ToArray() },
        { "cut short", Valid()[..^3] },
        { "bytes after the record", [.. Valid(), 0] },
        { "a later version", Patch(Valid(), 4, 4) },
        { "an impossible level count", Patch(Valid(), 6, 0x7f) },
        { "a negative level count", Patch(Patch(Valid(), 9, 0xff), 6, 0xff) },
    };

    /// <summary>
    /// Goes through the real writer, so the damaged cases differ from a good file just in the bytes
    /// they change. The unique folder keeps runs apart, and WriteTo has to create it.
    /// </summary>
    static byte[] Valid()
    {
        string path = Path.Combine(Path.GetTempPath(), "prismfall-tests", Guid.NewGuid().ToString("N"), GameManager.FileName);
        new SavedPlayerData { infoLevelList = new[] { new LevelInfo("Level1") { star = true } }, perfects = 0 }.WriteTo(path);
        var bytes = File.ReadAllBytes(path);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
        return bytes;
    }

    /// <summary>
    /// Changes the array it is given and returns that same array, which lets calls be nested; the
    /// callers pass a fresh one from Valid.
    /// </summary>
    static byte[] Patch(byte[] bytes, int at, byte value) { bytes[at] = value; return bytes; }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_logged_and_the_configured_values_stay(string why, byte[] content)
    {
        // The bad file must be in place before the manager is created, since that is when it is
        // read. The clock is fixed because the kept file's name ends in the time, from year down
        // to second; the finally block restores it.
        File.WriteAllBytes(GameManager.ProgressPath, content);
        Platform.Now = () => new DateTime(2026, 12, 22, 19, 30, 5);
        try
        {
            var gm = NewGameManager(levels: 4, lastLevelUnlocked: 2);

            string aside = GameManager.ProgressPath + ".corrupt-20261222193005";
            Assert.True(File.Exists(aside), why);
            Assert.Equal(content, File.ReadAllBytes(aside));
            Assert.False(File.Exists(GameManager.ProgressPath));
            Assert.Contains(LogLines.Recent, l => l.Contains(aside));
            Assert.Equal(4, gm.infoLevelList.Length);
            Assert.Equal(2, gm.lastLevelUnlocked);

            // The next save writes a fresh file and leaves the kept one alone.
            gm.SaveProgress(1, true, false, false, false);
            gm.Save();
            Assert.Equal(content, File.ReadAllBytes(aside));
            Assert.True(SavedPlayerData.ReadFrom(GameManager.ProgressPath).infoLevelList[0].completed);
        }
        finally { Platform.Now = Platform.SystemClock; }
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_does_not_replace_the_first()
    {
        // With the clock standing still both files would get the same name, so the second must be
        // given another. KeepAside returns the path it used, which is how the test finds it.
        Platform.Now = () => new DateTime(2026, 12, 22, 19, 30, 5);
        try
        {
            string path = GameManager.ProgressPath;
            File.WriteAllText(path, "one");
            AtomicFile.KeepAside(path, "test");
            File.WriteAllText(path, "two");
            string second = AtomicFile.KeepAside(path, "test")!;
            Assert.Equal("one", File.ReadAllText(path + ".corrupt-20261222193005"));
            Assert.Equal("two", File.ReadAllText(second));
        }
        finally { Platform.Now = Platform.SystemClock; }
    }

    [Fact]
    public void A_file_with_fewer_levels_than_configured_keeps_its_records_and_gains_the_new_ones()
    {
        new SavedPlayerData
        {
            infoLevelList = new[] { new LevelInfo("Level1") { perfect = true }, new LevelInfo("Level2") { completed = true } },
            lastLevelUnlocked = 2,
            perfects = 1,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);

        // 15 levels are configured against 2 in the file: the first two records come from the file
        // and the rest from the configuration, so index 14 is "Level15".
        var gm = NewGameManager(levels: 15);

        Assert.Equal(15, gm.infoLevelList.Length);
        Assert.Equal(new[] { "---P", "C---" }, gm.infoLevelList.Take(2).Select(Flags));
        Assert.Equal("Level15", gm.infoLevelList[14].name);
        Assert.Equal("----", Flags(gm.ReturnProgressForButton(15)));
        Assert.Equal((2, 1), (gm.lastLevelUnlocked, gm.perfects));
    }

    [Fact]
    public void Opening_a_level_not_above_the_highest_changes_and_writes_nothing()
    {
        var gm = NewGameManager(lastLevelUnlocked: 5);
        // With the file deleted, a write by the next two calls would bring it back. Opening level
        // 6 then writes at once, without a call to Save.
        File.Delete(GameManager.ProgressPath);
        gm.SetLastLevelPlayed(5);
        gm.SetLastLevelPlayed(2);
        Assert.Equal(5, gm.lastLevelUnlocked);
        Assert.False(File.Exists(GameManager.ProgressPath));
        gm.SetLastLevelPlayed(6);
        Assert.Equal(6, SavedPlayerData.ReadFrom(GameManager.ProgressPath).lastLevelUnlocked);
    }

    [Fact]
    public void A_button_above_the_level_list_saves_no_level_beyond_it_and_an_older_file_that_did_is_brought_down()
    {
        var gm = NewGameManager(levels: 15, lastLevelUnlocked: 5);
        // Level 20 is above the 15 configured, so the value is cut to 15 before it is written.
        gm.SetLastLevelPlayed(20);
        Assert.Equal(15, SavedPlayerData.ReadFrom(GameManager.ProgressPath).lastLevelUnlocked);

        // A checksummed file from a build that stored the button's number: the progress stays, the level is clamped.
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, 15).Select(n => new LevelInfo("Level" + n) { completed = n < 4 }).ToArray(),
            lastLevelUnlocked = 20,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
        Restart();
        gm = NewGameManager(levels: 15);
        Assert.Equal(15, gm.lastLevelUnlocked);
        Assert.True(gm.infoLevelList[2].completed);
        // A level number that is too high does not make the file unreadable: it is corrected on
        // loading, and no copy is put aside.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(GameManager.ProgressPath)!, "*.corrupt-*"));
    }

    [Theory]
    [InlineData(SystemLanguage.Other, Language.cn)]
    [InlineData(SystemLanguage.Korean, Language.ko)]
    [InlineData(SystemLanguage.Spanish, Language.es_Es)]
    public void Each_start_picks_the_language_from_the_device(SystemLanguage device, Language expected)
    {
        // English is expected in none of the rows, so a start that left the language alone would
        // fail each of them.
        Dialogue.language_selected = Language.en;
        Platform.systemLanguage = device;
        NewGameManager();
        Assert.Equal(expected, Dialogue.language_selected);
    }

    [Fact]
    public void A_second_keeper_destroys_its_own_object()
    {
        var first = NewGameManager();
        var second = NewGameManager();
        // The second manager's object is gone once a frame has run, while the first remains the
        // shared instance.
        Frames(1);
        Assert.Same(first, GameManager.instance);
        Assert.True(second == null);
    }
}
