using Prismfall.Engine;

namespace Prismfall.MainSceneGen;

/// <summary>
/// The building blocks of the main scene: objects, widgets and the components they carry. Widgets are in canvas
/// units (a 1080 x 1920 reference screen, origin at its centre); objects in world units (the screen is 12 x 21.33).
/// Component and field names come from the game's own types, so a rename there cannot leave the scene behind.
/// </summary>
public static class Ui
{
    public const double SlideY = 25.0;
    public const int PageW = 1080;

    public static class Neon
    {
        public const string Completed = "#39FF8A", Star = "#FFD84A", Time = "#4AB8FF", Perfect = "#FF4AE0";
        public const string Neutral = "#3A3F55", Panel = "#0C0F1CF0", Text = "#E8ECFF", Dim = "#8A90B0";
        public const string Accent = "#6C7CFF", Lock = "#141828FF";
        /// <summary>A button is a dark pane under a lit outline, so its label stays light on dark.</summary>
        public const string ButtonFill = "#10142AF2";
    }

    public static object?[] V(params object?[] values) => values;

    public static Obj Node(string name, object?[]? comps = null, object?[]? children = null, bool active = true,
        object?[]? pos = null, object? rot = null, object?[]? scale = null)
    {
        var n = new Obj { ["name"] = name };
        if (!active) n["active"] = false;
        if (pos is not null) n["pos"] = pos;
        if (rot is not null) n["rot"] = rot;
        if (scale is not null) n["scale"] = scale;
        if (comps is { Length: > 0 }) n["components"] = comps;
        if (children is { Length: > 0 }) n["children"] = children;
        return n;
    }

    /// <summary>A component of type <typeparamref name="T"/>; <paramref name="fields"/> names its fields through
    /// the instance it is handed (only names are taken from it: <c>c =&gt; new() { [nameof(c.speed)] = 3 }</c>).</summary>
    public static Obj Comp<T>(Func<T, Obj>? fields = null) where T : class
    {
        var c = new Obj { ["type"] = typeof(T).Name };
        return fields is null ? c : c.With(fields(null!));
    }

    /// <summary>A prefab override's key: a component's field, on a child when <paramref name="child"/> is given.</summary>
    public static string Field<T>(string field, string? child = null) =>
        (child is null ? "" : child + ":") + typeof(T).Name + "." + field;

    public static Obj Rt(object x, object y, object w, object h) =>
        Comp<RectTransform>(c => new() { [nameof(c.anchoredPosition)] = V(x, y), [nameof(c.sizeDelta)] = V(w, h) });

    public static Obj Image(string color = "#FFFFFF", string? sprite = "MS_Box", Obj? extra = null)
    {
        var c = Comp<Image>(c => new() { [nameof(c.color)] = color });
        if (sprite is not null) c[nameof(Engine.Image.sprite)] = "@" + sprite;
        return extra is null ? c : c.With(extra);
    }

    /// <summary>An image that lets clicks through to what lies under it.</summary>
    public static Obj Picture(string color, string sprite, Obj? extra = null) =>
        Image(color, sprite, new Obj { [nameof(Graphic.raycastTarget)] = false }.With(extra ?? new()));

    public static Obj Text(string value, int size = 48, string color = Neon.Text, string align = nameof(TextAnchor.MiddleCenter),
        bool bold = false, string? glow = null)
    {
        var t = Comp<Text>(c => new()
        {
            [nameof(c.text)] = value,
            [nameof(c.fontSize)] = size,
            [nameof(c.color)] = color,
            [nameof(c.alignment)] = align,
        });
        if (bold) t[nameof(Engine.Text.bold)] = true;
        if (glow is not null) t[nameof(Engine.Text.glowColor)] = glow;
        return t;
    }

    public static Obj Line(string lineId) => Comp<Prismfall.Game.TextLineScript>(c => new() { [nameof(c.id)] = lineId });

    public static Obj Call(string target, string component, string method, object? arg = null)
    {
        var c = new Obj { ["target"] = target, ["component"] = component, ["method"] = method };
        if (arg is not null) c["arg"] = arg;
        return c;
    }

    public static Obj Call<T>(string target, string method, object? arg = null) => Call(target, typeof(T).Name, method, arg);

    public static Obj Button(params Obj[] calls) =>
        Comp<Button>(c => new() { [nameof(c.transition)] = nameof(Transition.ColorTint), [nameof(c.onClick)] = calls.ToArray<object?>() });

