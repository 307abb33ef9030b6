/*
 * Builds the tutorial as nested Obj trees for the scene file. Conductor makes the world side, with
 * both stages under one inactive root, and Canvas makes the matching texts and the closing
 * triangle under another. Prefabs derives the basket, bar and star that the stages place by prefab
 * name. The trees refer to each other only by path strings, so renaming a node means changing each
 * path that names it, in both trees.
 */
using Prismfall.Engine;
using Prismfall.Game;
using static Prismfall.MainSceneGen.Ui;

namespace Prismfall.MainSceneGen;

/// <summary>
/// The tutorial: two stages in world units, each with three balls over three wide baskets that cover the floor, so
/// that no drop can leave a ball stranded. Stage 2's deadly bars rise over the baskets already used and cover them
/// whole: a ball can only die there, never settle in a full basket.
/// </summary>
public static class TutorialScene
{
    /// <summary>
    /// These must match the root names given in Conductor and Canvas; nothing checks a path when
    /// the trees are built.
    /// </summary>
    const string Tut = "/Tutorial";
    const string TutCanvas = "/TutorialCanvas";
    /// <summary>
    /// The x of the baskets in both stages, and of stage 1's start points and balls. The caps at -2
    /// and 2 stand halfway between them, so they have to move when these do.
    /// </summary>
    static readonly int[] Columns = [-4, 0, 4];
    static readonly string[] Balls = ["BallRed", "BallGreen", "BallBlue"];
    /// <summary>
    /// Parking height for stage 2's bars and star: 4.1 units under the baskets, which stand at
    /// -9.9.
    /// </summary>
    const double Below = -14.0;

    /// <summary>The stages slide in with their balls: a waiting ball shows no trail until it is released.</summary>
    static Obj NoTrails() => new() { ["Trail:active"] = false, ["Trail2:active"] = false };

    /// <summary>
    /// The caller's function supplies the one field that differs between stages, the link to the
    /// ball manager, and the shared effect fields are merged into it. The constraint on T lets
    /// nameof reach those shared fields for either basket type. Effects and trails are listed red,
    /// green, blue, the same order as Balls.
    /// </summary>
    static Obj Basket<T>(int x, Func<T, Obj> manager) where T : TutorialBasket => new()
    {
        ["prefab"] = "MS_TutBasket",
        ["pos"] = V(x, -9.9),
        ["scale"] = V(2.0, 1),
        ["components"] = V(Comp<T>(c => manager(c).With(new()
        {
            [nameof(c.myEffectPosition)] = "./EffectPos",
            [nameof(c.myTrailPos)] = "./TrailPos",
            [nameof(c.myBasketBallsEffects)] = V("prefab:BasketFxRed", "prefab:BasketFxGreen", "prefab:BasketFxBlue"),
            [nameof(c.trailList)] = V("prefab:BasketTrailRed", "prefab:BasketTrailGreen", "prefab:BasketTrailBlue"),
        }))),
    };

    /// <summary>
    /// Puts together what both stages share: frame, balls, three baskets and two caps. The number
    /// becomes part of the node's name, so 2 gives Fase2, which the paths under Tut rely on.
    /// Positions inside a stage are relative to it, so they stay valid while the whole stage
    /// slides.
    /// </summary>
    static Obj Stage<T>(int n, Obj balls, Func<T, Obj> manager, bool active) where T : TutorialBasket
    {
        var baskets = Columns.Select(x => (object?)Basket(x, manager)).ToArray();
        // Two neighbouring walls make a flat top a ball could rest on: a tilted cap sends it into a basket.
        var caps = new[] { -2, 2 }.Select((x, k) => (object?)new Obj
        {
            // Caps count from zero, unlike the start points: x -2 makes Cap0 and x 2 makes Cap1.
            ["prefab"] = "Bar",
            ["name"] = "Cap" + LevelSelect.Num(k),
            ["pos"] = V(x, -8.95),
            ["rot"] = 30,
            ["scale"] = V(0.75, 0.14),
        });
        return Node("Fase" + LevelSelect.Num(n), children: [new Obj { ["prefab"] = "LevelFrame" }, balls, Node("Baskets", children: baskets), .. caps],
            active: active, pos: V(0, -SlideY, 0));
    }

