using Prismfall.Engine;
using Prismfall.Game;
using static Prismfall.MainSceneGen.Ui;

namespace Prismfall.MainSceneGen;

/// <summary>The level select: a carousel of worlds, each a page of level buttons behind its locks.</summary>
public static class LevelSelect
{
    public const int PerWorld = LevelNumbers.PerWorld;
    public const int Worlds = LevelNumbers.Worlds;
    const int GateWorld = 6;
    const string Scroll = "/LevelsCanvas/WorldScroll";
    const string LockConfirm = "/LevelsCanvas/LockConfirm";
    /// <summary>
    /// The world pages' content spans exactly the pages, its pivot on the first page's middle: the carousel's
    /// ends are the content's, so a pull past the first or last world gives as an end does.
    /// </summary>
    const int FirstPageAt = PageW * (Worlds - 1) / 2;
    static Obj PagesContent(object?[] pages) =>
        Node("Worlds", [Rt(0, 0, PageW * Worlds, 1500).With(new() { [nameof(RectTransform.pivot)] = V(0.5 / Worlds, 0.5) })], pages);

    // Rows close enough that the bottom one keeps clear of the page dots at every window shape.
    static (int X, int Y) Cell(int j) => (-320 + 320 * (j % 3), 360 - 240 * (j / 3));

    /// <summary>The side of a level button's centre piece; the whole triangle is twice as wide.</summary>
    const int Side = 110;
    static readonly double TriangleH = Side * 0.8660254;

    /// <summary>Each locked world's overlay takes the hue of what the world brings, and shows those pieces.</summary>
    static readonly (string Tint, string Fill, string[] Pieces)[] WorldLooks =
    [
        ("#FF5A7A", "#1E1020F4", ["MS_Ring", "MS_Box", "MS_KeyRound"]),  // moving pieces, deadly rings, first keys
        ("#39FF8A", "#0E1C1AF4", ["MS_Square", "MS_Circle"]),            // colour squares, gravity zones
        ("#FFB84A", "#1E1810F4", ["MS_KeyRound", "MS_KeyholeRound"]),    // breakable bars, keys and locks
        ("#4AE8FF", "#0E1A22F4", ["MS_Diamond", "MS_Diamond"]),          // shattering barriers
        ("#FF4AE0", "#1C0E20F4", ["MS_Ring", "MS_KeyRound", "MS_Diamond"]), // every family at once
    ];

    /// <summary>
    /// A piece's inside, within its outline's stroke with a hairline of dark between: the button paints it dark
    /// until the piece is won, then in the piece's colour, faint, so the outline stays the brightest line.
    /// </summary>
    static Obj PieceFill(double w, double h)
    {
        const double share = 0.68;
        // The outline's inner edge has its centroid 0.345 of the half height below the middle.
        double dy = (-0.345 + share / 3) * h / 2;
        return Widget("Fill", 0, dy, w * share, h * share, V(Picture("#0A0D1A", "MS_Triangle")));
    }

