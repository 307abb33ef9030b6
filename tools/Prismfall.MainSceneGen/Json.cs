using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Prismfall.MainSceneGen;

/// <summary>
/// A JSON object that keeps its keys in the order they were first set, as the scene files list them; setting a
/// key again replaces its value in place. Values are strings, <see cref="int"/> or <see cref="long"/> (written
/// as integers), <see cref="double"/> (written with a decimal point), bools, null, <see cref="Obj"/> and
/// <see cref="object"/> arrays.
/// </summary>
public sealed class Obj : IEnumerable<KeyValuePair<string, object?>>
{
    readonly List<KeyValuePair<string, object?>> entries = new();

    public object? this[string key]
    {
        get => entries.First(e => e.Key == key).Value;
        set
        {
            int i = entries.FindIndex(e => e.Key == key);
            if (i >= 0) entries[i] = new(key, value);
            else entries.Add(new(key, value));
        }
    }

    public int Count => entries.Count;

    public bool Has(string key) => entries.Exists(e => e.Key == key);

    public void Add(string key, object? value) => this[key] = value;

    public void Remove(string key) => entries.RemoveAll(e => e.Key == key);

    /// <summary>Sets every key of <paramref name="other"/> on this object, in its order.</summary>
    public Obj With(Obj other)
    {
        foreach (var (key, value) in other) this[key] = value;
        return this;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Reads and writes the JSON of scenes and prefabs.</summary>
public static class Json
{
    /// <summary>Reads a prefab or scene file, its // comment lines left out.</summary>
    public static object? Read(string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8), options);
        return FromElement(doc.RootElement);
    }

    static object? FromElement(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Aggregate(new Obj(), (o, p) => { o[p.Name] = FromElement(p.Value); return o; }),
        JsonValueKind.Array => e.EnumerateArray().Select(FromElement).ToArray(),
        JsonValueKind.String => e.GetString(),
        // A number written with a point or an exponent stays a fraction, one without stays whole.
        JsonValueKind.Number => e.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0 ? e.GetDouble() : (object)e.GetInt64(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    const int LineLimit = 110;

    /// <summary>
    /// JSON a diff can review: one key a line; a list of plain values (a position) or a short object of plain
    /// values (a component with a field or two) on one line.
    /// </summary>
    public static string Pretty(object? value, string indent = "")
    {
        string inner = indent + "  ";
        switch (value)
        {
            case Obj o:
                if (o.Count == 0) return "{}";
                if (o.All(e => IsPlain(e.Value)))
                {
                    string line = "{" + string.Join(", ", o.Select(e => Plain(e.Key) + ": " + Plain(e.Value))) + "}";
                    if (Width(indent) + Width(line) <= LineLimit) return line;
                }
                return "{\n" + string.Join(",\n", o.Select(e => inner + Plain(e.Key) + ": " + Pretty(e.Value, inner)))
                    + "\n" + indent + "}";
            case object?[] list:
                if (list.All(IsPlain)) return "[" + string.Join(", ", list.Select(Plain)) + "]";
                return "[\n" + string.Join(",\n", list.Select(v => inner + Pretty(v, inner))) + "\n" + indent + "]";
            default:
                return Plain(value);
        }
    }

    static bool IsPlain(object? value) => value is not (Obj or object?[]);

    // Characters, not UTF-16 units: a line of Korean or Chinese counts as long as it reads.
    static int Width(string s) => s.EnumerateRunes().Count();

    static string Plain(object? value) => value switch
    {
        null => "null",
        string s => Quote(s),
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => Number(d),
        _ => throw new ArgumentException($"no JSON form for {value.GetType().Name}"),
    };

    /// <summary>The shortest text that reads back as <paramref name="d"/>, always with a point or an exponent.</summary>
    static string Number(double d)
    {
        if (!double.IsFinite(d)) throw new ArgumentException($"no JSON form for {d.ToString(CultureInfo.InvariantCulture)}");
        string s = d.ToString("R", CultureInfo.InvariantCulture);
        int e = s.IndexOf('E', StringComparison.Ordinal);
        if (e < 0) return s.Contains('.', StringComparison.Ordinal) ? s : s + ".0";
        // 1E-05 is written 1e-05, 1E+16 as 1e+16.
        int exponent = int.Parse(s.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return s[..e] + "e" + (exponent < 0 ? "-" : "+") + Math.Abs(exponent).ToString("00", CultureInfo.InvariantCulture);
    }

    static string Quote(string s)
    {
        var b = new StringBuilder("\"");
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                case '\b': b.Append("\\b"); break;
                case '\f': b.Append("\\f"); break;
                default:
                    if (c < ' ') b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        return b.Append('"').ToString();
    }
}
