/*
 * Checks that protected values survive a reload, that values altered or moved outside the game
 * read as missing, and that a damaged installation key is replaced before it signs anything. Tests
 * save through the store, then change the JSON file with ReadFile and WriteFile or the key file
 * with SignThreeThenDamageKey, and reload as a restart would. A stored token opens only under the
 * name it was saved for and with the key that signed it, and the tampering cases break one of
 * these or the token itself.
 */
using System.Text.Json.Nodes;
using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

public sealed class ProtectedPreferencesTests : RuntimeTest, IDisposable
{
    // Made once the base has started the test's runtime, whose host it sets up.
    readonly TempDataFolder data;

    public ProtectedPreferencesTests()
    {
        data = new();
        ProtectedPreferences.Reload();
    }

    public void Dispose() => data.Dispose();

    string FilePath => data.File(ProtectedPreferences.FileName);

    /// <summary>
    /// Reads the file as it stands on disk, so a value must have been saved before this is called.
    /// </summary>
    JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

    /// <summary>
    /// Reloads after writing; otherwise the store could go on answering from the values it already
    /// holds.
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
        // A nine-digit number is looked for because it is very unlikely to turn up in the encoded
        // text by chance, as a lone 1 easily could.
        Assert.DoesNotContain("987654321", text);
        // The file is a 32-byte key followed by a 32-byte checksum.
        Assert.Equal(64, new FileInfo(data.File("install.key")).Length);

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
        // Taken before any tampering, so each case below starts from three good tokens.
        var file = ReadFile();

        switch (tampering)
        {
            case "edited":
                // Only this token is changed, so PassCount5 still reads 40 and ShowEvaluate 1.
                var token = Convert.FromBase64String((string)file["PassCount1"]!);
                token[14] ^= 0x01; // inside the masked value
                file["PassCount1"] = Convert.ToBase64String(token);
                WriteFile(file);
                break;
            // Both tokens are genuine but stand under the wrong names, so both must read as 0. The
            // casts to string matter: a JSON node that already has a parent cannot be assigned to
            // a second place.
            case "swapped between keys":
                (file["PassCount1"], file["PassCount5"]) = ((string)file["PassCount5"]!, (string)file["PassCount1"]!);
                WriteFile(file);
                break;
            // The text "50" is a string that is no token, and 50 is not a string at all; both must
            // be refused.
            case "plain number":
                file["PassCount1"] = "50";
                file["PassCount5"] = 50;
                WriteFile(file);
                break;
            case "from another installation":
                // Making this folder moves the store into it, so the two saves of 99 are signed
                // with that folder's own key.
                using (var other = new TempDataFolder())
                {
                    ProtectedPreferences.SetInt("PassCount1", 99);
                    ProtectedPreferences.SetInt("PassCount5", 99);
                    var foreign = JsonNode.Parse(File.ReadAllText(other.File(ProtectedPreferences.FileName)))!.AsObject();
                    file["PassCount1"] = (string)foreign["PassCount1"]!;
                    file["PassCount5"] = (string)foreign["PassCount5"]!;
                }
                // The path must be back before WriteFile reloads, because the other folder has
                // just been deleted.
                Platform.persistentDataPath = data.Path;
                WriteFile(file);
                break;
            // Each value was signed with the lost key, so this is the one case where the untouched
            // ShowEvaluate reads 0 too.
            case "installation key lost":
                File.Delete(data.File("install.key"));
                ProtectedPreferences.Reload();
                break;
        }

        Assert.Equal(passCount1, ProtectedPreferences.GetInt("PassCount1"));
        Assert.Equal(passCount5, ProtectedPreferences.GetInt("PassCount5"));
        Assert.Equal(showEvaluate, ProtectedPreferences.GetInt("ShowEvaluate"));
        // A 0 could also be a stored value; HasKey shows that the entry really counts as absent.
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
        // Five bytes fit neither the 32-byte form nor the 64-byte form of the key file.
        File.WriteAllBytes(data.File("install.key"), new byte[5]);
        ProtectedPreferences.Reload();

