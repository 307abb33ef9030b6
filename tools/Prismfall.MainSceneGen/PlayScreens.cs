using Prismfall.Engine;
using Prismfall.Game;
using static Prismfall.MainSceneGen.Ui;

namespace Prismfall.MainSceneGen;

/// <summary>What a level is played under: the overlay with its clock, and the result screen's triangle and buttons.</summary>
public static class PlayScreens
{
    // The current ball slides at y 8.5 of the 21.33-unit frame (canvas y 765, a ball 72 across); the
    // queue rests above it at the top left or, on levels launched from the right, at the top right, its
    // innermost ball reaching canvas x ±216. The overlay keeps to the top edge between the two queues;
    // a longer queue reaches under it, and the overlay then makes way.
    const int TopRowY = 895;

    public static Obj InGameCanvas() => CanvasRoot("InGameCanvas", -SlideY, V(
        new Obj
        {
            ["prefab"] = "TimeGauge",
            ["set"] = new Obj
            {
                [Field<Engine.Image>(nameof(Engine.Image.type), "Fill")] = nameof(ImageType.Filled),
                [Field<RectTransform>(nameof(RectTransform.anchoredPosition))] = V(-340, -46),
                [Field<RectTransform>(nameof(RectTransform.sizeDelta))] = V(190, 38),
            },
        },
        // The row has room for two buttons between the queues: home is on the pause panel.
        IconButton("Pause", -175, TopRowY, 72, "MS_Pause", [Call<PauseMenu>("/InGameCanvas", nameof(PauseMenu.Pause))]),
        IconButton("Restart", -95, TopRowY, 72, "MS_Restart", [LevelManagerCall(nameof(LevelManager.RestartLevelFromInGame))]),
        Widget("TutorialText", 0, 300, 960, 200, V(Text("", 54).With(new() { [nameof(Behaviour.enabled)] = false }))),
        PausePanel()),
        active: false, extra: V(
            Comp<OverlayClearance>(c => new() { [nameof(c.pieces)] = V("./Pause", "./Restart", "./TimeGauge"), [nameof(c.narrows)] = "./TimeGauge" }),
            Comp<PauseMenu>(c => new() { [nameof(c.panel)] = "./PausePanel" })));

    /// <summary>The ring the hint closes on each ball where and when its recorded tap falls; shown only then.</summary>
    public static Obj HintGhost() => Node("HintGhost", V(
        Comp<SpriteRenderer>(c => new() { [nameof(c.sprite)] = "@MS_Ring", [nameof(c.color)] = Neon.Perfect, [nameof(c.additive)] = true })),
        active: false);

    /// <summary>Over the level while paused: the word, and resume, restart and home.</summary>
    static Obj PausePanel() => Widget("PausePanel", 0, 0, 1080, 1920, V(Image("#05060CD0", "MS_Square")), V(
        Label("Title", 0, 260, 900, 120, "pause_title", 80),
        TextButton("Resume", 0, 60, 460, 130, "pause_resume", [Call<PauseMenu>("/InGameCanvas", nameof(PauseMenu.Resume))]),
        TextButton("Restart", 0, -110, 460, 130, "restart", [Call<PauseMenu>("/InGameCanvas", nameof(PauseMenu.RestartFromPause))],
            color: Neon.Neutral),
        TextButton("Home", 0, -280, 460, 130, "home", [Call<PauseMenu>("/InGameCanvas", nameof(PauseMenu.HomeFromPause))], color: Neon.Neutral)),
        active: false);

    /// <summary>The centre piece, the three corners with their icons, and each corner's start and destination markers.</summary>
    /// <summary>The triangle animators' references to the pieces <see cref="TrianglePieces"/> makes (the result's, the failure's and the tutorial's).</summary>
    public static Obj TrianglePieceRefs() => new()
    {
        [nameof(WinTriangle.t_center)] = "./Center",
        [nameof(WinTriangle.t_down)] = "./Down",
        [nameof(WinTriangle.t_left)] = "./Left",
        [nameof(WinTriangle.t_right)] = "./Right",
        [nameof(WinTriangle.t_downDest)] = "./DownDest",
        [nameof(WinTriangle.t_leftDest)] = "./LeftDest",
        [nameof(WinTriangle.t_rightDest)] = "./RightDest",
    };