    static Obj LevelButton(int level, int j, string path)
    {
        var (x, y) = Cell(j);
        const int side = Side;
        double h = TriangleH;
        int slot = LevelNumbers.SlotOf(level);
        bool visible = slot == 1;
        var closed = CornerOffsets(side);
        var opened = OpenOffsets(side);
        double w = side * 0.94, hh = h * 0.94;
        var pieces = new List<object?>
        {
            Widget("PerfectEffect", 0, -h / 3, 380, 380,
                V(Picture(Neon.Perfect + "70", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true })), active: false),
            PieceFill(w, hh),
        };
        foreach (string name in Corners)
        {
            var (cx, cy) = closed[name];
            pieces.Add(Widget(name, cx, cy, w, hh, V(Picture("#FFFFFF", "MS_TriangleFrame")), V(PieceFill(w, hh)), rot: 180));
        }
        foreach (string name in Corners)
        {
            var (cx, cy) = closed[name];
            var (ox, oy) = opened[name];
            pieces.Add(Widget(name + "N", cx, cy, 1, 1));
            pieces.Add(Widget(name + "F", ox, oy, 1, 1));
        }
        pieces.Add(Widget("Number", 0, -h * 0.16, side, h * 0.7, V(Text(Num(level), 50, Neon.Text, bold: true))));
        object?[] comps =
        [
            Rt(x, y + h / 3, w, hh),
            Image(visible ? "#FFFFFF" : "#FFFFFF00", "MS_TriangleFrame"),
            ClickSource(),
            Button(Call<ButtonLevelScript>(path, nameof(ButtonLevelScript.OnButtonPressed))),
            Comp<ButtonLevelScript>(c => new()
            {
                [nameof(c.myLevelNum)] = level,
                [nameof(c.down)] = "./Down", [nameof(c.left)] = "./Left", [nameof(c.right)] = "./Right",
                [nameof(c.downN)] = "./DownN", [nameof(c.downF)] = "./DownF", [nameof(c.leftN)] = "./LeftN",
                [nameof(c.leftF)] = "./LeftF", [nameof(c.rightN)] = "./RightN", [nameof(c.rightF)] = "./RightF",
                [nameof(c.completedC)] = Neon.Completed, [nameof(c.starC)] = Neon.Star, [nameof(c.timeC)] = Neon.Time,
                [nameof(c.perfectC)] = Neon.Perfect,
                [nameof(c.TransitionTime)] = 0.25, [nameof(c.myLevelNumText)] = "./Number", [nameof(c.myPerfectEffect)] = "./PerfectEffect",
                [nameof(c.myNextLevelButton)] = level < SceneList.LevelCount ? ButtonPath(level + 1) : null,
                [nameof(c.myPerfectParticles)] = "prefab:MS_PerfectSpark", [nameof(c.myPickUpParticles)] = "prefab:MS_PerfectPickUp",
                [nameof(c.myTarget)] = "/LevelsCanvas/Perfects/Mark",
            }),
        ];
        return Node("Level" + Num(level), comps, pieces.ToArray());
    }

    /// <summary>
    /// Invariant formatting keeps node names and paths the same whatever culture the tool runs
    /// under.
    /// </summary>
    public static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the zero-based index: 0 gives the path ending in World1.
    /// </summary>
    public static string PagePath(int w) => "/LevelsCanvas/WorldScroll/Viewport/Worlds/World" + Num(w + 1);

    /// <summary>A gated world's perfects open its gate; the gate alone shows the buttons behind it.</summary>
    public static string UnlockedByPerfects(int w) => PagePath(w) + (w + 1 == GateWorld ? "/GateWorld" + Num(w + 1) : "/Buttons");

    static string ButtonPath(int level)
    {
        int w = LevelNumbers.WorldOf(level);
        return PagePath(w) + (w == 0 ? "/Level" : "/Buttons/Level") + Num(level);
    }

    static Obj WorldPage(int w, WorldGates gates)
    {
        var buttons = new List<object?>();
        for (int j = 0; j < PerWorld; j++)
        {
            int level = PerWorld * w + j + 1;
            buttons.Add(LevelButton(level, j, ButtonPath(level)));
        }
        var title = Label("Title", 0, 640, 900, 100, "world_" + Num(w + 1), 64);
        // The world's new pieces, each introduced again on the first level that uses it.
        var news = Widget("News", 0, 535, 1000, 90, V(Text("", 32, Neon.Perfect), Comp<WorldNews>(c => new() { [nameof(c.world)] = w })));
        int x = PageW * w - FirstPageAt;
        if (w == 0) return Widget("World1", x, 0, PageW, 1500, [], [.. buttons, title, news]);
        var panel = Widget("Buttons", 0, 0, PageW, 1500,
            V(Comp<SHowLock>(c => new() { [nameof(c.Locks)] = "/LevelsCanvas/WorldScroll/Viewport/Worlds/Lockparent/Locks" + Num(w + 1) })),
            buttons.ToArray(), active: false);
        var look = WorldLooks[w - 1];
        // A box stands for a bar: long, thin and tilted.
        var shown = look.Pieces.Select((sprite, k) => (object?)Widget("Piece" + Num(k + 1), (k - (look.Pieces.Length - 1) / 2.0) * 200, 360,
            sprite == "MS_Box" ? 190 : 130, sprite == "MS_Box" ? 36 : 130, V(Picture(look.Tint, sprite)), rot: sprite == "MS_Box" ? 20 : null));
        var overlay = Widget("LockPanel" + Num(w + 1), 0, 0, 1000, 1400,
            V(Image(look.Fill, "MS_Box"), Comp<LockPanels>(c => new()
            {
                [nameof(c.world)] = w + 1,
                [nameof(c.text)] = "./Count",
                [nameof(c.buttons)] = UnlockedByPerfects(w),
            })),
            [Widget("Glow", 0, 360, 760, 380, V(Picture(look.Tint + "30", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true }))),
              .. shown,
              Widget("Icon", 0, 110, 150, 150, V(Picture(look.Tint, "MS_Lock"))),
              Widget("Count", 0, -70, 400, 140, V(Text(Num(gates.PerfectsToOpen(w + 1)), 110, Neon.Perfect, bold: true, glow: Neon.Perfect + "50"))),
              Label("Needed", 0, -180, 900, 80, "perfects_needed", 44, Neon.Text),
              Widget("Outline", 0, 0, 1000, 1400, V(Picture(look.Tint, "MS_Frame")))]);
        var children = new List<object?> { panel };
        if (w + 1 == GateWorld)
        {
            // Under the overlay and shown by it: a world still short of perfects shows its count, not its gate.
            string gate = PagePath(w) + "/GateWorld" + Num(w + 1);
            children.Add(Widget("GateWorld" + Num(w + 1), 0, 0, PageW, 1500,
                V(Comp<BigLevelBtn>(c => new() { [nameof(c.BigLock)] = "./BigLock", [nameof(c.Levels)] = PagePath(w) + "/Buttons" })),
                V(Widget("BigLock", 0, -40, 760, 560,
                    V(Image(Neon.Panel, "MS_Box"), Button(Call<BigLevelBtn>(gate, nameof(BigLevelBtn.ClickOpenWorld)))),
                    V(Widget("Icon", 0, 80, 200, 200, V(Picture(Neon.Accent, "MS_Play"))),
                      Label("Text", 0, -140, 700, 120, "gate_open", 42)))),
                active: false));
        }
        children.Add(overlay);
        children.Add(title);
        children.Add(news);
        return Widget("World" + Num(w + 1), x, 0, PageW, 1500, [], children.ToArray());
    }

    static Obj Locks()
    {
        var worlds = new List<object?>();
        for (int w = 0; w < Worlds; w++)
        {
            var children = new List<object?> { Node("NoLock" + Num(w + 1), V(Rt(0, 0, 1, 1)), active: false) };
            for (int j = 1; j < PerWorld; j++)
            {
                int level = PerWorld * w + j + 1;
                var (x, y) = Cell(j);
                // The tile covers the level's triangle and little more: centred on it, its rounded corners just past the triangle's.
                double w2 = 2 * Side + 16, h2 = 2 * TriangleH + 16;
                children.Add(Widget("LockW" + Num(w + 1) + "L" + Num(level), x, y - TriangleH / 6, w2, h2, [], V(
                    Widget("Button", 0, 0, w2, h2, V(
                        Image(Neon.Lock, "MS_Box"),
                        Button(Call<Lock_Button>(LockConfirm, nameof(Lock_Button.ClickLock), ButtonPath(level))),
                        Comp<LockBtn1>(c => new() { [nameof(c.LVImage)] = ButtonPath(level) })),
                        V(Widget("Icon", 0, 0, 80, 80, V(Picture(Neon.Dim, "MS_Lock"))),
                          Widget("Outline", 0, 0, w2, h2, V(Picture(Neon.Neutral, "MS_Frame"))))))));
            }
            worlds.Add(Widget("Locks" + Num(w + 1), PageW * w, 0, PageW, 1500, [], children.ToArray(), active: w == 0));
        }
        return Widget("Lockparent", -FirstPageAt, 0, PageW, 1500, [], worlds.ToArray());
    }

    /// <summary>The level select, each world after the first behind the overlay that counts its <paramref name="gates"/>' perfects.</summary>
    public static Obj Canvas(WorldGates gates)
    {
        // Page dots turn the carousel to their world; the arrows beside them turn it one world.
        var stages = Enumerable.Range(0, Worlds).Select(k => (object?)Widget("Stage" + Num(k + 1), -250 + 100 * k, 0, 56, 56,
            V(Image(Neon.Neutral, "MS_Circle"), Button(Call<ScrollMenu>(Scroll, nameof(ScrollMenu.TurnTo), k)))));
        object?[] arrows =
        [
            Widget("WorldBack", -410, 0, 90, 90, V(Image(Neon.Dim, "MS_Arrow"), Button(Call<ScrollMenu>(Scroll, nameof(ScrollMenu.Turn), -1))),
                rot: 180),
            Widget("WorldOn", 410, 0, 90, 90, V(Image(Neon.Dim, "MS_Arrow"), Button(Call<ScrollMenu>(Scroll, nameof(ScrollMenu.Turn), 1)))),
        ];
        var scroll = Widget("WorldScroll", 0, -60, PageW, 1500, V(
            Image("#00000001", null),
            Comp<ScrollRect>(c => new()
            {
                [nameof(c.content)] = "./Viewport/Worlds",
                [nameof(c.viewport)] = "./Viewport",
                [nameof(c.horizontal)] = true,
                [nameof(c.vertical)] = false,
                [nameof(c.elastic)] = true,
                [nameof(c.onBeginDrag)] = V(Call<ScrollMenu>(Scroll, nameof(ScrollMenu.StartDrag))),
                [nameof(c.onEndDrag)] = V(Call<ScrollMenu>(Scroll, nameof(ScrollMenu.EndDrag))),
            }),
            Comp<ScrollMenu>(c => new()
            {
                [nameof(c.panel)] = "./Viewport/Worlds",
                [nameof(c.bttn)] = Enumerable.Range(1, Worlds).Select(k => (object?)(Scroll + "/Viewport/Worlds/World" + Num(k))).ToArray(),
                [nameof(c.center)] = "./Center",
                [nameof(c.worlds)] = "./Viewport/Worlds",
                [nameof(c.stageImg)] = Enumerable.Range(1, Worlds).Select(k => (object?)("/LevelsCanvas/Stages/Stage" + Num(k))).ToArray(),
                [nameof(c.bigImg)] = "/LevelsCanvas/Stages/Big",
            })),
            V(Widget("Viewport", 0, 0, PageW, 1500, [], V(
                PagesContent([.. Enumerable.Range(0, Worlds).Select(w => WorldPage(w, gates)), Locks()]))),
              Widget("Center", 0, 0, 1, 1)));
        var confirm = Widget("LockConfirm", 0, 0, 1, 1, V(Comp<Lock_Button>(c => new() { [nameof(c.Plane)] = "./Plane" })), V(
            Widget("Plane", 0, 0, 1080, 1920, V(Image("#05060CDD", "MS_Square")), V(
                Card("Box", 860, 520, V(
                    Label("Question", 0, 110, 780, 200, "lock_question", 46),
                    TextButton("Yes", -190, -140, 300, 110, "yes", [Call<Lock_Button>(LockConfirm, nameof(Lock_Button.YesBtn))]),
                    TextButton("No", 190, -140, 300, 110, "no", [Call<Lock_Button>(LockConfirm, nameof(Lock_Button.NoBtn))],
                        color: Neon.Dim)))), active: false)));
        object?[] children =
        [
            Label("Header", 0, 860, 900, 100, "levels_title", 58),
            // The counter counts perfect levels (what opens a world), so it shows a perfect level's full triangle
            // and says so; the result screen's star is the star objective.
            Widget("Perfects", 330, 860, 300, 100, [], V(
                Widget("Mark", -90, 8, 70, 61, V(Picture(Neon.Perfect, "MS_Triangle"),
                    Comp<F_Barrier_Menu>(c => new() { [nameof(c.myPickParticles)] = "prefab:MS_PerfectPickUp" })), rot: 180),
                Widget("Count", 40, 8, 200, 80, V(Text("× 0", 50, Neon.Text, nameof(TextAnchor.MiddleLeft)))),
                Label("Label", 0, -52, 300, 44, "perfects_counter", 30, Neon.Dim))),
            IconButton("Settings", -420, 860, 120, "MS_Gear", [LevelManagerCall(nameof(LevelManager.TransitionToConfig))]),
            scroll,
            Widget("Stages", 0, -860, 1000, 100, [], [.. stages, .. arrows,
                Widget("Big", 0, 0, 60, 60, V(Picture(Neon.Accent, "MS_Circle")))]),
            confirm,
        ];
        return CanvasRoot("LevelsCanvas", -SlideY, children, active: false);
    }
}
