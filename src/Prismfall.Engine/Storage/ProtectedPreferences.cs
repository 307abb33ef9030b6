using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Prismfall.Engine;

/// <summary>
/// Integers stored obscured and authenticated with a key made for this installation
/// ("protected-prefs.json" beside "install.key"); a value edited outside the game, moved to another
/// key or brought from another installation reads as missing (0).
/// </summary>
public static class ProtectedPreferences
{
    public const string FileName = "protected-prefs.json";
    // The file and what was learnt of it are the ambient runtime's host's, whose data folder it is read from.
    static readonly HostLocal<PreferenceFile> ofFile = new(static () => new PreferenceFile(FileName, stringsOnly: true));
    static readonly HostLocal<HashSet<string>> ofReportedBad = new(static () => new(StringComparer.Ordinal));
    // Checked values by their stored token, so reading a key every frame costs no hashing.
    static readonly HostLocal<Dictionary<string, (string token, int value)>> ofOpened = new(static () => new(StringComparer.Ordinal));
    static PreferenceFile file => ofFile.Value;
    static HashSet<string> reportedBad => ofReportedBad.Value;
    static Dictionary<string, (string token, int value)> opened => ofOpened.Value;

    // Token: version, nonce, the value XOR a key stream, then an HMAC over the key name, nonce and masked value.
    const byte Version = 1;
    const int NonceLength = 12, ValueLength = 4, TagLength = 32;
    const int TokenLength = 1 + NonceLength + ValueLength + TagLength;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (file.gate) return TryGet(key, out int v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        lock (file.gate)
        {
            byte[] installKey;
            try { installKey = Key(make: true)!; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"protected preference '{key}' not stored: no installation key ({ex.Message})");
                return;
            }
            file.Values[key] = Seal(installKey, key, value);
            reportedBad.Remove(key);
            file.Save();
        }
    }

    /// <summary>True only for a key whose value is intact.</summary>
    public static bool HasKey(string key)
    {
        lock (file.gate) return TryGet(key, out _);
    }

    public static void DeleteKey(string key)
    {
        lock (file.gate) { if (file.Values.Remove(key)) file.Save(); }
    }

    public static void Save()
    {
        lock (file.gate) file.Save();
    }

    /// <summary>Drops what was read (values and key), so the next use reads the files again.</summary>
    public static void Reload()
    {
        lock (file.gate)
        {
            file.Reload();
            InstallKey.Reload();
            reportedBad.Clear();
            opened.Clear();
        }
    }

    static bool TryGet(string key, out int value)
    {
        value = 0;
        if (!file.Values.TryGetValue(key, out var stored)) return false;
        string token = (string)stored;
        if (opened.TryGetValue(key, out var known) && ReferenceEquals(known.token, token)) { value = known.value; return true; }
        // Values that fail are left in the file untouched: if the key file comes back, so do they.
        if (Key(make: false) is { } k && Open(k, key, token, out value)) { opened[key] = (token, value); return true; }
        if (reportedBad.Add(key)) Log.Warning($"protected preference '{key}' failed its check and reads as missing");
        return false;
    }

    /// <summary>
    /// The installation key, once it is known to be right: a key whose checksum fails, or one from before the
    /// checksum, is right if it opens a value it signed. One that opens none is kept aside before it can sign
    /// anything, and a new key is made for the next write (the values it signed stay in the file unread).
    /// </summary>
    static byte[]? Key(bool make)
    {
        byte[]? k = InstallKey.Find();
        if (k is null && make) k = InstallKey.Get();
        if (k is null || InstallKey.State == InstallKey.Trust.Checked) return k;
        int stored = 0;
        foreach (var (name, v) in file.Values)
        {
            stored++;
            if (v is string token && Open(k, name, token, out _)) { InstallKey.Confirm(); return k; }
        }
        if (stored == 0 && InstallKey.State == InstallKey.Trust.WithoutChecksum) { InstallKey.Confirm(); return k; }
        InstallKey.Refuse(InstallKey.State == InstallKey.Trust.ChecksumFailed
            ? $"its checksum does not match and it opens none of the {stored} protected values"
            : $"it opens none of the {stored} protected values");
        opened.Clear();
        return make ? InstallKey.Get() : null;
    }

    static string Seal(byte[] installKey, string key, int value)
    {
        var token = new byte[TokenLength];
        token[0] = Version;
        var nonce = token.AsSpan(1, NonceLength);
        RandomNumberGenerator.Fill(nonce);
        var masked = token.AsSpan(1 + NonceLength, ValueLength);
        BinaryPrimitives.WriteInt32LittleEndian(masked, value);
        Mask(installKey, key, nonce, masked);
        Tag(installKey, key, token.AsSpan(0, 1 + NonceLength + ValueLength), token.AsSpan(1 + NonceLength + ValueLength));
        return Convert.ToBase64String(token);
    }

    static bool Open(byte[] installKey, string key, string stored, out int value)
    {
        value = 0;
        var token = new byte[TokenLength];
        if (!Convert.TryFromBase64String(stored, token, out int n) || n != TokenLength || token[0] != Version) return false;
        Span<byte> expected = stackalloc byte[TagLength];
        Tag(installKey, key, token.AsSpan(0, 1 + NonceLength + ValueLength), expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, token.AsSpan(1 + NonceLength + ValueLength))) return false;
        var masked = token.AsSpan(1 + NonceLength, ValueLength);
        Mask(installKey, key, token.AsSpan(1, NonceLength), masked);
        value = BinaryPrimitives.ReadInt32LittleEndian(masked);
        return true;
    }

    /// <summary>XORs the value with a stream drawn from the key, the nonce and the key name.</summary>
    static void Mask(byte[] installKey, string key, ReadOnlySpan<byte> nonce, Span<byte> data)
    {
        Span<byte> stream = stackalloc byte[32];
        HMACSHA256.HashData(SubKey(installKey, "mask"), Message(key, nonce), stream);
        for (int i = 0; i < data.Length; i++) data[i] ^= stream[i];
    }

    static void Tag(byte[] installKey, string key, ReadOnlySpan<byte> body, Span<byte> tag) =>
        HMACSHA256.HashData(SubKey(installKey, "tag"), Message(key, body), tag);

    /// <summary>Separate keys for masking and signing, both drawn from the installation key.</summary>
    static byte[] SubKey(byte[] installKey, string purpose) => HMACSHA256.HashData(installKey, Encoding.UTF8.GetBytes("prismfall " + purpose));

    /// <summary>The key name, length first so that no two (name, data) pairs give the same bytes, then the data.</summary>
    static byte[] Message(string key, ReadOnlySpan<byte> data)
    {
        byte[] name = Encoding.UTF8.GetBytes(key);
        var m = new byte[4 + name.Length + data.Length];
        BinaryPrimitives.WriteInt32LittleEndian(m, name.Length);
        name.CopyTo(m, 4);
        data.CopyTo(m.AsSpan(4 + name.Length));
        return m;
    }
}
