namespace Prismfall.Engine;

/// <summary>
/// The persistent key-value store of integers and strings ("prefs.json" in the data folder, with a checksum
/// entry; a file from before it is still read); a missing integer reads as 0. Every change is written at once:
/// the file is small.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";
    // The file of the ambient runtime's host, whose data folder it is read from.
    static readonly HostLocal<PreferenceFile> ofFile = new(static () => new PreferenceFile(FileName, stringsOnly: false, checksummed: true));
    static PreferenceFile file => ofFile.Value;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (file.gate) return file.Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, value);

    public static string GetString(string key, string defaultValue = "")
    {
        lock (file.gate) return file.Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static bool HasKey(string key)
    {
        lock (file.gate) return file.Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (file.gate) { if (file.Values.Remove(key)) file.Save(); }
    }

    public static void Save()
    {
        lock (file.gate) file.Save();
    }

    /// <summary>Drops what was read, so the next use reads the file again (tests that change files underneath).</summary>
    public static void Reload()
    {
        lock (file.gate) file.Reload();
    }

    static void Set(string key, object value)
    {
        lock (file.gate)
        {
            file.Values[key] = value;
            file.Save();
        }
    }
}
