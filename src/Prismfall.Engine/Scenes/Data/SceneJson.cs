using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>Reading content JSON files and the small value shapes they share.</summary>
internal static class SceneJson
{
    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's top-level value; a syntax error names the file and the line.</summary>
    public static JsonElement Read(string path, string shown)
    {
        byte[] bytes;
        try { bytes = SmallFile.ReadAll(path, ContentPaths.MaxJsonBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new SceneDataException($"{shown}: cannot be read: {ex.Message}", ex);
        }
        try
        {
            // Read as text, as editors write it: a byte-order mark dropped, a byte that is not UTF-8 replaced.
            string text = System.Text.Encoding.UTF8.GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);
            using var doc = JsonDocument.Parse(text, options);
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new SceneDataException($"{shown}: line {(ex.LineNumber ?? 0) + 1}: JSON syntax error: {FirstSentence(ex.Message)}", ex);
        }
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    public static SceneDataException Fail(string file, string objectPath, string field, string problem) =>
        new(field.Length == 0 ? $"{file}: {objectPath}: {problem}" : $"{file}: {objectPath}: {field}: {problem}");

    /// <summary>
    /// A number a float can hold. JSON allows 1e400, which reads as infinity: no position, speed or time in
    /// a scene means that, and one such value would stall the level it sits in.
    /// </summary>
    public static bool TryFinite(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> finite numbers.</summary>
    public static float[]? Numbers(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) return null;
        int n = e.GetArrayLength();
        if (n < min || n > max) return null;
        var result = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryFinite(item, out result[i++])) return null;
        }
        return result;
    }

    /// <summary>"#RRGGBB[AA]" or [r, g, b(, a)].</summary>
    public static bool TryColor(JsonElement e, out Color color)
    {
        color = default;
        if (e.ValueKind == JsonValueKind.String) return e.GetString()!.StartsWith('#') && Color.TryParse(e.GetString()!, out color);
        var n = Numbers(e, 3, 4);
        if (n is null) return false;
        color = new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        return true;
    }

    /// <summary>The choice a shape's name is taken from: the engine's and every one the game registered.</summary>
    public static string ShapeNames() => $"one of {string.Join(", ", SpriteShape.All.Select(s => s.name))}";

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => e.GetRawText(),
    };
}
