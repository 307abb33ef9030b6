using System.Text.Json;
using System.Text.Json.Serialization;

namespace Prismfall.Game;

/// <summary>The whole translation table, authored as the resource "DialogueModel".</summary>
public sealed class DialogueModel
{
    public List<Translation> translations = new();

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Reads a table written as JSON: {"translations":[{"language":"en","lines":[{"id":..,"text":..}]}]}.</summary>
    public static DialogueModel Parse(string json) =>
        JsonSerializer.Deserialize<DialogueModel>(json, options) ?? new DialogueModel();
}