    public static object?[] TrianglePieces(int side = 200)
    {
        double h = side * 0.8660254;
        var closed = CornerOffsets(side);
        var opened = OpenOffsets(side);

        // Every piece keeps a faint rim of light: a missed corner reads as an unlit tube, not a hole.
        Obj Rim() => Widget("Rim", 0, 0, side * 0.95, h * 0.95, V(Picture("#FFFFFF50", "MS_TriangleFrame")));

        Obj Corner(string name, params object?[][] icons)
        {
            var (cx, cy) = closed[name];
            return Widget(name, cx, cy, side * 0.95, h * 0.95, V(Picture("#FFFFFF", "MS_Triangle")), [.. icons.SelectMany(i => i), Rim()], rot: 180);
        }

        // The corner is turned over; its icons turn back upright. Each sits on a dark shade a little larger
        // than itself, so an icon painted the colour of its piece (a perfect floods both) still shows.
        static object?[] Icon(string name, int x, int y, int size, string sprite) =>
        [
            Widget(name + "Shade", x, y, size * 1.3, size * 1.3, V(Picture("#0A0C18A0", sprite)), rot: 180),
            Widget(name, x, y, size, size, V(Picture("#FFFFFF", sprite)), rot: 180),
        ];

        var pieces = new List<object?>
        {
            Widget("Center", 0, 0, side * 0.95, h * 0.95, V(Picture("#FFFFFF", "MS_Triangle")), V(Rim())),
            Corner("Down", Icon("Compl1", -30, 22, 26, "MS_Circle"), Icon("Compl2", 0, 22, 26, "MS_Circle"),
                Icon("Compl3", 30, 22, 26, "MS_Circle")),
            Corner("Left", Icon("TimeIcon", 0, 18, 56, "MS_Clock")),
            Corner("Right", Icon("StarIcon", 0, 18, 56, "MS_Star")),
        };
        foreach (string name in Corners)
        {
            var (cx, cy) = closed[name];
            var (ox, oy) = opened[name];
            pieces.Add(Widget(name + "Init", cx, cy, 1, 1));
            // Written as fractions even where a corner has no sideways offset.
            pieces.Add(Widget(name + "Dest", Convert.ToDouble(ox, System.Globalization.CultureInfo.InvariantCulture), oy, 1, 1));
        }
        return pieces.ToArray();
    }

