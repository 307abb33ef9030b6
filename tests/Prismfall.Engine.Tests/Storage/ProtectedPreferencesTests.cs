/*
 * Checks that ProtectedPreferences stores integers as tokens that stop reading back once they are
 * altered, moved or separated from the key file of their folder. Each test runs in its own data
 * folder, which holds the preferences file and install.key. The usual path is to set values
 * through the API, change the files on disk, call Reload so that the static class reads them
 * again, and then see which values survive. A rejected value must look exactly like one that was
 * never set.
 */
using System.Text.Json.Nodes;
using Prismfall.Engine;

namespace Prismfall.Engine.Tests;

public sealed class ProtectedPreferencesTests : IDisposable
{
    readonly TempDataFolder data = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the path already points at the new
    /// folder when Reload reads it.
    /// </summary>
    public ProtectedPreferencesTests() => ProtectedPreferences.Reload();

    public void Dispose() => data.Dispose();

    string FilePath => data.File(ProtectedPreferences.FileName);

    JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

    /// <summary>
    /// Writing alone changes only the disk; the Reload makes the static class take up the edited
    /// content.
    /// </summary>
    void WriteFile(JsonObject o)
    {
        File.WriteAllText(FilePath, o.ToJsonString());
        ProtectedPreferences.Reload();
    }

    [Fact]
    public void Values_are_obscured_and_kept_across_a_reload()
    {
        Assert.Equal(0, ProtectedPreferences.GetInt("Lock_Level7"));
        ProtectedPreferences.SetInt("Lock_Level7", 1);
        ProtectedPreferences.SetInt("PassCount5", 987654321);
        ProtectedPreferences.SetInt("Language", -3);

        string text = File.ReadAllText(FilePath);
        // Nine digits are distinctive enough to search for; a 1 or a -3 could turn up in the text
        // by chance.
        Assert.DoesNotContain("987654321", text);
        // No test creates the key file. Using the class produces it, with exactly 32 bytes.
        Assert.Equal(32, new FileInfo(data.File("install.key")).Length);

        ProtectedPreferences.Reload();
        Assert.Equal(1, ProtectedPreferences.GetInt("Lock_Level7"));
        Assert.Equal(987654321, ProtectedPreferences.GetInt("PassCount5"));
        Assert.Equal(-3, ProtectedPreferences.GetInt("Language"));
        Assert.True(ProtectedPreferences.HasKey("Language"));
    }

    [Theory]
    // what happened to the files, then what PassCount1, PassCount5 and ShowEvaluate (never touched) read
    [InlineData("edited", 0, 40, 1)]
    [InlineData("swapped between keys", 0, 0, 1)]
    [InlineData("plain number", 0, 0, 1)] // a number where a token belongs is dropped alone; the rest stays
    [InlineData("from another installation", 0, 0, 1)]
    [InlineData("installation key lost", 0, 0, 0)]
    public void A_value_changed_outside_the_game_reads_as_missing(string tampering, int passCount1, int passCount5, int showEvaluate)
    {
        ProtectedPreferences.SetInt("PassCount1", 3);
        ProtectedPreferences.SetInt("PassCount5", 40);
        ProtectedPreferences.SetInt("ShowEvaluate", 1);
        var file = ReadFile();

        switch (tampering)
        {
            case "edited":
                var token = Convert.FromBase64String((string)file["PassCount1"]!);
                // Flipping one bit keeps the token the same length and valid Base64, so it is the
                // content of the token that has to be rejected. PassCount1 must read 0, not some
                // number near 3.
                token[14] ^= 0x01; // inside the masked value
                file["PassCount1"] = Convert.ToBase64String(token);
                WriteFile(file);
                break;
            // Both tokens are intact and come from this installation, so reading 0 for both shows
            // that a token is good only under the key it was written for.
            case "swapped between keys":
                (file["PassCount1"], file["PassCount5"]) = ((string)file["PassCount5"]!, (string)file["PassCount1"]!);
                WriteFile(file);
                break;
            case "plain number":
                // One entry is a string that is no token, the other a JSON number; neither may be
                // taken as a value.
                file["PassCount1"] = "50";
                file["PassCount5"] = 50;
                WriteFile(file);
                break;
            case "from another installation":
                using (var other = new TempDataFolder())
                {
                    // These writes land in the other folder, under its own install.key. The
                    // variable file was read earlier and still holds this folder's entries.
                    ProtectedPreferences.SetInt("PassCount1", 99);
                    ProtectedPreferences.SetInt("PassCount5", 99);
                    var foreign = JsonNode.Parse(File.ReadAllText(other.File(ProtectedPreferences.FileName)))!.AsObject();
                    file["PassCount1"] = (string)foreign["PassCount1"]!;
                    file["PassCount5"] = (string)foreign["PassCount5"]!;
                }
                // WriteFile saves to this test's folder whatever the path is, but its Reload
                // follows the path, so the path must be set back first.
                Platform.persistentDataPath = data.Path;
                WriteFile(file);
                break;
            case "installation key lost":
                // Without the key that made them, none of the stored tokens can be accepted, so
                // even the untouched ShowEvaluate reads 0.
                File.Delete(data.File("install.key"));
                ProtectedPreferences.Reload();
                break;
        }

        Assert.Equal(passCount1, ProtectedPreferences.GetInt("PassCount1"));
        Assert.Equal(passCount5, ProtectedPreferences.GetInt("PassCount5"));
        Assert.Equal(showEvaluate, ProtectedPreferences.GetInt("ShowEvaluate"));
        // GetInt gives 0 for a missing key too; HasKey tells that apart from a stored 0.
        Assert.False(ProtectedPreferences.HasKey("PassCount1"));

        // A value written again after the tampering is good again.
        ProtectedPreferences.SetInt("PassCount1", 4);
        ProtectedPreferences.Reload();
        Assert.Equal(4, ProtectedPreferences.GetInt("PassCount1"));
    }

    [Fact]
    public void A_damaged_installation_key_is_kept_aside_and_replaced()
    {
        ProtectedPreferences.SetInt("Language", 2);
        // Five bytes instead of 32 make the key unusable by its length.
        File.WriteAllBytes(data.File("install.key"), new byte[5]);
        ProtectedPreferences.Reload();

        Assert.Equal(0, ProtectedPreferences.GetInt("Language"));
        Assert.Single(Directory.GetFiles(data.Path, "install.key.corrupt-*"));
        ProtectedPreferences.SetInt("Language", 3);
        ProtectedPreferences.Reload();
        Assert.Equal(3, ProtectedPreferences.GetInt("Language"));
    }
}
