namespace Prismfall.Game;

/// <summary>The whole translation table, authored as the resource "DialogueModel".</summary>
public sealed class DialogueModel
{
    public List<Translation> translations = new();
}
