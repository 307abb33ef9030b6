/*
 * Puts special files, seeded damage and single bad entries where the engine keeps its preferences,
 * protected preferences and installation key, then checks what is read and what is kept aside.
 * Each test works in its own temporary data folder. The usual path is to save good values through
 * a store, change the file on disk, call Reload in place of a restart, and read back both the
 * values and any "*.corrupt-*" copies. The stores are static, so every file changed behind them is
 * followed by a Reload before anything is read.
 */
using System.Text;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>Damaged and special files in place of the engine's stores: no hang, no crash, nothing good lost.</summary>
public sealed class DamagedStoreTests : RuntimeTest, IDisposable
{
    // Made once the base has started the test's runtime, whose host it sets up.
    readonly TempDataFolder data;

    public DamagedStoreTests()
    {
        // The folder has to be in place before the two reloads, so that the stores start from this
        // empty folder and not from what an earlier test left in memory.
        data = new();
        Preferences.Reload();
        ProtectedPreferences.Reload();
    }

    public void Dispose() => data.Dispose();

    public static TheoryData<string> Specials => new(DamagedFiles.SpecialKinds);

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_special_file_is_refused_at_once_not_read(string kind)
    {
        string path = data.File("x");
        DamagedFiles.MakeSpecial(path, kind);
        // A generous bound: this only tells a refusal from a read that never ends.
        var read = Task.Run(() => SmallFile.ReadAll(path, 1000)).WaitAsync(TimeSpan.FromSeconds(30));
        // A read that never ends surfaces here as a TimeoutException, which ThrowsAnyAsync accepts
        // as well. The exact type checks below are what turn that into a failure.
        var ex = await Assert.ThrowsAnyAsync<Exception>(() => read);
        // A dangling link has a name but no file behind it, so it counts as missing; the other
        // kinds exist but are not data.
        if (kind == "dangling link") Assert.IsType<FileNotFoundException>(ex);
        else Assert.IsType<InvalidDataException>(ex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void An_ordinary_file_up_to_its_limit_is_read_whole(int length)
    {
        var bytes = new byte[length];
        // The length doubles as the seed, so each run writes the same bytes. Length 0 checks that
        // an empty file gives an empty array and no error.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(data.File("x"), bytes);
        Assert.Equal(bytes, SmallFile.ReadAll(data.File("x"), 1000));
        // One byte over the limit. With the 1000-byte row above, this pins the limit as inclusive.
        File.WriteAllBytes(data.File("y"), new byte[1001]);
        Assert.Throws<InvalidDataException>(() => SmallFile.ReadAll(data.File("y"), 1000));
    }

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_special_file_in_place_of_a_store_gives_defaults_and_the_game_goes_on(string kind)
    {
        // A 3 is saved and its file then removed, so the 0 expected below shows that the old value
        // is not served from memory. No plain preferences file has been saved yet, so only this
        // one needs deleting.
        ProtectedPreferences.SetInt("PassCount1", 3);
        File.Delete(data.File(ProtectedPreferences.FileName));
        DamagedFiles.MakeSpecial(data.File(Preferences.FileName), kind);
        DamagedFiles.MakeSpecial(data.File(ProtectedPreferences.FileName), kind);
        Preferences.Reload();
        ProtectedPreferences.Reload();

        // The calls run on another thread under a time limit, so a store that blocks on the
        // special file fails the test and does not hang the whole run.
        await Task.Run(() =>
        {
            Assert.Equal(0, Preferences.GetInt("TTRegister"));
            Assert.Equal(0, ProtectedPreferences.GetInt("PassCount1"));
            Preferences.SetInt("TTRegister", 1);
            ProtectedPreferences.SetInt("PassCount1", 4);
        }).WaitAsync(TimeSpan.FromSeconds(30));

        // Reading the new values back from disk shows that the saves really replaced the special
        // files.
        Preferences.Reload();
        ProtectedPreferences.Reload();
        Assert.Equal(1, Preferences.GetInt("TTRegister"));
        Assert.Equal(4, ProtectedPreferences.GetInt("PassCount1"));
    }

    [Fact]
    public void An_installation_key_linked_to_a_device_is_kept_aside_not_read_without_end()
    {
        ProtectedPreferences.SetInt("Language", 2);
        File.Delete(data.File("install.key"));
        DamagedFiles.MakeSpecial(data.File("install.key"), "link to /dev/zero");
        ProtectedPreferences.Reload();

        // The 2 was signed with the key that is now gone, so it can no longer be opened and reads
        // as the default.
        Assert.Equal(0, ProtectedPreferences.GetInt("Language"));
        // Counts entries of any kind, because what stood here was a link and not an ordinary file.
        Assert.Single(Directory.GetFileSystemEntries(data.Path, "install.key.corrupt-*"));
    }

    // What the file holds, the entry that must be dropped, and the entry that must survive it.
    [Theory]
    [InlineData(Preferences.FileName, "{\"TTRegister\": 1, \"bad\": 1.5}", "TTRegister")]
    [InlineData(Preferences.FileName, "{\"bad\": true, \"TTRegister\": 1}", "TTRegister")]
    [InlineData(Preferences.FileName, "\uFEFF{\"TTRegister\": 1}", "TTRegister")]
    [InlineData(Preferences.FileName, "{\"TTRegister\": 1, \"bad\": \"\xFF\"}", "TTRegister")]
    [InlineData(ProtectedPreferences.FileName, "{\"PassCount1\": TOKEN, \"bad\": 50}", "PassCount1")]
    [InlineData(ProtectedPreferences.FileName, "{\"PassCount1\": TOKEN, \"bad\": \"\xC3\"}", "PassCount1")]
    [InlineData(ProtectedPreferences.FileName, "\uFEFF{\"PassCount1\": TOKEN}", "PassCount1")]
    public void One_bad_entry_is_dropped_alone_and_the_rest_kept_across_restarts(string file, string content, string kept)
    {
        // Lets the store sign a real entry first, so that the hand-made content can carry a token
        // this installation accepts.
        ProtectedPreferences.SetInt("PassCount1", 1);
        // Splitting {"PassCount1": "abc"} at the quotes gives {, PassCount1, the colon and abc, so
        // piece 3 is the first entry's token.
        string token = File.ReadAllText(data.File(ProtectedPreferences.FileName)).Split('"')[3];
        // \xFF and \xC3 stand for single raw bytes: invalid UTF-8 inside a string.
        byte[] bytes = content.Replace("TOKEN", "\"" + token + "\"")
            .SelectMany(c => c is '\xFF' or '\xC3' ? new[] { (byte)c } : Encoding.UTF8.GetBytes(c.ToString())).ToArray();
        File.WriteAllBytes(data.File(file), bytes);
        Preferences.Reload();
        ProtectedPreferences.Reload();

        int value = file == Preferences.FileName ? Preferences.GetInt(kept) : ProtectedPreferences.GetInt(kept);
        Assert.Equal(1, value);
        Assert.False(Preferences.HasKey("bad") || ProtectedPreferences.HasKey("bad"));
        // A leading byte order mark is not damage. Those rows hold no bad entry, so a copy aside
        // is demanded only of the others.
        bool damaged = !content.StartsWith('\uFEFF');
        if (damaged)
        {
            // The copy must match byte for byte, so that the dropped entry can still be found in
            // it.
            string aside = Assert.Single(Directory.GetFiles(data.Path, file + ".corrupt-*"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }

        // Nothing else changed this run, yet the next start still finds the good entry.
        Preferences.Reload();
        ProtectedPreferences.Reload();
        Assert.Equal(1, file == Preferences.FileName ? Preferences.GetInt(kept) : ProtectedPreferences.GetInt(kept));
    }

    [Fact]
    public void Seeded_damage_to_a_preferences_file_never_throws_and_never_loses_the_file()
    {
        Preferences.SetInt("TTRegister", 1);
        Preferences.SetString("timer_ctrl_data", "{\"TestRefreshInt\":3}");
        byte[] good = File.ReadAllBytes(data.File(Preferences.FileName));
        for (int seed = 0; seed < 200; seed++)
        {
            byte[] bad = DamagedFiles.Mutate(good, seed);
            // Clears the copies made for earlier seeds too, so that none of them can satisfy the
            // check for this one.
            foreach (var f in Directory.GetFiles(data.Path)) File.Delete(f);
            File.WriteAllBytes(data.File(Preferences.FileName), bad);
            Preferences.Reload();

            // The read is part of the check: an exception from the reload or from here fails the
            // test.
            int value = Preferences.GetInt("TTRegister");
            Assert.True(value is 0 or 1 || !bad.AsSpan().SequenceEqual(good), $"seed {seed}");
            // Unless the file was read whole, what it held is on disk, as it was, beside the new one.
            bool readWhole = File.Exists(data.File(Preferences.FileName)) && File.ReadAllBytes(data.File(Preferences.FileName)).SequenceEqual(bad);
            Assert.True(readWhole || Directory.GetFiles(data.Path, "*.corrupt-*").Any(p => File.ReadAllBytes(p).SequenceEqual(bad)), $"seed {seed}");
        }
    }

    /// <summary>
    /// Joins three settings into one text, such as 1|0|{...}, so that a single comparison shows
    /// whether any of them differs. A missing key appears as 0 or as nothing.
    /// </summary>
    static string Values() =>
        $"{Preferences.GetInt("TTRegister")}|{Preferences.GetInt("FullScreen")}|{Preferences.GetString("timer_ctrl_data")}";

    [Fact]
    public void No_seeded_damage_to_the_preferences_is_read_as_other_values()
    {
        Preferences.SetInt("TTRegister", 1);
        Preferences.SetInt("FullScreen", 0);
        Preferences.SetString("timer_ctrl_data", "{\"last_time_ticks\":639346690969371299,\"countdown_Countdown1\":5000,\"daily_int_TestRefreshInt\":3}");
        string expected = Values();
        byte[] good = File.ReadAllBytes(data.File(Preferences.FileName));
        // Failing seeds are gathered and not asserted one by one, so a failure lists all of them.
        var altered = new List<int>();
        for (int seed = 0; seed < 512; seed++)
        {
            byte[] bad = DamagedFiles.Mutate(good, seed);
            foreach (var f in Directory.GetFiles(data.Path)) File.Delete(f);
            File.WriteAllBytes(data.File(Preferences.FileName), bad);
            Preferences.Reload();
            string read = Values();
            bool keptAside = Directory.GetFiles(data.Path, "*.corrupt-*").Any(p => File.ReadAllBytes(p).SequenceEqual(bad));
            // A file set aside may give defaults. One that is not set aside must give exactly the
            // saved values: if 5000 became 7000 the JSON would still parse, and without a copy
            // aside the seed lands in the list.
            if (!keptAside && read != expected) altered.Add(seed);
        }
        Assert.Empty(altered);
    }

    [Fact]
    public void A_preferences_file_from_before_the_checksum_loads_and_the_next_save_adds_it()
    {
        File.WriteAllText(data.File(Preferences.FileName), "{\n  \"FullScreen\": 1,\n  \"TTRegister\": 1\n}");
        Preferences.Reload();
        Assert.Equal((1, 1), (Preferences.GetInt("FullScreen"), Preferences.GetInt("TTRegister")));
        Preferences.SetInt("FullScreen", 0);
        // The checksum must be the first entry. Line endings are evened out because they may
        // differ by platform.
        Assert.StartsWith("{\n  \"#checksum\": \"", File.ReadAllText(data.File(Preferences.FileName)).ReplaceLineEndings("\n"));
        Preferences.Reload();
        Assert.Equal((0, 1), (Preferences.GetInt("FullScreen"), Preferences.GetInt("TTRegister")));
        // A missing checksum alone does not count as damage, so neither load may have set the file
        // aside.
        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt-*"));
    }
}