    /// <summary>
    /// Stage 1 hangs each ball straight over a basket: red at -4, green at 0, blue at 4, all at
    /// height 3. Their speed is overridden to 0 so they wait in place. Zip stops at the shorter
    /// list, so a ball added without a column would be left out silently.
    /// </summary>
    static Obj Fase1()
    {
        var balls = Node("Balls", V(Comp<BallMng1Tutorial>(c => new()
        {
            [nameof(c.staticBalls)] = true,
            [nameof(c.startPos1)] = "./Start1",
            [nameof(c.startPos2)] = "./Start2",
            [nameof(c.startPos3)] = "./Start3",
            [nameof(c.myFaseCanvasTut)] = TutCanvas + "/Fase1Canvas",
            [nameof(c.myTransTutorial)] = Tut,
        })),
            [.. Columns.Select((x, k) => Node("Start" + LevelSelect.Num(k + 1), pos: V(x, 3))),
             .. Balls.Zip(Columns, (b, x) => new Obj
             {
                 ["prefab"] = b, ["pos"] = V(x, 3), ["set"] = NoTrails().With(new() { [Field<BallMove>(nameof(BallMove.speed))] = 0 }),
             })]);
        // The path names the Balls node built just above, as it will stand once Stage has put it
        // under Fase1.
        return Stage<Baskets1Tutorial>(1, balls, c => new() { [nameof(c.myBallMngTut)] = Tut + "/Fase1/Balls" }, true);
    }

    /// <summary>
    /// Stage 2 plays like a level: the balls wait in a queue at the top left, and the manager is
    /// given a launch point, a clock of 12 and a star. Several of its references, such as the
    /// clock's fill and the star, point at children that are appended only after Stage returns.
    /// </summary>
    static Obj Fase2()
    {
        // Ordered as Balls is, one unit apart: red waits at -4.8, directly above Launch, which is
        // 1.3 units lower at 8.5.
        var queue = new (double X, double Y)[] { (-4.8, 9.8), (-3.8, 9.8), (-2.8, 9.8) };
        var balls = Node("Balls", V(Comp<BallMng2Tutorial>(c => new()
        {
            [nameof(c.startPos1)] = "./Start1",
            [nameof(c.startPos2)] = "./Start2",
            [nameof(c.startPos3)] = "./Start3",
            [nameof(c.finalPos)] = "./Launch",
            [nameof(c.ballToPosTime)] = 0.6,
            [nameof(c.myFaseCanvasTut)] = TutCanvas + "/Fase2Canvas",
            [nameof(c.myTransTutorial)] = Tut,
            [nameof(c.baskets)] = Tut + "/Fase2/Baskets",
            [nameof(c.deadBallFX)] = "prefab:DeathFx",
            [nameof(c.levelTime)] = 12,
            [nameof(c.levelTimeImage)] = Tut + "/Fase2/Clock/TimeGauge/Fill",
            [nameof(c.myStar)] = Tut + "/Fase2/Star",
            [nameof(c.retryText)] = TutCanvas + "/Fase2Canvas/Retry",
        })),
            [.. queue.Select((p, k) => Node("Start" + LevelSelect.Num(k + 1), pos: V(p.X, p.Y))),
             Node("Launch", pos: V(-4.8, 8.5)),
             .. Balls.Zip(queue, (b, p) => new Obj
             {
                 ["prefab"] = b, ["pos"] = V(p.X, p.Y), ["set"] = NoTrails().With(new()
                 {
                     [Field<BallMove>(nameof(BallMove.speed))] = 3,
                     [Field<BallMove>(nameof(BallMove.myDirection))] = nameof(BallMove.Direction.Right),
                 }),
             })]);
        var stage = Stage<BasketTriggerTutorial>(2, balls, c => new() { [nameof(c.myManager)] = Tut + "/Fase2/Balls" }, false);
        // Both bars start at the same parking place and are told apart by name, since Conductor
        // refers to each one. The prefab's DeathBarTutorial is made without a manager, so it is
        // set here as an override.
        Obj Bar(string name) => new()
        {
            ["prefab"] = "MS_TutDeathBar",
            ["name"] = name,
            ["pos"] = V(0, Below),
            ["scale"] = V(4.2, 0.35),
            ["set"] = new Obj { [Field<DeathBarTutorial>(nameof(DeathBarTutorial.myManager))] = Tut + "/Fase2/Balls" },
        };
        // The level's own clock, as it stands in a level's corner.
        var gauge = new Obj { ["prefab"] = "TimeGauge", ["set"] = new Obj { [Field<Engine.Image>(nameof(Engine.Image.type), "Fill")] = nameof(ImageType.Filled) } };
        // Stage knows only the shared children, so its list is taken out, extended and put back.
        // Each Init marker repeats its piece's starting place and each Dest marker gives the end:
        // the star goes from -14 to -4.5, the clock from -22 to 0. The markers are siblings of the
        // pieces, so both are measured in the stage's own space.
        stage["children"] = V([.. (object?[])stage["children"]!,
            Bar("DeathBar1"), Bar("DeathBar2"),
            new Obj
            {
                ["prefab"] = "MS_TutStar", ["name"] = "Star", ["pos"] = V(0, Below),
                ["set"] = new Obj { [Field<StarTutorial>(nameof(StarTutorial.myManager))] = Tut + "/Fase2/Balls" },
            },
            Node("StarInit", pos: V(0, Below)), Node("StarDest", pos: V(0, -4.5)),
            CanvasRoot("Clock", -22, V(gauge)),
            Node("ClockInit", pos: V(0, -22)), Node("ClockDest", pos: V(0, 0))]);
        return stage;
    }

