using System.Numerics;

namespace Prismfall.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text line; rich text honours &lt;size=N&gt;…&lt;/size&gt;.</summary>
/// <remarks>
/// Sizes are in canvas units and drawn at the object's world scale. Each line is placed vertically by
/// the alignment inside the rectangle; a line of one run goes to the backend as one item whose box spans
/// the rectangle's width, so real glyph widths align it. A line of several runs (size or colour tags) is
/// laid out here from estimated advances (see <see cref="RichText.EstimateWidth"/>), left-aligned item by
/// item, their bottoms on a shared line. Text items are centred vertically in their box.
/// </remarks>
public sealed class Text : Graphic
{
    /// <summary>Line height as a multiple of the largest size on the line.</summary>
    public const float LineSpacing = 1.15f;

    public string text = "";
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool richText = true;
    /// <summary>Heavier strokes: the font has one weight, so each run is drawn three times a hair apart.</summary>
    public bool bold;
    /// <summary>A neon halo behind each run, added as light (its alpha is its strength); clear draws none.</summary>
    public Color glowColor = Color.clear;

    readonly List<TextRun> runs = new();
    string? parsedText;
    int parsedSize;
    bool parsedRich;
    Color parsedColor;

    /// <summary>The runs of the current text (parsed again only when the text, size, colour or mode changed).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(parsedText, text) || parsedSize != fontSize || parsedRich != richText || parsedColor != color)
            {
                RichText.Parse(text ?? "", fontSize, color, richText, runs);
                parsedText = text; parsedSize = fontSize; parsedRich = richText; parsedColor = color;
            }
            return runs;
        }
    }

    internal override void DrawGraphic(DrawList list, float depth, int order)
    {
        var rt = rectTransform;
        if (rt is null) return;
        var all = Runs;
        if (all.Count == 0) return;
        var (min, size) = rt.rect;
        int h = (int)alignment % 3, v = (int)alignment / 3;
        int lines = all[^1].line + 1;

        float block = 0;
        for (int ln = 0, i = 0; ln < lines; ln++) block += LineHeight(all, ref i, ln);
        float top = v switch { 0 => min.Y + size.Y, 1 => min.Y + size.Y / 2f + block / 2f, _ => min.Y + block };

        var t = transform;
        float scale = MathF.Abs(t.lossyScale.Y);
        var tint = tintColor;
        int start = 0;
        for (int ln = 0; ln < lines; ln++)
        {
            int first = start;
            float lineH = LineHeight(all, ref start, ln);
            int count = start - first;
            float bottom = top - lineH;
            if (count == 1)
            {
                var r = all[first];
                Emit(list, r, new Vector2(min.X + size.X / 2f, bottom + lineH / 2f), new Vector2(size.X, lineH), h, scale, tint, depth, order);
            }
            else if (count > 1)
            {
                float total = 0;
                for (int i = first; i < start; i++) total += RichText.EstimateWidth(all[i].text, all[i].size);
                float x = h switch { 0 => min.X, 1 => min.X + (size.X - total) / 2f, _ => min.X + size.X - total };
                for (int i = first; i < start; i++)
                {
                    var r = all[i];
                    float w = RichText.EstimateWidth(r.text, r.size), rh = r.size * LineSpacing;
                    Emit(list, r, new Vector2(x + w / 2f, bottom + rh / 2f), new Vector2(w, rh), 0, scale, tint, depth, order);
                    x += w;
                }
            }
            top = bottom;
        }
    }

    /// <summary>The height of line <paramref name="line"/>, moving <paramref name="index"/> past its runs.</summary>
    float LineHeight(IReadOnlyList<TextRun> all, ref int index, int line)
    {
        float largest = 0;
        while (index < all.Count && all[index].line == line) largest = MathF.Max(largest, all[index++].size);
        return (largest > 0 ? largest : fontSize) * LineSpacing;
    }

    void Emit(DrawList list, in TextRun r, Vector2 localCenter, Vector2 localBox, int align, float scale, Color tint, float depth, int order)
    {
        var p = transform.TransformPoint(new Vector3(localCenter, 0));
        var at = new Vector2(p.X, p.Y);
        var color = r.color * tint;
        if (glowColor.a > 0f)
        {
            // The halo spans the run as drawn, not its box: a short word in a wide box glows around itself.
            float width = MathF.Min(RichText.EstimateWidth(r.text, r.size), localBox.X);
            float haloX = align switch { 0 => localCenter.X - localBox.X / 2f + width / 2f, 2 => localCenter.X + localBox.X / 2f - width / 2f, _ => localCenter.X };
            var halo = transform.TransformPoint(new Vector3(haloX, localCenter.Y, 0));
            var haloColor = glowColor * tint;
            list.AddSprite(SpriteShape.Glow, new Vector2(halo.X, halo.Y), new Vector2(width + r.size * 1.6f, r.size * 2.6f) * scale, 0f, haloColor, depth, order, additive: true);
        }
        if (bold)
        {
            var step = transform.TransformPoint(new Vector3(localCenter.X + r.size * 0.035f, localCenter.Y, 0)) - p;
            list.AddText(r.text, at - new Vector2(step.X, step.Y), localBox * scale, r.size * scale, color, align, depth, order);
            list.AddText(r.text, at + new Vector2(step.X, step.Y), localBox * scale, r.size * scale, color, align, depth, order);
        }
        list.AddText(r.text, at, localBox * scale, r.size * scale, color, align, depth, order);
    }
}
