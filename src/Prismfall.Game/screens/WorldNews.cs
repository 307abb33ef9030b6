using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>Under a world's title on the level select: the pieces the world brings that no world before it used.</summary>
public sealed class WorldNews : Behaviour
{
    /// <summary>The world, from 0.</summary>
    public int world;
    const int NamesPerLine = 3;
    Text? text;
    bool listening;

    protected override void Start()
    {
        text = GetComponent<Text>();
        Show();
        Dialogue.OnLanguageChanged += Show;
        listening = true;
    }

    void Show()
    {
        if (text is null) return;
        var names = PieceIntroductions.NewInWorld(world).Select(static k => Dialogue.GetLine(k.NameLine)).ToArray();
        // Three names a line: a page is not wide enough for a world's five.
        var lines = names.Chunk(NamesPerLine).Select(static c => string.Join(", ", c));
        text.text = names.Length == 0 ? "" : Dialogue.GetLine("new_pieces") + " " + string.Join(",\n", lines);
    }

    protected override void OnDestroy()
    {
        if (listening) Dialogue.OnLanguageChanged -= Show;
        listening = false;
    }
}
