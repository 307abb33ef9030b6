using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>
/// A JSON object of keys and values (integers or strings) in the data folder, read on first use and
/// again whenever the data folder changes, written whole and atomically; optionally with a checksum entry.
/// </summary>
internal sealed class PreferenceFile
{
    readonly string fileName;
    readonly bool stringsOnly;
    // A SHA-256 of the values, written as the first entry, so that damage that still parses is not read as values.
    readonly bool checksummed;
    const string ChecksumKey = "#checksum";
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    string? loadedFrom;
    // A file that could be neither read nor moved aside is never written over: it may hold values we could not see.
    bool unopened;

    public PreferenceFile(string fileName, bool stringsOnly, bool checksummed = false)
    {
        this.fileName = fileName; this.stringsOnly = stringsOnly; this.checksummed = checksummed;
    }

    public readonly object gate = new();

    public string FilePath => Path.Combine(Platform.persistentDataPath, fileName);

    /// <summary>The values, loaded from the current data folder.</summary>
    public Dictionary<string, object> Values
    {
        get
        {
            if (loadedFrom != Platform.persistentDataPath) Load();
            return values;
        }
    }

    /// <summary>Forgets what was read; the next use reads the file again.</summary>
    public void Reload() => loadedFrom = null;

    /// <summary>Far above what the game stores; a larger file is not one of ours.</summary>
    const int MaxBytes = 1 << 20;

    void Load()
    {
        values.Clear();
        unopened = false;
        loadedFrom = Platform.persistentDataPath;
        string path = FilePath;
        byte[] bytes;
        try { bytes = SmallFile.ReadAll(path, MaxBytes); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Kept aside before anything writes there; if it cannot be moved, it is never written over.
            unopened = AtomicFile.KeepAside(path, ex.Message) is null;
            return;
        }
        List<string> dropped;
        try { dropped = Parse(bytes); }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            values.Clear();
            unopened = AtomicFile.KeepAside(path, ex.Message) is null;
            return;
        }
        if (checksummed && ChecksumProblem(dropped) is { } problem)
        {
            values.Clear();
            unopened = AtomicFile.KeepAside(path, problem) is null;
            return;
        }
        if (dropped.Count == 0) return;
        // The whole file is kept as it was, and the entries that could be read are written back at once, so
        // the next start finds them even if nothing changes this run.
        if (AtomicFile.KeepAside(path, "unreadable " + string.Join(", ", dropped)) is null) { unopened = true; return; }
        Save();
    }

    /// <summary>Reads every entry that is valid; returns a description of each one dropped.</summary>
    List<string> Parse(byte[] bytes)
    {
        var dropped = new List<string>();
        // A byte-order mark is not JSON, but editors add one.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        using var doc = JsonDocument.Parse(json, StrictJson.Options);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException) { dropped.Add("a key that is not valid text"); continue; }
            try
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[name] = p.Value.GetString()!;
                else if (!stringsOnly && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) values[name] = i;
                else dropped.Add($"'{name}' ({(stringsOnly ? "not a string" : "neither an integer nor a string")})");
            }
            catch (InvalidOperationException) { dropped.Add($"'{name}' (not valid text)"); }
        }
        foreach (var d in dropped) Log.Warning($"{FilePath}: entry {d} dropped, the others kept");
        return dropped;
    }

    /// <summary>
    /// Why a file read as this one's values must not be used, or null: its checksum does not match what it holds,
    /// or it has none but bears the marks of one that was hit (an entry named "#…", a value that is a SHA-256).
    /// A file with neither was written before the checksum came, and is read as it was.
    /// </summary>
    string? ChecksumProblem(List<string> dropped)
    {
        if (values.Remove(ChecksumKey, out var stored))
            return dropped.Count == 0 && stored is string sum && sum == Checksum(values) ? null : "the checksum does not match: the file is damaged";
        if (values.Keys.Any(k => k.StartsWith('#')) || values.Values.Any(v => v is string text && IsChecksum(text)))
            return "its checksum entry is damaged";
        return null;
    }

    static bool IsChecksum(string text) => text.Length == 64 && text.All(char.IsAsciiHexDigitLower);

    static string Checksum(Dictionary<string, object> values) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Serialize(values, checksum: null)));

    /// <summary>The file's bytes: indented JSON, the checksum (when given) first, then every key in ordinal order.</summary>
    static byte[] Serialize(Dictionary<string, object> values, string? checksum)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (checksum is not null) w.WriteString(ChecksumKey, checksum);
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                if (values[key] is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)values[key]);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Writes every value; a failed write is logged and the values stay in memory.</summary>
    public void Save()
    {
        var current = Values;
        string path = FilePath;
        if (unopened) return;
        try
        {
            byte[] bytes = Serialize(current, checksummed ? Checksum(current) : null);
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{path} could not be written: {ex.Message}");
        }
    }
}