    /// <summary>
    /// The root starts inactive with stage 1 active inside it and stage 2 not, so switching on the
    /// root alone shows stage 1. TransitionTutorial receives every piece it handles as a path,
    /// including title nodes and markers that are built elsewhere in the scene.
    /// </summary>
    public static Obj Conductor() => Node("Tutorial", V(
        Comp<TutorialManager>(),
        Comp<TransitionTutorial>(c => new()
        {
            [nameof(c.fase1)] = Tut + "/Fase1",
            [nameof(c.fase1Canvas)] = TutCanvas + "/Fase1Canvas",
            [nameof(c.fase2)] = Tut + "/Fase2",
            [nameof(c.fase2Canvas)] = TutCanvas + "/Fase2Canvas",
            [nameof(c.myPointCenter)] = "/Markers/PointCenter",
            [nameof(c.myPointUp)] = "/Markers/PointUp",
            [nameof(c.myPointDown)] = "/Markers/PointDown",
            [nameof(c.playScreen)] = "/TitleFather",
            [nameof(c.playCanvas)] = "/TitleCanvas",
            [nameof(c.deathBar1)] = Tut + "/Fase2/DeathBar1",
            [nameof(c.deathBar2)] = Tut + "/Fase2/DeathBar2",
            [nameof(c.star)] = Tut + "/Fase2/Star",
            [nameof(c.starInitPos)] = Tut + "/Fase2/StarInit",
            [nameof(c.starDest)] = Tut + "/Fase2/StarDest",
            [nameof(c.time)] = Tut + "/Fase2/Clock",
            [nameof(c.timeInitiPos)] = Tut + "/Fase2/ClockInit",
            [nameof(c.timeDest)] = Tut + "/Fase2/ClockDest",
            [nameof(c.triangleCanvas)] = TutCanvas + "/TriangleCanvas",
            [nameof(c.myTransitionTime)] = 0.6,
            [nameof(c.particlesTime)] = 1.5,
            [nameof(c.tutorial)] = Tut,
            [nameof(c.tutorialCanvas)] = TutCanvas,
            [nameof(c.myManager)] = Tut + "/Fase2/Balls",
            [nameof(c.myTriangleTut)] = TutCanvas + "/TriangleCanvas/Triangle",
            [nameof(c.myFinishTutorialText)] = TutCanvas + "/TriangleCanvas/Closing",
            [nameof(c.myPlayButton)] = TutCanvas + "/TriangleCanvas/Play",
            [nameof(c.myLinesDeco)] = "/Lines",
        })), V(Fase1(), Fase2()), active: false);

