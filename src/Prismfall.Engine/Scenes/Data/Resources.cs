using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Prismfall.Engine;

/// <summary>
/// Typed data records in content/resources, read by name into the game's own types. The types' JSON
/// metadata comes from a source-generated context (see <see cref="OptionsFor"/>): building it by
/// reflection at run time cost the first read ~60 ms of the start.
/// </summary>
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

    /// <summary>
    /// The reading rules of every resource over the record types of <paramref name="types"/>; a context
    /// given here generates with <c>IncludeFields = true</c>, as the records are fields.
    /// </summary>
    public static JsonSerializerOptions OptionsFor(IJsonTypeInfoResolver types) => new(options) { TypeInfoResolver = types };

    /// <summary>Reads content/resources/<paramref name="name"/>.json; a missing or unreadable file is an error naming it.</summary>
    public static T Load<T>(string name, JsonTypeInfo<T> type) => Load(ContentPaths.Current, name, type);

    public static T Load<T>(string contentRoot, string name, JsonTypeInfo<T> type)
    {
        string path = ContentPaths.Resource(contentRoot, name);
        string shown = ContentPaths.Display(contentRoot, path);
        if (!File.Exists(path)) throw new FileNotFoundException($"{shown}: no resource \"{name}\"", path);
        try
        {
            using var stream = new MemoryStream(SmallFile.ReadAll(path, ContentPaths.MaxJsonBytes));
            return JsonSerializer.Deserialize(stream, type) ?? throw new InvalidDataException($"{shown}: the file holds null, not a {typeof(T).Name}");
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is { } line ? $"line {line + 1}: " : "";
            throw new InvalidDataException($"{shown}: {where}not a valid {typeof(T).Name}: {ex.Message}", ex);
        }
    }
}