        Assert.Equal(0, ProtectedPreferences.GetInt("Language"));
        Assert.Single(Directory.GetFiles(data.Path, "install.key.corrupt-*"));
        // The replacement key must also have reached the disk, or this 3 could not be opened after
        // the reload.
        ProtectedPreferences.SetInt("Language", 3);
        ProtectedPreferences.Reload();
        Assert.Equal(3, ProtectedPreferences.GetInt("Language"));
    }

    string KeyPath => data.File("install.key");

    /// <summary>Three values signed, then the key file as <paramref name="keyFile"/> makes it from the one written.</summary>
    void SignThreeThenDamageKey(Func<byte[], byte[]> keyFile)
    {
        // The values are saved first, so that the key file exists for keyFile to work on and there
        // are tokens that depend on it.
        ProtectedPreferences.SetInt("PassCount1", 3);
        ProtectedPreferences.SetInt("LockW1L4", 1);
        ProtectedPreferences.SetInt("Language", 2);
        File.WriteAllBytes(KeyPath, keyFile(File.ReadAllBytes(KeyPath)));
        ProtectedPreferences.Reload();
    }

    /// <summary>
    /// Works on a copy, so the caller's array stays as it was. The XOR with 0x10 turns one bit
    /// over: 0x00 becomes 0x10, and 0x10 becomes 0x00.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { b = (byte[])b.Clone(); b[at] ^= 0x10; return b; }

    [Theory]
    // how the key file looks when the game starts, whether it must be kept aside, whether the values still open
    [InlineData("as written", false, true)]
    [InlineData("of the first format (no checksum)", false, true)]
    [InlineData("of the first format, one key bit flipped", true, false)]
    [InlineData("one key bit flipped", true, false)]
    [InlineData("one checksum bit flipped", false, true)]
    [InlineData("one byte longer", true, false)]
    public void A_damaged_installation_key_is_found_and_kept_aside_before_it_signs_anything(string keyFile, bool keptAside, bool valuesOpen)
    {
        // Filled in by the lambda, so that the copy kept aside can be compared with the exact
        // bytes put on disk.
        byte[]? damaged = null;
        // Byte 7 lies in the key and byte 40 in the checksum. The 32-byte forms carry no checksum,
        // yet the flipped one must still be found; the three signed values give the store
        // something to try the key on.
        SignThreeThenDamageKey(k => damaged = keyFile switch
        {
            "as written" => k,
            "of the first format (no checksum)" => k[..32],
            "of the first format, one key bit flipped" => Flip(k[..32], 7),
            "one key bit flipped" => Flip(k, 7),
            "one checksum bit flipped" => Flip(k, 40),
            _ => [.. k, 0],
        });

        Assert.Equal(valuesOpen ? 3 : 0, ProtectedPreferences.GetInt("PassCount1"));
        var aside = Directory.GetFiles(data.Path, "install.key.corrupt-*");
        if (keptAside) Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
        else Assert.Empty(aside);

        // What is signed from now on is signed with a sound key, and opens at the next start.
        ProtectedPreferences.SetInt("ShowEvaluate", 1);
        ProtectedPreferences.Reload();
        Assert.Equal(1, ProtectedPreferences.GetInt("ShowEvaluate"));
        Assert.Equal(valuesOpen ? 2 : 0, ProtectedPreferences.GetInt("Language"));
        // Whatever form the file had, it ends as key plus checksum, so a sound key of the first
        // format gains its checksum here.
        Assert.Equal(64, new FileInfo(KeyPath).Length);
    }

    [Fact]
    public void No_seeded_damage_to_the_installation_key_signs_with_a_damaged_key()
    {
        // Two separate failures are tracked: a new value that does not open at the next start, and
        // a bad key that vanished without a copy.
        var lostWrites = new List<int>();
        var notKeptAside = new List<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            // Each seed starts with no key, no values and no copies from the round before.
            foreach (var f in Directory.GetFiles(data.Path)) File.Delete(f);
            ProtectedPreferences.Reload();
            byte[]? good = null, bad = null;
            SignThreeThenDamageKey(k => { good = k; return bad = DamagedFiles.Mutate(k, seed); });
            // A mutation may leave the bytes as they were; then there is no damage to find.
            if (bad!.AsSpan().SequenceEqual(good)) continue;

            bool opens = ProtectedPreferences.GetInt("PassCount1") == 3;
            ProtectedPreferences.SetInt("ShowEvaluate", 1);
            ProtectedPreferences.Reload();
            if (ProtectedPreferences.GetInt("ShowEvaluate") != 1) lostWrites.Add(seed);
            bool keptAside = Directory.GetFiles(data.Path, "install.key.corrupt-*").Any(f => File.ReadAllBytes(f).SequenceEqual(bad));
            // If the old values still open, the key itself came through, as when only its checksum
            // was hit, and no copy is demanded.
            if (!opens && !keptAside) notKeptAside.Add(seed);
        }
        Assert.Empty(lostWrites);
        Assert.Empty(notKeptAside);
    }
}
