using System.Text.Json;

namespace Prismfall.Engine;

/// <summary>
/// How every JSON document the game reads from outside (its stores, the remote configuration) is parsed: a
/// name given twice in one object is damage, refused at once, rather than an exception thrown later by
/// whatever first reads the object.
/// </summary>
public static class StrictJson
{
    public static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };
}
