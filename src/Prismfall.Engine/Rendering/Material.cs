namespace Prismfall.Engine;

/// <summary>
/// Named colour properties ("_MyColor", "_EmissionColor", "_Color") read by renderers. Renderers share
/// an asset material until code asks for their own copy.
/// </summary>
public sealed class Material
{
    public string name;
    /// <summary>Additive materials add light instead of covering what lies below (glows, sparks).</summary>
    public bool additive;
    readonly Dictionary<string, Color> colors = new();

    /// <summary>Grows with every colour change, so a renderer can keep the colours it read until it does.</summary>
    public int version { get; private set; }

    public Material(string name) { this.name = name; }

    public Material(Material source)
    {
        name = source.name;
        additive = source.additive;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    /// <summary>The main colour, "_Color".</summary>
    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public bool HasProperty(string property) => colors.ContainsKey(property);
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.white;
    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        version++;
    }

    public override string ToString() => name;
}
