/*
 * Writes damaged, outdated or odd files into the data folder, starts a GameManager on them and
 * checks what it loaded and what it left on disk. Files must be in place before NewGameManager is
 * called, because loading happens as the manager starts. Loaded progress is compared through
 * Summary, and a refused file is looked for under its own name plus ".corrupt-". The byte helpers
 * build their input with the game's own writer and then cut or patch it.
 */
using System.Text;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>The progress file under damage: it is read exactly, or kept aside whole, and never overwritten unseen.</summary>
public class DamagedProgressTests : GameFixture
{
    /// <summary>Progress worth losing: levels 1 to 8 won, 3 of them perfect, level 9 opened.</summary>
    static SavedPlayerData Played() => new()
    {
        infoLevelList = Enumerable.Range(1, 15).Select(n => new LevelInfo("Level" + n)
        {
            completed = n <= 8 && n % 3 != 0,
            star = n <= 8 && n % 2 == 0,
            perfect = n <= 8 && n % 3 == 0,
        }).ToArray(),
        lastLevelUnlocked = 9,
        perfects = 2,
        tutorialCompleted = true,
    };

    /// <summary>
    /// Folds the whole progress into one string, so a single comparison covers each flag of each
    /// level. Played() begins "1000Level1;1100Level2;0001Level3;" and ends "|9|2|True".
    /// </summary>
    static string Summary(LevelInfo[] levels, int last, int perfects, bool tutorial) =>
        string.Join("", levels.Select(l => $"{(l.completed ? 1 : 0)}{(l.star ? 1 : 0)}{(l.time ? 1 : 0)}{(l.perfect ? 1 : 0)}{l.name};"))
        + $"|{last}|{perfects}|{tutorial}";

    static string Summary(GameManager gm) => Summary(gm.infoLevelList, gm.lastLevelUnlocked, gm.perfects, gm.tutorialCompleted);

    /// <summary>
    /// Writes through the real WriteTo into a folder of its own, so the data folder under test
    /// stays untouched, and removes that folder afterwards.
    /// </summary>
    static byte[] Bytes(SavedPlayerData data)
    {
        string path = Path.Combine(Path.GetTempPath(), "prismfall-tests", Guid.NewGuid().ToString("N"), GameManager.FileName);
        data.WriteTo(path);
        var bytes = File.ReadAllBytes(path);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
        return bytes;
    }

    /// <summary>The same record as a file of the first format: version 1, no checksum and no video unlocks (an empty list).</summary>
    static byte[] VersionOne(SavedPlayerData data)
    {
        // The last 36 bytes are the empty unlock list and the checksum together. The cut fits only
        // records without video unlocks, as Played() makes them.
        var bytes = Bytes(data)[..^36];
        // Byte 4 holds the format version, the same byte that is read back as 3 after a save.
        bytes[4] = 1;
        return bytes;
    }

    /// <summary>
    /// Overwrites four bytes in place, counted from the end, and returns the same array. At offset
    /// 9, the value 265 is the saved 9 with one more bit set (256 + 9), as a single flipped bit
    /// would leave it.
    /// </summary>
    static byte[] WithInt(byte[] bytes, int fromEnd, int value)
    {
        BitConverter.GetBytes(value).CopyTo(bytes, bytes.Length - fromEnd);
        return bytes;
    }

    [Fact]
    public void A_file_of_the_first_format_still_loads_and_the_next_save_writes_the_new_one()
    {
        File.WriteAllBytes(GameManager.ProgressPath, VersionOne(Played()));
        var gm = NewGameManager(levels: 15);
        var p = Played();
        Assert.Equal(Summary(p.infoLevelList, p.lastLevelUnlocked, p.perfects, p.tutorialCompleted), Summary(gm));
        // An old format is not damage, so nothing may be set aside.
        Assert.Empty(Directory.GetFiles(dataDir, "*.corrupt-*"));

        gm.Save();
        Assert.Equal(3, File.ReadAllBytes(GameManager.ProgressPath)[4]);
        Assert.Equal(9, SavedPlayerData.ReadFrom(GameManager.ProgressPath).lastLevelUnlocked);
    }

    // Files of the first format (no checksum) whose values no game of 15 levels can reach.
    public static TheoryData<string, byte[]> OutOfRange => new()
    {
        // offsets from the end: lastLevelUnlocked 9, perfects 5, tutorialCompleted 1
        { "highest level 265", WithInt(VersionOne(Played()), 9, 265) },
        { "negative highest level", WithInt(VersionOne(Played()), 9, -1) },
        { "perfects 33554441", WithInt(VersionOne(Played()), 5, 33554441) },
        { "fewer perfects than perfect levels", WithInt(VersionOne(Played()), 5, 1) },
        { "a flag byte of 2", Patch(VersionOne(Played()), ^1, 2) },
        { "a level flag byte of 9", Patch(VersionOne(Played()), 17, 9) },
    };

