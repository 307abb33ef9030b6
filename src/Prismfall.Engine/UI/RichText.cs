using System.Globalization;

namespace Prismfall.Engine;

/// <summary>A piece of text drawn in one size and colour on one line.</summary>
public readonly record struct TextRun(string text, float size, Color color, int line);

/// <summary>
/// Splits a text with &lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt; (or a colour name), &lt;b&gt; and &lt;i&gt;
/// tags and line breaks into runs. Tags nest; a malformed or unknown tag, or a closing tag with no
/// opening one, is shown as written, as is everything when rich text is off.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string source, float size, Color color, bool rich = true)
    {
        var runs = new List<TextRun>();
        Parse(source, size, color, rich, runs);
        return runs;
    }

    public static void Parse(string source, float size, Color color, bool rich, List<TextRun> into)
    {
        into.Clear();
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var piece = new System.Text.StringBuilder();
        int line = 0;
        float curSize = size;
        Color curColor = color;

        void Flush()
        {
            if (piece.Length > 0) into.Add(new TextRun(piece.ToString(), curSize, curColor, line));
            piece.Clear();
        }

        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if (ch == '\n') { Flush(); line++; continue; }
            if (ch == '\r') continue;
            if (rich && ch == '<')
            {
                int end = source.IndexOf('>', i + 1);
                if (end > i && TryTag(source.AsSpan(i + 1, end - i - 1), out var kind, out float n, out var c))
                {
                    bool applies = kind switch
                    {
                        Tag.CloseSize => sizes.Count > 0,
                        Tag.CloseColor => colors.Count > 0,
                        _ => true,
                    };
                    if (applies)
                    {
                        Flush();
                        switch (kind)
                        {
                            case Tag.Size: sizes.Push(curSize); curSize = n; break;
                            case Tag.CloseSize: curSize = sizes.Pop(); break;
                            case Tag.Color: colors.Push(curColor); curColor = c; break;
                            case Tag.CloseColor: curColor = colors.Pop(); break;
                        }
                        i = end;
                        continue;
                    }
                }
            }
            piece.Append(ch);
        }
        Flush();
    }

    enum Tag { Size, CloseSize, Color, CloseColor, Style }

    static bool TryTag(ReadOnlySpan<char> tag, out Tag kind, out float number, out Color color)
    {
        kind = Tag.Style; number = 0; color = default;
        if (tag is "b" or "/b" or "i" or "/i") return true;
        if (tag is "/size") { kind = Tag.CloseSize; return true; }
        if (tag is "/color") { kind = Tag.CloseColor; return true; }
        if (tag.StartsWith("size="))
        {
            kind = Tag.Size;
            return float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out number) && number > 0;
        }
        if (tag.StartsWith("color="))
        {
            kind = Tag.Color;
            var value = tag[6..].Trim('"').ToString();
            return NamedColor(value, out color) || value.StartsWith('#') && Color.TryParse(value, out color);
        }
        return false;
    }

    static readonly Dictionary<string, Color> names = new()
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.red,
        ["green"] = Color.green,
        ["blue"] = Color.blue,
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    static bool NamedColor(string name, out Color c) => names.TryGetValue(name, out c);

    /// <summary>
    /// Estimated width of a run in the units of <paramref name="size"/>: 0.55 of the size for Latin
    /// and other narrow letters, a full size for CJK and Hangul. Used only to place runs of different
    /// sizes side by side; a text of one run is measured by the drawing backend with real glyphs.
    /// </summary>
    public static float EstimateWidth(string text, float size)
    {
        float w = 0;
        foreach (char ch in text) w += IsWide(ch) ? 1f : 0.55f;
        return w * size;
    }

    static bool IsWide(char ch) =>
        ch is >= '\u1100' and <= '\u11FF'      // Hangul jamo
           or >= '\u2E80' and <= '\u9FFF'      // CJK radicals, kana, ideographs
           or >= '\uAC00' and <= '\uD7AF'      // Hangul syllables
           or >= '\uF900' and <= '\uFAFF'      // CJK compatibility ideographs
           or >= '\uFF00' and <= '\uFF60'      // full-width forms
           or >= '\uFFE0' and <= '\uFFE6';
}
