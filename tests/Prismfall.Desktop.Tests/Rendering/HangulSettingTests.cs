using System.Numerics;
using System.Text.Json;
using Prismfall.Engine;

namespace Prismfall.Desktop.Tests.Rendering;

/// <summary>Korean as the renderer sets it: every syllable of the translations drawn alone in a box of its own.</summary>
[Collection(nameof(RenderDevice))]
public class HangulSettingTests
{
    readonly RenderDevice device;
    public HangulSettingTests(RenderDevice device) { this.device = device; }

    const int Cols = 12, CellW = 160, CellH = 130, FontPx = 96, Margin = 24;

    static string[] Syllables()
    {
        var text = File.ReadAllText(Path.Combine(ContentPaths.Find(), "resources", "DialogueModel.json"));
        var found = new SortedSet<string>(StringComparer.Ordinal);
        void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    foreach (char c in e.GetString()!) if (c is >= '\uAC00' and <= '\uD7A3') found.Add(c.ToString());
                    break;
                case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) Walk(p.Value); break;
                case JsonValueKind.Array: foreach (var v in e.EnumerateArray()) Walk(v); break;
            }
        }
        using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })) Walk(doc.RootElement);
        return found.ToArray();
    }

    /// <summary>
    /// Every syllable has the same advance, so a face that sets them evenly puts each one's ink in the middle of
    /// its box. WenQuanYi's Hangul wanders (its ink centres deviate by 0.029 of the font size, Nanum Barun
    /// Gothic's by 0.018), which reads as uneven gaps between the syllables of a word.
    /// </summary>
    [Fact]
    public void Every_Korean_syllable_sits_in_the_middle_of_its_box()
    {
        var syllables = Syllables();
        Assert.True(syllables.Length > 100, $"only {syllables.Length} Korean syllables found");
        int rows = (syllables.Length + Cols - 1) / Cols, w = Cols * CellW, h = rows * CellH;
        var list = new DrawList { background = new Color(0, 0, 0, 1), viewCenter = Vector2.Zero, viewHalfHeight = h / 2f };
        list.Clear();
        for (int i = 0; i < syllables.Length; i++)
        {
            // One unit is one pixel: each box starts a margin into its cell, so no ink strays into the next.
            float x = (i % Cols + 0.5f) * CellW + Margin - w / 2f, y = h / 2f - (i / Cols + 0.5f) * CellH;
            list.AddText(syllables[i], new Vector2(x, y), new Vector2(CellW, CellH), FontPx, new Color(1, 1, 1, 1), 0, 0);
        }
        var px = device.Render(list, w, h);

        var centres = new List<double>();
        for (int i = 0; i < syllables.Length; i++)
        {
            int x0 = i % Cols * CellW, y0 = i / Cols * CellH, left = int.MaxValue, right = -1;
            for (int y = y0; y < y0 + CellH; y++)
                for (int x = x0; x < x0 + CellW; x++)
                    if (px[y * w + x].R > 100) { left = Math.Min(left, x - x0); right = Math.Max(right, x - x0); }
            Assert.True(right > left, $"\"{syllables[i]}\" drew nothing");
            centres.Add((left + right) / 2.0 / FontPx);
        }
        double mean = centres.Average(), deviation = Math.Sqrt(centres.Average(c => (c - mean) * (c - mean)));
        Assert.True(deviation < 0.024, $"the syllables' ink centres deviate by {deviation:F3} of the font size");
    }
}
