/*
 * Builds the main scene as a tree of Obj values: Scene gives the roots, Assets the sprite list,
 * and Prefabs the small objects spawned at run time. The methods share no state and build a new
 * tree on each call. What ties the parts together is text: "/Root/Child" starts at a scene root,
 * "./Child" at the node that holds the component, "@" marks a sprite and "prefab:" a prefab. Field
 * names come from nameof, so the compiler catches a renamed field, but node, sprite and prefab
 * names are plain strings that must be changed wherever they are spelled out.
 */
using Prismfall.Engine;
using Prismfall.Game;
using static Prismfall.MainSceneGen.Ui;

namespace Prismfall.MainSceneGen;

/// <summary>The main scene's roots, its sprites and the small prefabs its screens spawn.</summary>
public static class MainScene
{
    /// <summary>
    /// Each entry pairs the name that images use with the shape it is drawn from, so several names
    /// can share a shape: MS_Glow and MS_Spark are both Glow, and only the spark carries a size of
    /// its own. Renaming an entry means changing its uses in the other screens too, with or without
    /// the "@".
    /// </summary>
    public static Obj Assets() => new()
    {
        ["sprites"] = V(
            Sprite("MS_Triangle", "Triangle"), Sprite("MS_Box", "RoundedBox"),
            Sprite("MS_Square", "Square"), Sprite("MS_Lock", "Lock"),
            Sprite("MS_Home", "Home"), Sprite("MS_Restart", "Restart"),
            Sprite("MS_Next", "Next"), Sprite("MS_Gear", "Gear"),
            Sprite("MS_Play", "Play"), Sprite("MS_Star", "Star"),
            Sprite("MS_Circle", "Circle"), Sprite("MS_Glow", "Glow"),
            Sprite("MS_Arrow", "Arrow"), Sprite("MS_Frame", "Frame"),
            Sprite("MS_Spark", "Glow").With(new() { ["size"] = V(0.35, 0.35) }),
            Sprite("MS_MusicOn", "Note"), Sprite("MS_MusicOff", "NoteOff"),
            Sprite("MS_FxOn", "Speaker"), Sprite("MS_FxOff", "SpeakerOff"),
            Sprite("MS_Clock", "Clock"), Sprite("MS_Pause", "Pause"), Sprite("MS_TriangleFrame", "TriangleFrame"),
            Sprite("MS_Ring", "Ring"), Sprite("MS_Diamond", "Diamond"),
            Sprite("MS_KeyRound", "KeyRound"), Sprite("MS_KeyholeRound", "KeyholeRound")),
    };

    /// <summary>
    /// Returns a new Obj each time, which matters because With changes the object it is called on
    /// and hands the same one back: the size added for MS_Spark must not reach another entry.
    /// </summary>
    static Obj Sprite(string name, string shape) => new() { ["name"] = name, ["shape"] = shape };

