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
    // A file that exists but could not be opened is never written over: it may hold values we could not see.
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

    void Load()
    {
        values.Clear();
        unopened = false;
        loadedFrom = Platform.persistentDataPath;
        string path = FilePath;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be opened ({ex.Message}); defaults used and the file left alone");
            unopened = true;
            return;
        }
        try { Parse(bytes); }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            values.Clear();
            AtomicFile.KeepAside(path, ex.Message);
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
            else if (!stringsOnly && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) values[p.Name] = i;
            else throw new InvalidDataException($"'{p.Name}' holds neither {(stringsOnly ? "a string" : "an integer nor a string")}");
        }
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
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be written: {ex.Message}");
        }
    }
}