    /// <summary>Behind the pieces, centred on the whole triangle: the light a perfect result switches on.</summary>
    /// A second, wide light lies under the verdict line (520 canvas units below the triangle's centre piece).
    static Obj PerfectGlow(int side = 200)
    {
        double y = -side * 0.8660254 / 2;
        return Widget("PerfectGlow", 0, y, 1000, 1000, V(
            Picture(Neon.Perfect, "MS_Glow", new() { [nameof(Engine.Image.additive)] = true }),
            Comp<GlowPulse>(c => new() { [nameof(c.strength)] = 0.6, [nameof(c.bloomTime)] = 0.35 })), V(
            Widget("VerdictGlow", 0, -520 - y, 760, 220, V(Picture(Neon.Perfect + "60", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true })))),
            active: false);
    }

    public static Obj WinCanvas()
    {
        var triangle = Widget("Triangle", 0, 260, 700, 700, V(Comp<WinTriangle>(c => TrianglePieceRefs().With(new()
        {
            [nameof(c.t_centerC)] = Neon.Perfect,
            [nameof(c.t_downC)] = Neon.Completed,
            [nameof(c.t_leftC)] = Neon.Time,
            [nameof(c.t_rightC)] = Neon.Star,
            [nameof(c.iconsInitialColor)] = Neon.Neutral,
            [nameof(c.downInitPos)] = "./DownInit",
            [nameof(c.leftInitPos)] = "./LeftInit",
            [nameof(c.rightInitPos)] = "./RightInit",
            [nameof(c.animTime)] = 0.45,
            [nameof(c.myPerfectParticles)] = "prefab:MS_PerfectBurst",
            [nameof(c.myPerfectGlow)] = "./PerfectGlow",
            [nameof(c.myClips)] = V("@result_phase1", "@result_phase2", "@result_phase3"),
            [nameof(c.mixerGroup)] = "@Fx",
            [nameof(c.compl1)] = "./Down/Compl1",
            [nameof(c.compl2)] = "./Down/Compl2",
            [nameof(c.compl3)] = "./Down/Compl3",
            [nameof(c.star)] = "./Right/StarIcon",
            [nameof(c.time)] = "./Left/TimeIcon",
            [nameof(c.StateTexy)] = "/WinCanvas/Verdict",
            [nameof(c.reasonText)] = "/WinCanvas/Verdict/Reason",
        })),
        // The failure look shares the pieces; it runs only when a control asks for it.
        Comp<LoseTriangle>(c => TrianglePieceRefs().With(new()
        {
            [nameof(c.iconsInitialColor)] = Neon.Neutral,
            [nameof(c.downInitPos)] = "./DownInit",
            [nameof(c.leftInitPos)] = "./LeftInit",
            [nameof(c.rightInitPos)] = "./RightInit",
            [nameof(c.animTime)] = 0.45,
            [nameof(c.comp1)] = "./Down/Compl1",
            [nameof(c.comp2)] = "./Down/Compl2",
            [nameof(c.comp3)] = "./Down/Compl3",
            [nameof(c.star)] = "./Right/StarIcon",
            [nameof(c.time)] = "./Left/TimeIcon",
        }))), [PerfectGlow(), .. TrianglePieces()]);

        // Icon above its label, both centred on the item, so the row stays centred in every language.
        static Obj LegendItem(string name, int x, string sprite, string color, string lineId, object? rot = null) =>
            Widget(name, x, 0, 340, 130, [], V(
                Widget("Icon", 0, 30, 56, 56, V(Picture(color, sprite)), rot: rot),
                Widget("Label", 0, -34, 340, 60, V(Text(lineId, 40, Neon.Text), Line(lineId)))));

        // What the three corners stand for, in the corners' own order: time left, completed below, star right.
        var legend = Widget("Legend", 0, -110, 1040, 130, [], V(
            LegendItem("Time", -340, "MS_Clock", Neon.Time, "legend_time"),
            LegendItem("Completed", 0, "MS_Triangle", Neon.Completed, "legend_completed", rot: 180),
            LegendItem("Star", 340, "MS_Star", Neon.Star, "legend_star")));
        // Buttons shown side by side; the row centres whichever of them a result offers.
        var buttons = Widget("Buttons", 0, -600, 1080, 260, V(Comp<ButtonRow>(c => new() { [nameof(c.spacing)] = 110 })), V(
            IconButton("Home", 0, 0, 170, "MS_Home", [LevelManagerCall(nameof(LevelManager.TransitionToLevelsFromWinPanel))], active: false,
                lineId: "home"),
            IconButton("RestartWin", 0, 0, 170, "MS_Restart", [LevelManagerCall(nameof(LevelManager.RestartLevelFromWinCanvas))],
                active: false, lineId: "restart"),
            IconButton("RestartEnd", 0, 0, 170, "MS_Restart", [LevelManagerCall(nameof(LevelManager.RestartLevelFromWinCanvas))],
                active: false, lineId: "restart"),
            IconButton("Next", 0, 0, 170, "MS_Next", [LevelManagerCall(nameof(LevelManager.NextLevelButton))], active: false, lineId: "next"),
            IconButton("VoidNext", 0, 0, 170, "MS_Play", [LevelManagerCall(nameof(LevelManager.VoidNextLevelButton))], active: false,
                color: Neon.Star, lineId: "unlock_next"),
            IconButton("Hint", 0, 0, 170, "MS_Ring", [Call<HintLine>(Managers, nameof(HintLine.OnHintPressed))], active: false,
                color: Neon.Perfect, lineId: "hint")));
        return CanvasRoot("WinCanvas", -SlideY, V(
            triangle,
            legend,
            Widget("Verdict", 0, -260, 960, 140, V(Text("", 84, Neon.Text, bold: true)),
                V(Widget("Reason", 0, -110, 960, 80, V(Text("", 50, Neon.Dim)))), active: false),
            buttons), active: false, extra: V(Comp<WinContainerActve>(c => new()
            {
                [nameof(c.VoidNextButton)] = "/WinCanvas/Buttons/VoidNext",
                [nameof(c.State_Text)] = "/WinCanvas/Verdict",
            })));
    }
}
