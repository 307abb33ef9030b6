namespace Prismfall.Game;

/// <summary>The process-wide translation table.</summary>
public static class Dialogue
{
    /// <summary>The text of <paramref name="id"/> in the selected language; the id itself until a table is loaded.</summary>
    public static string GetLine(string id) => id;
}
