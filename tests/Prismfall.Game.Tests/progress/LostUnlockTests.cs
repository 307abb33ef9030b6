using System.Text;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>
/// No damage to the protection files, and no kill between a result's save and its lock's, closes a lock
/// the progress file proves open.
/// </summary>
public class LostUnlockTests : GameFixture
{
    /// <summary>
    /// Levels 1 to 8 completed (opening 2 to 9), 9 completed (its slot opens nothing), 11 lost once (played,
    /// so open), 13 opened by a video and never played, world 6's gate opened by a video; 14 the highest opened.
    /// </summary>
    static SavedPlayerData Played()
    {
        var levels = Enumerable.Range(1, 90).Select(n => new LevelInfo("Level" + n)).ToArray();
        for (int n = 1; n <= 9; n++) levels[n - 1].completed = true;
        levels[4].completed = false;
        levels[4].perfect = true;
        levels[10].star = true;
        return new SavedPlayerData
        {
            infoLevelList = levels,
            lastLevelUnlocked = 14,
            perfects = 1,
            tutorialCompleted = true,
            videoUnlocks = ["GateWorld6", "LockW1L13"],
        };
    }

    const string OpenLevels = "2,3,4,5,6,7,8,9,11,13,14";

    static string LockName(int level) => $"LockW{LevelNumbers.WorldOf(level) + 1}L{level}";

    /// <summary>What the level select shows after a start: the levels of world 1 whose lock is gone, and whether world 6's gate is open.</summary>
    static (string open, bool gate) Shown()
    {
        var lm = LevelManager.instance!;
        var open = new List<int>();
        for (int level = 2; level <= 15; level++)
        {
            var lockObject = lm.Lockparent!.transform.Find("Locks1/" + LockName(level))!.gameObject;
            if (!lockObject.activeSelf) open.Add(level);
        }
        // The gate's own page stays hidden under world 6's overlay here; the result screen asks the same question.
        return (string.Join(",", open), !lm.NextWorldGated(75));
    }

    static void StartMainScene()
    {
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        LevelManager.instance!.levelCanvas!.SetActive(true);
        Frames(5);
    }

    string ProtectedPath => Path.Combine(dataDir, ProtectedPreferences.FileName);
    string KeyPath => Path.Combine(dataDir, "install.key");

    [Theory]
    [InlineData("intact")]
    [InlineData("protection file deleted")]
    [InlineData("protection file's JSON broken by one byte")]
    [InlineData("installation key deleted")]
    [InlineData("installation key with one bit flipped")]
    [InlineData("killed before the result's lock was stored")]
    [InlineData("progress from before video unlocks were kept in it")]
    public void A_damaged_protection_file_closes_no_lock_the_progress_proves(string damage)
    {
        Played().WriteTo(GameManager.ProgressPath);
        foreach (var level in OpenLevels.Split(',').Select(int.Parse)) ProtectedPreferences.SetInt(LockName(level), 1);
        ProtectedPreferences.SetInt("GateWorld6", 1);
        switch (damage)
        {
            case "protection file deleted": File.Delete(ProtectedPath); break;
            case "protection file's JSON broken by one byte":
                var json = File.ReadAllBytes(ProtectedPath);
                json[Array.IndexOf(json, (byte)':')] = (byte)';';
                File.WriteAllBytes(ProtectedPath, json);
                break;
            case "installation key deleted": File.Delete(KeyPath); break;
            case "installation key with one bit flipped":
                var key = File.ReadAllBytes(KeyPath);
                key[3] ^= 0x04;
                File.WriteAllBytes(KeyPath, key);
                break;
            case "killed before the result's lock was stored":
                // The result of level 9 was saved, the lock of level 10 (slot 9 opens nothing) and those of 2 to 9 not yet.
                foreach (var level in Enumerable.Range(2, 8)) ProtectedPreferences.DeleteKey(LockName(level));
                break;
            case "progress from before video unlocks were kept in it":
                // Its video unlocks live in the protection file alone, which is whole: they stay open.
                var old = Played();
                old.videoUnlocks = [];
                old.WriteTo(GameManager.ProgressPath);
                break;
        }
        Restart();

        StartMainScene();
        Assert.Equal((OpenLevels, true), Shown());
        var image = LevelManager.instance!.NextLevelButtonImage(12)!;
        Assert.Equal(1f, image.color.a);
    }
}
