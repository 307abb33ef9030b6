using System.Text.Json;
using System.Text.Json.Serialization;

namespace Prismfall.Engine;

/// <summary>Typed data records in content/resources, read by name into the game's own types.</summary>
public static class Resources
{
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Reads content/resources/<paramref name="name"/>.json; a missing or unreadable file is an error naming it.</summary>
    public static T Load<T>(string name) => Load<T>(ContentPaths.Current, name);

    public static T Load<T>(string contentRoot, string name)
    {
        string path = ContentPaths.Resource(contentRoot, name);
        string shown = ContentPaths.Display(contentRoot, path);
        if (!File.Exists(path)) throw new FileNotFoundException($"{shown}: no resource \"{name}\"", path);
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, options) ?? throw new InvalidDataException($"{shown}: the file holds null, not a {typeof(T).Name}");
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is { } line ? $"line {line + 1}: " : "";
            throw new InvalidDataException($"{shown}: {where}not a valid {typeof(T).Name}: {ex.Message}", ex);
        }
    }
}
