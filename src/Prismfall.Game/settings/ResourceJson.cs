using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>The JSON metadata of the game's resource records, generated at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ConsoleBuildSetting))]
[JsonSerializable(typeof(DialogueModel))]
[JsonSerializable(typeof(WorldGates))]
internal sealed partial class ResourceJson : JsonSerializerContext
{
    static readonly JsonSerializerOptions reading = Resources.OptionsFor(new ResourceJson());

    /// <summary>The metadata of <typeparamref name="T"/> under the resources' reading rules.</summary>
    public static JsonTypeInfo<T> Of<T>() => (JsonTypeInfo<T>)reading.GetTypeInfo(typeof(T));
}