    /// <summary>The prefabs the main scene spawns, by file name (without ".prefab.json").</summary>
    public static IEnumerable<(string Name, Obj Prefab)> Prefabs(string content)
    {
        // This is an iterator, so nothing is built until a caller enumerates it, and a second
        // enumeration builds everything again. The first item of each pair becomes the file name
        // and has to match the "prefab:" references, as the level buttons' myPerfectParticles does
        // here; the "name" inside is only the node's. The trail narrows from 0.25 to 0 while its
        // colour keeps its hue and loses its alpha: appending "00" works only while Neon.Perfect
        // is a colour without alpha digits.
        yield return ("MS_PerfectSpark", new Obj
        {
            ["name"] = "PerfectSpark",
            ["components"] = V(
                Comp<SpriteRenderer>(c => new() { [nameof(c.sprite)] = "@MS_Spark", [nameof(c.color)] = Neon.Perfect, [nameof(c.additive)] = true }),
                Comp<TrailRenderer>(c => new()
                {
                    [nameof(c.time)] = 0.35,
                    [nameof(c.startWidth)] = 0.25,
                    [nameof(c.endWidth)] = 0,
                    [nameof(c.startColor)] = Neon.Perfect,
                    [nameof(c.endColor)] = Neon.Perfect + "00",
                }),
                Comp<FS_FXtoSpawnable>(c => new() { [nameof(c.color1)] = Neon.Perfect, [nameof(c.color2)] = "#FFFFFF00" })),
        });
        // Spawned from two places in the level select, the level buttons and the perfects
        // counter's mark, so a change here shows in both. The Destroy stop action lets each
        // spawned copy remove itself, with no owner having to clean it up.
        yield return ("MS_PerfectPickUp", new Obj
        {
            ["name"] = "PerfectPickUp",
            ["components"] = V(Comp<ParticleSystem>(c => new()
            {
                [nameof(c.duration)] = 0.6,
                [nameof(c.startLifetime)] = 0.6,
                [nameof(c.startSpeed)] = 4,
                [nameof(c.startSize)] = 0.25,
                [nameof(c.startColor)] = Neon.Perfect,
                [nameof(c.endColor)] = "#FFFFFF00",
                [nameof(c.burstCount)] = 24,
                [nameof(c.stopAction)] = nameof(ParticleStopAction.Destroy),
            })),
        });
        // A lock, an overlay or a gate opening: a white-gold flare where it was.
        yield return ("MS_UnlockFlash", Widget("UnlockFlash", 0, 0, 300, 300, V(
            Picture("#FFE9A8", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true }),
            Comp<FlashFade>(c => new() { [nameof(c.strength)] = 1.0, [nameof(c.duration)] = 1.0, [nameof(c.growth)] = 1.5 }))));
        // Time up: a red flash swells from the gauge and fades.
        yield return ("MS_TimeUpFlash", Widget("TimeUpFlash", 0, 0, 420, 180, V(
            Picture("#FF5A7A", "MS_Glow", new() { [nameof(Engine.Image.additive)] = true }),
            Comp<FlashFade>(c => new() { [nameof(c.strength)] = 0.95, [nameof(c.duration)] = 0.7, [nameof(c.growth)] = 1.8 }))));
        // Placed with a plain position, 1.5 units above the point the camera is centred on, where
        // the two flashes before it are widgets with a rectangle. The lifetime of 1.1 stays under
        // the duration of 1.2; keep that order when retuning, since the object is destroyed when
        // the system stops.
        yield return ("MS_PerfectBurst", new Obj
        {
            ["name"] = "PerfectBurst",
            ["pos"] = V(0, 1.5, 0),
            ["components"] = V(Comp<ParticleSystem>(c => new()
            {
                [nameof(c.duration)] = 1.2,
                [nameof(c.startLifetime)] = 1.1,
                [nameof(c.startSpeed)] = 6,
                [nameof(c.startSize)] = 0.35,
                [nameof(c.startColor)] = Neon.Perfect,
                [nameof(c.endColor)] = "#FFFFFF00",
                [nameof(c.burstCount)] = 60,
                [nameof(c.spreadAngle)] = 180,
                [nameof(c.stopAction)] = nameof(ParticleStopAction.Destroy),
            })),
        });
        // The content argument is used only here, and is not looked at before enumeration gets
        // this far. If reading the tutorial's prefabs throws, the caller already holds the ones
        // above and never receives MS_FillBar. Names are not compared, so a tutorial prefab must
        // not reuse one from this method.
        foreach (var prefab in TutorialScene.Prefabs(content)) yield return prefab;
        // Starts empty, with a fillAmount of 0, so it shows nothing until whatever spawns it
        // raises the amount.
        yield return ("MS_FillBar", Widget("Bar", 0, 0, 600, 34, V(Picture(Neon.Accent, "MS_Box", new()
        {
            [nameof(Engine.Image.fillMethod)] = nameof(FillMethod.Horizontal),
            [nameof(Engine.Image.fillAmount)] = 0,
        }))));
    }

    /// <summary>
    /// One node carries the game-wide components, which is why transMng and myAudioSource can both
    /// name "/Managers". Nearly every other value is a path into a canvas built by another class,
    /// so moving or renaming a node there has to be followed here.
    /// </summary>
    static Obj Managers()
    {
        // The same path is written inside LevelSelect.PagePath and follows the nesting built by
        // LevelSelect.Canvas; the world pages and Lockparent are siblings under it.
        const string worlds = "/LevelsCanvas/WorldScroll/Viewport/Worlds";
        // mylockPanels and myButtonsPanels run in parallel and start at world 2, since world 1 has
        // no overlay: index 0 holds World2/LockPanel2 and World2/Buttons. At w = 5 the pair is
        // World6/LockPanel6 and World6/GateWorld6, because that world's perfects open its gate and
        // not its buttons. Both arrays follow LevelSelect.Worlds, while LockPanel2 to LockPanel6
        // are listed by hand, so a new number of worlds touches both.
        return Node("Managers", V(
            Comp<UnlockFlash>(c => new() { [nameof(c.flash)] = "prefab:MS_UnlockFlash" }),
            Comp<GameManager>(c => new()
            {
                [nameof(c.infoLevelList)] = Enumerable.Range(1, SceneList.LevelCount)
                    .Select(n => (object?)new Obj { [nameof(LevelInfo.name)] = "Level" + LevelSelect.Num(n) }).ToArray(),
                [nameof(c.playCanvas)] = "/TitleCanvas",
                [nameof(c.playScreen)] = "/TitleFather",
                [nameof(c.lastLevelUnlocked)] = 1,
                [nameof(c.perfects)] = 0,
                [nameof(c.tutorialCanvas)] = "/TutorialCanvas",
                [nameof(c.tutorialScreen)] = "/Tutorial",
                [nameof(c.tutorialCompleted)] = false,
            }),
            ClickSource(),
            Comp<TransitionManager>(),
            Comp<BackKey>(),
            Comp<HintLine>(c => new() { [nameof(c.button)] = "/WinCanvas/Buttons/Hint", [nameof(c.ghost)] = "/HintGhost" }),
            Comp<KeyboardFocus>(c => new()
            {
                [nameof(c.ring)] = "/FocusCanvas/Ring",
                [nameof(c.preferred)] = V("/WinCanvas/Buttons/Next", "/WinCanvas/Buttons/VoidNext", "/WinCanvas/Buttons/RestartWin",
                    "/TitleCanvas/Play"),
            }),
            Comp<GOgame>(),
            Comp<LevelManager>(c => new()
            {
                [nameof(c.Lockparent)] = worlds + "/Lockparent",
                [nameof(c.Worlds)] = worlds,
                [nameof(c.transMng)] = "/Managers",
                [nameof(c.pointToLoadCenter)] = "/Markers/PointCenter",
                [nameof(c.pointToLoadDown)] = "/Markers/PointDown",
                [nameof(c.pointToLoadUp)] = "/Markers/PointUp",
                [nameof(c.levelCanvas)] = "/LevelsCanvas",
                [nameof(c.playCanvas)] = "/TitleCanvas",
                [nameof(c.playFather)] = "/TitleFather",
                [nameof(c.configCanvas)] = "/ConfigCanvas",
                [nameof(c.transitionTime)] = 0.6,
                [nameof(c.protectionPanel)] = "/ProtectionCanvas",
                [nameof(c.inGamePanel)] = "/InGameCanvas",
                [nameof(c.winPanel)] = "/WinCanvas",
                [nameof(c.restartButtonFromWin)] = "/WinCanvas/Buttons/RestartWin",
                [nameof(c.winTriangle)] = "/WinCanvas/Triangle",
                [nameof(c.loseTriangle)] = "/WinCanvas/Triangle",
                [nameof(c.ParticleDeadTime)] = "prefab:MS_TimeUpFlash",
                [nameof(c.levelTimeImage)] = "/InGameCanvas/TimeGauge/Fill",
                [nameof(c.levelTimeImage_frame)] = "/InGameCanvas/TimeGauge/Frame",
                [nameof(c.levelTimeImage_top)] = "/InGameCanvas/TimeGauge/Top",
                [nameof(c.homeButtonWin)] = "/WinCanvas/Buttons/Home",
                [nameof(c.nextButtonWin)] = "/WinCanvas/Buttons/Next",
                [nameof(c.myScrollMenu)] = "/LevelsCanvas/WorldScroll",
                [nameof(c.myTutoText)] = "/InGameCanvas/TutorialText",
                [nameof(c.mylockPanels)] = Enumerable.Range(1, LevelSelect.Worlds - 1)
                    .Select(w => (object?)(LevelSelect.PagePath(w) + "/LockPanel" + LevelSelect.Num(w + 1))).ToArray(),
                [nameof(c.myButtonsPanels)] = Enumerable.Range(1, LevelSelect.Worlds - 1).Select(w => (object?)LevelSelect.UnlockedByPerfects(w)).ToArray(),
                [nameof(c.totalPerfects)] = "/LevelsCanvas/Perfects/Count",
                [nameof(c.myAudioSource)] = "/Managers",
                [nameof(c.myLinesDeco)] = "/Lines",
                [nameof(c.LockPanel2)] = LevelSelect.PagePath(1) + "/LockPanel2",
                [nameof(c.LockPanel3)] = LevelSelect.PagePath(2) + "/LockPanel3",
                [nameof(c.LockPanel4)] = LevelSelect.PagePath(3) + "/LockPanel4",
                [nameof(c.LockPanel5)] = LevelSelect.PagePath(4) + "/LockPanel5",
                [nameof(c.LockPanel6)] = LevelSelect.PagePath(5) + "/LockPanel6",
                [nameof(c.restartBtn)] = "/WinCanvas/Buttons/RestartEnd",
                [nameof(c.StateTexy)] = "/WinCanvas/Verdict",
                [nameof(c.VoidNextButton)] = "/WinCanvas/Buttons/VoidNext",
                [nameof(c.evaluatePlane)] = "/EvaluateCanvas",
            })));
    }

    /// <summary>
    /// Built inactive and reached through LevelManager's evaluatePlane. Its order of 50 keeps it
    /// under the focus ring at 90 and the protection panel at 100.
    /// </summary>
    static Obj EvaluateCanvas()
    {
        // The rate prompt: the level results open it, either button closes it.
        const string panel = "/EvaluateCanvas";
        // The extra argument puts the Evaluate component on the canvas root itself, so both
        // buttons call it through the root's path; the root's name and the panel constant must
        // stay equal. The blocker comes before the card because later children lie on top.
        return CanvasRoot("EvaluateCanvas", 0, V(
            Widget("Blocker", 0, 0, 1080, 1920, V(Image("#000000A0", null))),
            Card("Panel", 900, 640, V(
                Label("Question", 0, 150, 800, 220, "rate_question", 52),
                TextButton("Rate", 0, -70, 560, 130, "rate_yes", [Call<Evaluate>(panel, nameof(Evaluate.GoEvaluate))]),
                TextButton("Later", 0, -230, 560, 110, "rate_later", [Call<Evaluate>(panel, nameof(Evaluate.closePlane))],
                    color: Neon.Dim)))),
            active: false, order: 50, extra: V(Comp<Evaluate>()));
    }

    /// <summary>
    /// Each bar has an open and a closed marker as siblings, and LinesDeco receives all twelve by
    /// relative path. The bars are created at their open positions, so the two sets of numbers
    /// should change together.
    /// </summary>
    static Obj EdgeLines()
    {
        // Open: just outside the frame; closed: on its edges.
        static Obj Bar(string name, object x, object y, object w, object h) =>
            Node(name, V(Comp<SpriteRenderer>(c => new() { [nameof(c.sprite)] = "@MS_Square", [nameof(c.color)] = Neon.Accent + "C0", [nameof(c.additive)] = true })),
                pos: V(x, y, 0), scale: V(w, h, 1));

        // An empty node that only holds a position. The coordinates are object so that whole
        // numbers stay int and are written as 0; a double parameter would turn them into 0.0.
        static Obj Marker(string name, object x, object y) => Node(name, pos: V(x, y, 0));

        // The frame is 12 units wide and about 21.33 high, so its edges lie at 6 and 10.67. A side
        // bar 0.12 thick closed at 5.94 covers 5.88 to 6.00, just inside the edge; open at 6.6 it
        // begins at 6.54, out of view. Up and down work the same way with 10.6 and 11.2.
        return Node("Lines", V(Comp<LinesDeco>(c => new()
        {
            [nameof(c.lineUp)] = "./Up",
            [nameof(c.upOpen)] = "./UpOpen",
            [nameof(c.upClosed)] = "./UpClosed",
            [nameof(c.lineDown)] = "./Down",
            [nameof(c.downOpen)] = "./DownOpen",
            [nameof(c.downClosed)] = "./DownClosed",
            [nameof(c.lineLeft)] = "./Left",
            [nameof(c.leftOpen)] = "./LeftOpen",
            [nameof(c.leftClosed)] = "./LeftClosed",
            [nameof(c.lineRight)] = "./Right",
            [nameof(c.rightOpen)] = "./RightOpen",
            [nameof(c.rightClosed)] = "./RightClosed",
            [nameof(c.myTransitionTime)] = 0.5,
        })), V(
            Bar("Up", 0, 11.2, 12, 0.12), Bar("Down", 0, -11.2, 12, 0.12),
            Bar("Left", -6.6, 0, 0.12, 21.4), Bar("Right", 6.6, 0, 0.12, 21.4),
            Marker("UpOpen", 0, 11.2), Marker("UpClosed", 0, 10.6),
            Marker("DownOpen", 0, -11.2), Marker("DownClosed", 0, -10.6),
            Marker("LeftOpen", -6.6, 0), Marker("LeftClosed", -5.94, 0),
            Marker("RightOpen", 6.6, 0), Marker("RightClosed", 5.94, 0)));
    }

    /// <summary>
    /// Root names are the first step of every absolute path, so they must stay unique and
    /// unchanged. The camera's half height follows from the 12 unit width at 1080 by 1920: 12 ×
    /// 1920 / 1080 / 2 = 10.6667. PointDown sits at -SlideY, the same offset LevelsCanvas starts
    /// from. The gates are needed only by the level select, for the counts on its overlays.
    /// </summary>
    public static Obj Scene(WorldGates gates) => new()
    {
        ["roots"] = V(
            Node("MainCamera", V(
                Comp<Camera>(c => new() { [nameof(c.orthographicSize)] = 10.6667 }),
                Comp<CameraScreenAdaptation>(c => new() { [nameof(c.UnitsSize)] = 12, [nameof(c.myCanvasScaler)] = "/TitleCanvas" }),
                Comp<CameraShake>(c => new() { [nameof(c.shakeDuration)] = 0.5 }),
                Comp<FpsShow>()), pos: V(0, 0, -10)),
            Node("EventSystem", V(Comp<EventSystem>())),
            Node("Markers", children: V(Node("PointCenter", pos: V(0, 0, 0)), Node("PointUp", pos: V(0, SlideY, 0)),
                Node("PointDown", pos: V(0, -SlideY, 0)))),
            Managers(),
            SettingsScreen.Manager(),
            EdgeLines(),
            TitleScreen.Father(),
            TitleScreen.Canvas(),
            LevelSelect.Canvas(gates),
            PlayScreens.InGameCanvas(),
            PlayScreens.WinCanvas(),
            PlayScreens.HintGhost(),
            SettingsScreen.Canvas(),
            EvaluateCanvas(),
            TutorialScene.Conductor(),
            TutorialScene.Canvas(),
            // The host services come with the logo scene (content/scenes/Logo.scene.json) and outlive it.

            // The keyboard's focus ring, over every screen but under the protection panel.
            CanvasRoot("FocusCanvas", 0, V(Widget("Ring", 0, 0, 100, 100, V(Picture(Neon.Accent, "MS_Frame")), active: false)), order: 90),
            CanvasRoot("ProtectionCanvas", 0, V(Widget("Blocker", 0, 0, 1080, 1920, V(Image("#00000001", null)))),
                active: false, order: 100)),
    };
}
