/*
 * Checks that file writes are all or nothing: a failed or interrupted write leaves the earlier
 * content readable and no stray files behind. The tests work in a TempDataFolder and list its
 * files afterwards, since a leftover temporary or copy shows up only there. AtomicFile is tested
 * directly and through the two preference stores built on the data folder.
 */
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

[Collection(TestCollections.ProcessWide)]
public sealed class AtomicFileTests : RuntimeTest, IDisposable
{
    // Made once the base has started the test's runtime, whose host it sets up.
    readonly TempDataFolder data;

    /// <summary>
    /// Field initialisers run before the base constructor in C#, so the folder is made in the
    /// constructor body, when the runtime already exists.
    /// </summary>
    public AtomicFileTests() => data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_previous_file_and_no_temporary()
    {
        string path = data.File("progress.dat");
        AtomicFile.WriteAllText(path, "previous");

        // Fails after some bytes have gone out, so the write is truly under way when the exception
        // passes through.
        var ex = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write("half of the n"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", ex.Message);
        Assert.Equal("previous", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(data.Path));
    }

    [Fact]
    public void A_temporary_left_by_a_crash_neither_hides_the_file_nor_blocks_the_next_write()
    {
        string path = data.File(Preferences.FileName);
        Preferences.SetInt("TTRegister", 1);
        // The leftover bears this process's own id, and its cut-off JSON holds 12, so reading it
        // by mistake could not give the expected 1.
        string stale = data.File($".{Preferences.FileName}.{Environment.ProcessId}.tmp");
        File.WriteAllText(stale, "{\"TTRegister\": 12");

        // Reload makes the next GetInt depend on what is on disk and not on the value just set.
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("TTRegister"));
        Preferences.SetInt("TTRegister", 2);
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("TTRegister"));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Creating_never_replaces_an_existing_file()
    {
        string path = data.File("install.key");
        Assert.True(AtomicFile.TryCreate(path, "first"u8));
        Assert.False(AtomicFile.TryCreate(path, "second"u8));
        Assert.Equal("first", File.ReadAllText(path));
        // The refused second call must clean up too, leaving just the first file.
        Assert.Single(Directory.GetFiles(data.Path));
    }

    [LinuxFact]
    public void A_file_that_cannot_be_moved_aside_is_never_copied_and_said_once()
    {
        // A damaged installation key, too large to be one, that no one may rename (needs root and a file
        // system with the immutable flag; elsewhere the test has nothing to try).
        string key = data.File("install.key");
        File.WriteAllBytes(key, new byte[4 << 20]);
        // Returns early when the flag cannot be set. Once set, it must come off in the finally
        // block, because an immutable file cannot be deleted with its folder.
        if (!FileFlags.Immutable(key, true)) return;
        try
        {
            ProtectedPreferences.Reload();
            LogLines.Clear();
            // Five writes give the same problem five chances to be logged or to leave a copy; one
            // log line and no extra file are expected.
            for (int k = 0; k < 5; k++) ProtectedPreferences.SetInt("PassCount1", k);

            Assert.Equal(new[] { key }, Directory.GetFiles(data.Path).Where(f => !f.EndsWith(ProtectedPreferences.FileName, StringComparison.Ordinal)));
            Assert.Single(LogLines.Recent, l => l.Contains("nor moved aside", StringComparison.Ordinal));
            // The last value set was 4, so reading 0 shows that none of the writes was kept.
            Assert.Equal(0, ProtectedPreferences.GetInt("PassCount1"));
        }
        finally { FileFlags.Immutable(key, false); }
    }
}
