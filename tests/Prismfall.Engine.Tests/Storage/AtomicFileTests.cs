/*
 * Checks that AtomicFile replaces a file whole or leaves it as it was, and that TryCreate does not
 * overwrite. The tests look at the folder as well as at file contents, so a temporary left behind
 * is noticed.
 */
using Prismfall.Engine;

namespace Prismfall.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempDataFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_previous_file_and_no_temporary()
    {
        string path = data.File("progress.dat");
        AtomicFile.WriteAllText(path, "previous");

        var ex = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            // Some bytes are written before the failure, so the old content survives only if they
            // went to another file.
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
        // The name carries this process's id, so it stands in the way of the next SetInt, which
        // must still succeed and leave no such file behind.
        string stale = data.File($".{Preferences.FileName}.{Environment.ProcessId}.tmp");
        File.WriteAllText(stale, "{\"TTRegister\": 12");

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
        Assert.Single(Directory.GetFiles(data.Path));
    }
}