    public static Obj Widget(string name, object x, object y, object w, object h, object?[]? comps = null,
        object?[]? children = null, bool active = true, object? rot = null) =>
        Node(name, [Rt(x, y, w, h), .. comps ?? []], children, active, rot: rot);

    public static Obj Label(string name, object x, object y, object w, object h, string lineId, int size = 48, string color = Neon.Text) =>
        Widget(name, x, y, w, h, V(Text(lineId, size, color), Line(lineId)));

    public static Obj CanvasRoot(string name, object y, object?[] children, bool active = true, int order = 0, object?[]? extra = null)
    {
        object?[] comps =
        [
            Comp<RectTransform>(), Comp<Canvas>(c => new() { [nameof(c.sortingOrder)] = order }),
            Comp<CanvasScaler>(c => new() { [nameof(c.matchWidthOrHeight)] = 0 }), .. extra ?? [],
        ];
        return Node(name, comps, children, active, pos: V(0, y, 0));
    }

    public const string Managers = "/Managers";

    public static Obj LevelManagerCall(string method, object? arg = null) => Call<Prismfall.Game.LevelManager>(Managers, method, arg);

    public static Obj IconButton(string name, object x, object y, int size, string sprite, Obj[] calls, bool active = true,
        string color = Neon.Text, string? lineId = null)
    {
        var children = new List<object?> { Widget("Icon", 0, 0, size * 0.6, size * 0.6, V(Picture(color, sprite))) };
        if (lineId is not null)
            children.Add(Widget("Label", 0, -size * 0.72, 300, 70, V(Text(lineId, 46, Neon.Text), Line(lineId))));
        return Widget(name, x, y, size, size, V(Image(Neon.Panel, "MS_Circle"), Button(calls)), children.ToArray(), active);
    }

    /// <summary>Every effect plays through the mixer's effects group, which the sound settings turn down.</summary>
    public static Obj ClickSource() =>
        Comp<AudioSource>(c => new() { [nameof(c.clip)] = "@click", [nameof(c.outputAudioMixerGroup)] = "@Fx" });

    /// <summary>A modal's card: a dark pane with a lit outline, so it stands clear of the dimmed screen behind it.</summary>
    public static Obj Card(string name, double w, double h, object?[] children, string color = Neon.Accent) =>
        Widget(name, 0, 0, w, h, V(Image(Neon.Panel, "MS_Box")), [.. children,
            Widget("Halo", 0, 0, w * 1.35, h * 1.6, V(Picture(color + "30", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true }))),
            Widget("Outline", 0, 0, w, h, V(Picture(color, "MS_Frame")))]);

    /// <summary>A neon button: a dark pane, its label, and a lit outline of <paramref name="color"/> in a soft halo of it.</summary>
    public static Obj TextButton(string name, object x, object y, double w, double h, string lineId, Obj[] calls, bool active = true,
        string color = Neon.Accent, int size = 44) =>
        Widget(name, x, y, w, h, V(Image(Neon.ButtonFill, "MS_Box"), Button(calls)), V(
            Widget("Label", 0, 0, w, h, V(Text(lineId, size, Neon.Text, bold: true), Line(lineId))),
            Widget("Halo", 0, 0, w * 1.4, h * 2.2, V(Picture(color + "38", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true }))),
            Widget("Outline", 0, 0, w, h, V(Picture(color, "MS_Frame")))), active);

    // The objective triangle points down and is cut into four: an upright centre piece and three downward
    // corners (lower: completed, left: time, right: star). Offsets are from the centre piece.
    public static readonly string[] Corners = ["Down", "Left", "Right"];

    public static Dictionary<string, (object X, object Y)> CornerOffsets(int side)
    {
        double h = side * 0.8660254;
        return new() { ["Down"] = (0, -h), ["Left"] = (-side / 2.0, 0), ["Right"] = (side / 2.0, 0) };
    }

    public static Dictionary<string, (object X, object Y)> OpenOffsets(int side)
    {
        double h = side * 0.8660254;
        double push = side * 0.22;
        return new()
        {
            ["Down"] = (0, -h - push),
            ["Left"] = (-side / 2.0 - push * 0.87, push / 2),
            ["Right"] = (side / 2.0 + push * 0.87, push / 2),
        };
    }
}
