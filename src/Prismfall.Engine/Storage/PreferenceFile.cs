using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>
/// A JSON object of keys and values (integers or strings) in the data folder, read on first use and
/// again whenever the data folder changes, written whole and atomically.
/// </summary>
internal sealed class PreferenceFile
{
    readonly string fileName;
    readonly bool stringsOnly;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    string? loadedFrom;
    // A file that could be neither read nor moved aside is never written over: it may hold values we could not see.
    bool unopened;

    public PreferenceFile(string fileName, bool stringsOnly)
    {
        this.fileName = fileName; this.stringsOnly = stringsOnly;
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

    /// <summary>Writes every value; a failed write is logged and the values stay in memory.</summary>
    public void Save()
    {
        var current = Values;
        string path = FilePath;
        if (unopened) return;
        try
        {
            AtomicFile.Write(path, s =>
            {
                using var w = new Utf8JsonWriter(s, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                foreach (var key in current.Keys.Order(StringComparer.Ordinal))
                {
                    if (current[key] is int i) w.WriteNumber(key, i);
                    else w.WriteString(key, (string)current[key]);
                }
                w.WriteEndObject();
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{path} could not be written: {ex.Message}");
        }
    }
}