    /// <summary>
    /// The colour's last two digits are its alpha, so the text starts fully transparent and stays
    /// unseen until its colour is changed. The canvases pass the same value as startColor; keep the
    /// two equal.
    /// </summary>
    static Obj TutorialText(string name, int y, string lineId) =>
        Widget(name, 0, y, 1000, 260, V(Text(lineId, 56, "#FFFFFF00"), Line(lineId)));

    public static Obj Canvas()
    {
        // The three texts lie on the same spot at 560, so they would overprint if more than one
        // were visible. Their number gives both the node name and the line id: 2 makes Text2 with
        // tutorial_1_2.
        var fase1 = CanvasRoot("Fase1Canvas", -SlideY, [.. new[] { 1, 2, 3 }.Select(k =>
                TutorialText("Text" + LevelSelect.Num(k), 560, "tutorial_1_" + LevelSelect.Num(k)))],
            extra: V(Comp<Fase1CanvasTutorial>(c => new()
            {
                [nameof(c.ballMngTut)] = Tut + "/Fase1/Balls",
                [nameof(c.TimeText)] = 0.5,
                [nameof(c.startColor)] = "#FFFFFF00",
                [nameof(c.texts)] = V("./Text1", "./Text2", "./Text3"),
            })));
        // Text2 and Text3 share a place, while Text1 sits lower. Retry is left out of texts
        // because it belongs to stage 2's ball manager, which gets it as retryText; it starts
        // empty and transparent.
        var fase2 = CanvasRoot("Fase2Canvas", -SlideY, V(
                TutorialText("Text1", 200, "tutorial_2_1"), TutorialText("Text2", 380, "tutorial_2_2"),
                TutorialText("Text3", 380, "tutorial_2_3"), Widget("Retry", 0, 600, 1000, 140, V(Text("", 50, "#FFB36B00")))),
            active: false, extra: V(Comp<Fase2Canvas>(c => new()
            {
                [nameof(c.ballMngTut)] = Tut + "/Fase2/Balls",
                [nameof(c.TimeText)] = 0.5,
                [nameof(c.startColor)] = "#FFFFFF00",
                [nameof(c.texts)] = V("./Text1", "./Text2", "./Text3"),
            })));
        // The shared piece references take their keys from WinTriangle, so WinTriangleTutorial
        // needs fields of the same names, and the compiler does not check that here. The relative
        // paths name what TrianglePieces makes: ./Down/Compl1 is the first icon inside the Down
        // corner.
        var triangle = Widget("Triangle", 0, 300, 700, 700, V(Comp<WinTriangleTutorial>(c => new Obj
        {
            [nameof(c.t_centerC)] = Neon.Perfect,
            [nameof(c.iconsInitialColor)] = Neon.Neutral,
            [nameof(c.animTime)] = 0.45,
            [nameof(c.myPerfectParticles)] = "prefab:MS_PerfectBurst",
            [nameof(c.myWinParticles)] = "prefab:MS_PerfectPickUp",
            [nameof(c.myClips)] = V("@result_phase1", "@result_phase2"),
            [nameof(c.mixerGroup)] = "@Fx",
            [nameof(c.myTransTut)] = Tut,
        }.With(PlayScreens.TrianglePieceRefs()).With(new()
        {
            [nameof(c.downInitPos)] = "./DownInit",
            [nameof(c.leftInitPos)] = "./LeftInit",
            [nameof(c.rightInitPos)] = "./RightInit",
            [nameof(c.compl1)] = "./Down/Compl1",
            [nameof(c.compl2)] = "./Down/Compl2",
            [nameof(c.compl3)] = "./Down/Compl3",
            [nameof(c.star)] = "./Right/StarIcon",
            [nameof(c.time)] = "./Left/TimeIcon",
        }))), PlayScreens.TrianglePieces());
        // Inactive at first; Conductor passes it to TransitionTutorial as myPlayButton, and a
        // press calls back into that same component on the Tutorial node.
        var play = Widget("Play", 0, -620, 420, 150, V(Image(Neon.Accent, "MS_Box"),
                Button(Call<TransitionTutorial>(Tut, nameof(TransitionTutorial.OnPlayPressed)))),
            V(Label("Label", 0, 0, 420, 150, "title_play", 64)), active: false);
        // The names Triangle, Closing and Play are used in Conductor's paths. Closing starts
        // transparent, like the other tutorial texts.
        var tri = CanvasRoot("TriangleCanvas", -SlideY, V(
            triangle, Widget("Closing", 0, -260, 1000, 300, V(Text("tutorial_end", 54, "#00000000"), Line("tutorial_end"))), play),
            active: false, extra: V(ClickSource()));
        return Node("TutorialCanvas", children: V(fase1, fase2, tri), active: false);
    }

