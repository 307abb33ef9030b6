/*
 * Checks the plain preferences store through its public calls: defaults, values kept over a
 * reload, one file per data folder, and unreadable files kept aside. Each test gets a fresh data
 * folder in its constructor, and Reload makes the static store read the disk again. The class sits
 * in a named collection, whose tests xUnit runs one after another, which matters because the data
 * path and the recent log lines are shared by the whole process.
 */
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

[Collection(TestCollections.ProcessWide)]
public sealed class PreferencesTests : RuntimeTest, IDisposable
{
    // Made once the base has started the test's runtime, whose host it sets up.
    readonly TempDataFolder data;

    public PreferencesTests() => data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Missing_keys_read_as_defaults_and_set_values_survive_a_reload()
    {
        Assert.Equal(0, Preferences.GetInt("TTRegister"));
        Assert.Equal("", Preferences.GetString("timer_ctrl_data"));
        Assert.False(Preferences.HasKey("TTRegister"));

        Preferences.SetInt("TTRegister", 1);
        Preferences.SetString("timer_ctrl_data", "{\"a\":1}");
        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("TTRegister"));
        Assert.Equal("{\"a\":1}", Preferences.GetString("timer_ctrl_data"));
        // A key holds one value; asking for the other kind gives the default.
        Assert.Equal(0, Preferences.GetInt("timer_ctrl_data"));

        Preferences.DeleteKey("TTRegister");
        Preferences.Reload();
        Assert.False(Preferences.HasKey("TTRegister"));
    }

    [Fact]
    public void Changing_the_data_folder_reads_that_folders_file()
    {
        Preferences.SetInt("n", 5);
        // Making the second folder switches the data path by itself; the store must follow without
        // a Reload.
        using (var other = new TempDataFolder())
        {
            Assert.Equal(0, Preferences.GetInt("n"));
            Preferences.SetInt("n", 9);
        }
        // Disposing the other folder deletes it but does not switch the path back, so that is done
        // here.
        Platform.persistentDataPath = data.Path;
        Assert.Equal(5, Preferences.GetInt("n"));
    }

    [Theory]
    [InlineData("{\"TTRegister\": 1")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"TTRegister\": 1.5}")]
    [InlineData("{\"TTRegister\": true}")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_kept_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(data.File(Preferences.FileName), content);
        Preferences.Reload();

        Assert.Equal(0, Preferences.GetInt("TTRegister"));
        string aside = Assert.Single(Directory.GetFiles(data.Path, Preferences.FileName + ".corrupt-*"));
        Assert.Matches(@"\.corrupt-\d{14}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(LogLines.Recent, l => l.Contains(aside));

        // The game goes on with a fresh file.
        Preferences.SetInt("TTRegister", 1);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("TTRegister"));
    }
}