    /// <summary>
    /// Changes the given array itself. An Index allows both 17 from the front and ^1 for the last
    /// byte.
    /// </summary>
    static byte[] Patch(byte[] bytes, Index at, byte value) { bytes[at] = value; return bytes; }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_out_of_range_are_refused_and_the_file_kept(string why, byte[] content)
    {
        File.WriteAllBytes(GameManager.ProgressPath, content);
        var gm = NewGameManager(levels: 15, lastLevelUnlocked: 1);

        // Exactly one copy, and byte for byte the refused file, so the player's data can still be
        // recovered.
        string aside = Assert.Single(Directory.GetFiles(dataDir, GameManager.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // A refused file contributes nothing: the manager keeps the starting level of 1 it was
        // given and no perfects, rather than the values that were in range.
        Assert.Equal((1, 0), (gm.lastLevelUnlocked, gm.perfects));
        Assert.True(gm.infoLevelList.All(l => !l.completed && !l.perfect), why);
    }

    /// <summary>
    /// Tries 300 reproducible damages to a checksummed file. Each must either be kept aside whole
    /// or still read as exactly the saved progress.
    /// </summary>
    [Fact]
    public void No_seeded_damage_to_the_file_is_read_as_altered_progress()
    {
        byte[] good = Bytes(Played());
        var p = Played();
        string expected = Summary(p.infoLevelList, p.lastLevelUnlocked, p.perfects, p.tutorialCompleted);
        // Failing seeds are collected rather than stopping at the first, so the final assertion
        // lists them all.
        var altered = new List<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            byte[] bad = DamagedFiles.Mutate(good, seed);
            // A mutation may leave the bytes as they were; such a file is good and has nothing to
            // show.
            if (bad.AsSpan().SequenceEqual(good)) continue;
            // Copies set aside for earlier seeds have to go, or the folder would mix them with
            // this seed's result.
            foreach (var f in Directory.GetFiles(dataDir)) File.Delete(f);
            File.WriteAllBytes(GameManager.ProgressPath, bad);
            Restart();
            var gm = NewGameManager(levels: 15);

            bool keptAside = Directory.GetFiles(dataDir, GameManager.FileName + ".corrupt-*").Any(f => File.ReadAllBytes(f).SequenceEqual(bad));
            // A seed fails only when both protections miss: no identical copy was kept and the
            // loaded progress differs.
            if (!keptAside && Summary(gm) != expected) altered.Add(seed);
        }
        Assert.Empty(altered);
    }

    [Fact]
    public void A_damaged_protected_preferences_file_leaves_the_progress_whole()
    {
        Played().WriteTo(GameManager.ProgressPath);
        // One invalid UTF-8 byte inside a string value.
        File.WriteAllBytes(Path.Combine(dataDir, ProtectedPreferences.FileName), [.. "{\"Language\": \"A"u8, 0xC3, .. "\"}"u8]);
        // Makes the preferences read the broken file now, instead of going on with values loaded
        // before it was written.
        ProtectedPreferences.Reload();

        var gm = NewGameManager(levels: 15);
        // Saving straight after loading would put any loss on disk, so the file is read back and
        // checked as well as the manager.
        gm.Save();

        var p = Played();
        string expected = Summary(p.infoLevelList, p.lastLevelUnlocked, p.perfects, p.tutorialCompleted);
        Assert.Equal(expected, Summary(gm));
        var saved = SavedPlayerData.ReadFrom(GameManager.ProgressPath);
        Assert.Equal(expected, Summary(saved.infoLevelList, saved.lastLevelUnlocked, saved.perfects, saved.tutorialCompleted));
    }

    public static TheoryData<string> Specials => new(DamagedFiles.SpecialKinds);

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_special_file_in_place_of_the_progress_file_neither_hangs_nor_is_lost(string kind)
    {
        DamagedFiles.MakeSpecial(GameManager.ProgressPath, kind);
        // Opening a special file can block for good. Running the start on another thread with a
        // 30-second limit turns a hang into a failed test.
        var gm = await Task.Run(() => NewGameManager(levels: 15, lastLevelUnlocked: 1)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, gm.lastLevelUnlocked);
        // A dangling link is exempt from this check. For the other kinds all file system entries
        // are searched, since what was set aside need not be a regular file.
        if (kind != "dangling link")
            Assert.Single(Directory.GetFileSystemEntries(dataDir, GameManager.FileName + ".corrupt-*"));
        // The path must be usable again afterwards: a new save has to land there and read back as
        // 4.
        gm.SetLastLevelPlayed(4);
        Assert.Equal(4, SavedPlayerData.ReadFrom(GameManager.ProgressPath).lastLevelUnlocked);
    }

    [Fact]
    public void Every_store_of_the_data_folder_damaged_at_once_still_starts_on_defaults()
    {
        // Each store gets a byte order mark and a JSON object that breaks off before its closing
        // brace.
        foreach (var name in new[] { Preferences.FileName, ProtectedPreferences.FileName, "install.key", GameManager.FileName })
            File.WriteAllBytes(Path.Combine(dataDir, name), Encoding.UTF8.GetBytes("\uFEFF{\"x\": 1.5, " + name));
        Preferences.Reload();
        ProtectedPreferences.Reload();

        var gm = NewGameManager(levels: 15);
        Assert.Equal(0, gm.lastLevelUnlocked);
        Assert.Equal(0, Preferences.GetInt("TTRegister"));
        // Strips the suffix and counts distinct names, so all four stores must have been set
        // aside, and two copies of one cannot make up for another.
        Assert.Equal(4, Directory.GetFiles(dataDir, "*.corrupt-*").Select(f => Path.GetFileName(f).Split(".corrupt-")[0]).Distinct().Count());
    }
}