    /// <summary>The tutorial's basket, bar and star: the level pieces' looks with the tutorial's own behaviour.</summary>
    public static IEnumerable<(string Name, Obj Prefab)> Prefabs(string content)
    {
        Obj Load(string name) => (Obj)Json.Read(Path.Combine(content, "prefabs", name + ".prefab.json"))!;

        // Changes the loaded tree in place and returns it: components of the old type are dropped,
        // the others keep their order, and the added ones go last. For the star, Star goes and
        // StarTutorial is appended. If no component has the old type, nothing is removed and the
        // new ones are still added.
        static Obj Swap(Obj prefab, string name, string old, params Obj[] added)
        {
            prefab["name"] = name;
            prefab["components"] = V([.. ((object?[])prefab["components"]!).Where(c => (string?)((Obj)c!)["type"] != old), .. added]);
            return prefab;
        }

        // In the filter below, Has is asked first because a child entry may carry no name, as the
        // LevelFrame entry in Stage does.
        var basket = Swap(Load("Basket"), "TutBasket", nameof(BasketTrigger));
        // Any ball scores in any tutorial basket: no colour and no mark; each stage adds its own behaviour.
        basket["children"] = ((object?[])basket["children"]!).Where(c => !(((Obj)c!).Has("name") && (string?)((Obj)c)["name"] == "Mark")).ToArray();
        // The loop below finds the collider by its type name. If the level's bar changed to
        // another kind of collider, the loop would match nothing and the bar would start armed.
        var bar = Swap(Load("DeadlyBar"), "TutDeathBar", nameof(DeathBar),
            Comp<Rigidbody2D>(c => new() { [nameof(c.bodyType)] = nameof(RigidbodyType2D.Static) }), Comp<DeathBarTutorial>());
        // Harmless until the conductor has raised and armed it.
        foreach (Obj c in ((object?[])bar["components"]!).Cast<Obj>())
            if ((string?)c["type"] == nameof(BoxCollider2D)) c[nameof(Behaviour.enabled)] = false;
        // The relative paths need children called Light and Halo in the level's Star prefab. The
        // manager is not set here, because it is a scene path that Fase2 fills in.
        var star = Swap(Load("Star"), "TutStar", nameof(Star), Comp<StarTutorial>(c => new()
        {
            [nameof(c.starLight)] = "./Light",
            [nameof(c.starChild)] = "./Halo",
            [nameof(c.myPickParticles)] = "prefab:StarBurst",
        }));
        // The first name of each pair is the one the stages ask for under "prefab"; the name
        // inside the prefab has no MS_ prefix.
        return [("MS_TutBasket", basket), ("MS_TutDeathBar", bar), ("MS_TutStar", star)];
    }
}
