/*
 * Checks the level-select widgets in small hand-built scenes: the triangular level button, the
 * locks, world gates and overlays that hold levels back, and the particle flight for a newly
 * perfect level. Each test seeds the saved progress or the protected preferences first, then runs
 * a frame so the components start from that state, and compares what they show with what was
 * stored. Animated steps are driven with a fixed 1/60 second frame, so their length can be checked
 * to the exact physics step.
 */
using System.Numerics;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

public class LevelButtonTests : GameFixture
{
    /// <summary>
    /// The four colours differ from each other and from white, so a corner painted from the wrong
    /// flag cannot pass by chance.
    /// </summary>
    static readonly Color Completed = new(0, 1, 0, 1), StarC = new(1, 1, 0, 1), TimeC = new(0, 0.5f, 1, 1), PerfectC = new(1, 0, 1, 1);

    /// <summary>
    /// The position is assigned after parenting, so the coordinates given are the ones the object
    /// ends up with.
    /// </summary>
    static GameObject At(string name, GameObject parent, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// Builds a button whose corners start on their N markers, the closed places, with the F
    /// markers twice as far out as the open places. The component is attached last, so its fields,
    /// images and markers are all in place before it starts.
    /// </summary>
    static ButtonLevelScript NewButton(int level, GameObject? effect = null)
    {
        var go = new GameObject("Level" + level);
        go.AddComponent<Image>();
        go.AddComponent<AudioSource>();
        var button = new ButtonLevelScript
        {
            myLevelNum = level,
            down = At("down", go, 0, -1),
            left = At("left", go, -1, 1),
            right = At("right", go, 1, 1),
            downN = At("downN", go, 0, -1),
            downF = At("downF", go, 0, -2),
            leftN = At("leftN", go, -1, 1),
            leftF = At("leftF", go, -2, 2),
            rightN = At("rightN", go, 1, 1),
            rightF = At("rightF", go, 2, 2),
            completedC = Completed,
            starC = StarC,
            timeC = TimeC,
            perfectC = PerfectC,
            TransitionTime = 0.25f,
            myLevelNumText = new GameObject("number").AddComponent<Text>(),
            myPerfectEffect = effect,
        };
        // Each corner gets its own outline image and a child that must be called Fill, because the
        // colour test looks it up by that name.
        foreach (var piece in new[] { button.down, button.left, button.right })
        {
            piece.AddComponent<Image>();
            At("Fill", piece, 0, 0).AddComponent<Image>();
        }
        go.AddComponent(button);
        return button;
    }

    static Color ColorOf(GameObject? go) => go!.GetComponent<Image>()!.color;

    // A record's flags (C, S, T, P) and the colours of the lower, right and left corners and the centre.
    [Theory]
    [InlineData("CSTP", "P", "P", "P", "P")]
    [InlineData("---P", "P", "P", "P", "P")]
    [InlineData("C---", "C", "W", "W", "W")]
    [InlineData("CS--", "C", "S", "W", "W")]
    [InlineData("C-T-", "C", "W", "T", "W")]
    [InlineData("-ST-", "W", "W", "W", "W")]
    public void The_triangle_shows_the_saved_progress(string record, string down, string right, string left, string center)
    {
        // The list starts at level 1, so index 11 is the record of level 12. A perfect record
        // colours every piece even with the other flags unset ("---P"), while star and time
        // without completion colour nothing ("-ST-").
        var gm = NewGameManager();
        var r = gm.infoLevelList[11];
        (r.completed, r.star, r.time, r.perfect) = (record[0] == 'C', record[1] == 'S', record[2] == 'T', record[3] == 'P');
        var effect = new GameObject("effect"); effect.SetActive(false);
        var button = NewButton(12, effect);
        Frames(1);

        // Any code not listed, here "W", stands for white, the colour of a piece not yet won.
        Color Of(string code) => code switch { "P" => PerfectC, "C" => Completed, "S" => StarC, "T" => TimeC, _ => Color.white };
        Assert.Equal(Of(down), ColorOf(button.down));
        Assert.Equal(Of(right), ColorOf(button.right));
        Assert.Equal(Of(left), ColorOf(button.left));
        Assert.Equal(Of(center), ColorOf(button.gameObject));
        // A won piece's inside glows faintly in its colour; one not yet won stays dark, its outline alone lit.
        foreach (var (piece, code) in new[] { (button.down, down), (button.right, right), (button.left, left) })
        {
            var lit = Of(code);
            Assert.Equal(code == "W" ? button.unlitFill : new Color(lit.r, lit.g, lit.b, button.litFill),
                piece!.transform.Find("Fill")!.GetComponent<Image>()!.color);
        }
        // A level that is already perfect at start shows its effect at once and counts its flight
        // as done, so the particles do not fly again.
        Assert.Equal(r.perfect, effect.activeSelf);
        Assert.Equal(r.perfect, button.particlesDone);
        Assert.Equal("12", button.myLevelNumText!.text);
    }

    [Fact]
    public void A_press_opens_the_triangle_over_the_physics_steps_then_asks_for_the_level_and_a_second_press_is_ignored()
    {
        // The highest level opened starts at 3, so pressing level 7 has to raise it to 7, both in
        // memory and in the progress file.
        var gm = NewGameManager(lastLevelUnlocked: 3);
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.protectionPanel = new GameObject("protection");
        lm.protectionPanel.SetActive(false);
        // A count other than zero shows that the press resets the deaths for the new level.
        lm.numDeaths = 4;
        var first = NewButton(7);
        var second = NewButton(8);
        Frames(1);

        first.OnButtonPressed();
        // The first press has already claimed the load, so this one must leave its own button
        // closed and the level id at 7.
        second.OnButtonPressed();
        Assert.True(lm.levelOnLoad);
        Assert.Equal((7, 0), (lm.levelId, lm.numDeaths));
        Assert.True(first.openButton);
        Assert.False(second.openButton);
        Assert.Equal(7, gm.lastLevelUnlocked);
        Assert.Equal(7, SavedPlayerData.ReadFrom(GameManager.ProgressPath).lastLevelUnlocked);

        // A quarter second is fifteen physics steps.
        Frames(14, 1f / 60f);
        // Fourteen steps make about 0.233 seconds, short of the 0.25 second transition, so the
        // button is still opening and has not yet been handed to the manager.
        Assert.True(first.openButton);
        Assert.Null(lm.actualLevelButton);
        Frames(1, 1f / 60f);
        Assert.False(first.openButton);
        // The corners must land exactly on their F markers, not merely close to them.
        Assert.Equal(first.downF!.transform.position, first.down!.transform.position);
        Assert.Equal(first.leftF!.transform.position, first.left!.transform.position);
        Assert.Same(first, lm.actualLevelButton);
        Assert.True(lm.protectionPanel.activeSelf);
    }

    [Fact]
    public void Closing_returns_the_corners_and_shows_the_perfect_effect_of_a_perfect_level_and_the_snap_back_is_immediate()
    {
        var gm = NewGameManager();
        // Index 1 is the record of level 2, the button built below.
        gm.infoLevelList[1].perfect = true;
        var effect = new GameObject("effect");
        var button = NewButton(2, effect);
        Frames(1);
        button.TriangleAtOpenPosition();
        // Switched off by hand, so that finding it active later can only be the work of the
        // closing.
        effect.SetActive(false);
        button.ReturnToNormalStat();
        // Fifteen steps of 1/60 second are the whole 0.25 second transition.
        Frames(15, 1f / 60f);
        Assert.False(button.closeButton);
        Assert.Equal(button.downN!.transform.position, button.down!.transform.position);
        Assert.Equal(button.rightN!.transform.position, button.right!.transform.position);
        Assert.True(effect.activeSelf);

        // The corners are put back in the open place first, so the snap has a distance to cover; a
        // single frame must do what the animated closing needed fifteen for.
        button.TriangleAtOpenPosition();
        button.ReturnButtonFromWinStat();
        Frames(1, 1f / 60f);
        Assert.False(button.returnButtonFromWin);
        Assert.Equal(button.leftN!.transform.position, button.left!.transform.position);
    }

    [Fact]
    public void A_lock_opened_in_an_earlier_run_is_gone_at_start_and_its_level_button_shows()
    {
        // The key is the name of the lock object, the parent of the button that carries the
        // script. LockW1L6 has no stored key and serves as the counterexample that stays closed.
        ProtectedPreferences.SetInt("LockW1L5", 1);
        var levelButton = new GameObject("Level5");
        var image = levelButton.AddComponent<Image>();
        // The level's image starts fully transparent, so an alpha of 1 afterwards shows that the
        // lock's start revealed it.
        image.color = new Color(1, 1, 1, 0);
        var lockObject = new GameObject("LockW1L5");
        var lockButton = new GameObject("button");
        lockButton.transform.SetParent(lockObject.transform, false);
        lockButton.AddComponent(new LockBtn1 { LVImage = levelButton });
        var closed = new GameObject("LockW1L6");
        var closedButton = new GameObject("button");
        closedButton.transform.SetParent(closed.transform, false);
        closedButton.AddComponent(new LockBtn1 { LVImage = new GameObject("Level6") });
        Frames(1);
        Assert.False(lockObject.activeSelf);
        Assert.Equal(1f, image.color.a);
        Assert.True(closed.activeSelf);
    }

    [Fact]
    public void Confirming_a_lock_without_a_watched_video_changes_nothing_and_no_closes_the_panel()
    {
        var (confirm, plane, lockObject) = LockConfirmation();
        // Hidden first, so the next assertion shows that the click itself brings the question up.
        plane.SetActive(false);
        confirm.ClickLock(new GameObject("Level9"));
        Assert.True(plane.activeSelf);
        // Yes without a watched video must leave the question open, the lock standing and the
        // stored value at 0.
        confirm.YesBtn();
        Assert.True(plane.activeSelf);
        Assert.True(lockObject.activeSelf);
        Assert.Equal(0, ProtectedPreferences.GetInt("LockW1L9"));
        confirm.NoBtn();
        Assert.False(plane.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_world_gate_opens_at_start_only_when_its_key_is_stored(bool stored)
    {
        // Stored before the first frame, because the gate reads its key when it starts.
        if (stored) ProtectedPreferences.SetInt("GateWorld6", 1);
        var bigLock = new GameObject("BigLock");
        // The levels begin hidden and the big lock visible, so the opened case has to change both.
        var levels = new GameObject("Levels"); levels.SetActive(false);
        var gate = new GameObject("GateWorld6").AddComponent<BigLevelBtn>();
        gate.BigLock = bigLock;
        gate.Levels = levels;
        Frames(1);
        Assert.Equal(!stored, bigLock.activeSelf);
        Assert.Equal(stored, levels.activeSelf);

        // Without a watched video the gate neither opens nor remembers the attempt.
        gate.ClickOpenWorld();
        // The stored value stays as it was: 1 for a gate already open, 0 for one still closed.
        Assert.Equal(stored ? 1 : 0, ProtectedPreferences.GetInt("GateWorld6"));
        Assert.Equal(!stored, bigLock.activeSelf);
    }

    // World 2 opens at 8 perfects.
    [Theory]
    [InlineData(10, false, "")]
    [InlineData(3, true, "5")]
    public void An_overlay_goes_before_the_first_frame_when_its_threshold_is_met_else_counts_what_is_missing(int perfects, bool stays, string shown)
    {
        // With 10 perfects the threshold of 8 is met, so the overlay goes, the buttons appear and
        // the text stays empty. With 3 the overlay stays and shows 8 - 3 = 5.
        var gm = NewGameManager();
        gm.perfects = perfects;
        var buttons = new GameObject("buttons"); buttons.SetActive(false);
        var overlay = new GameObject("LockPanel2");
        var text = new GameObject("count").AddComponent<Text>();
        overlay.AddComponent(new LockPanels { world = 2, text = text, buttons = buttons });
        Frames(1);
        Assert.Equal(stays, overlay.activeSelf);
        Assert.Equal(!stays, buttons.activeSelf);
        Assert.Equal(shown, text.text);
        if (!stays) return;
        // The count follows the perfects while the overlay is up: 8 - 6 leaves 2.
        gm.perfects = 6;
        Frames(1);
        Assert.Equal("2", text.text);
    }

    [Fact]
    public void A_panel_shown_again_turns_its_lock_layer_on()
    {
        // The lock layer is not a child of the panel, so it comes back only because the script
        // reacts to its panel being enabled again.
        var panel = new GameObject("panel");
        var locks = new GameObject("locks");
        panel.AddComponent(new SHowLock { Locks = locks });
        locks.SetActive(false);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(locks.activeSelf);
    }
}

/// <summary>
/// Checks when a button sends its perfect particles to the menu counter and how each particle is
/// set up. A flight needs myParticlesTransition set and particlesDone still unset; any other
/// pairing sends nothing.
/// </summary>
public class PerfectFlightTests : GameFixture
{
    [Theory]
    [InlineData(true, false, 15)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void A_newly_perfect_level_flies_fifteen_particles_to_the_counter_once(bool due, bool done, int flying)
    {
        NewGameManager();
        new GameObject("LevelManager").AddComponent<LevelManager>();
        var target = new GameObject("Counter");
        // The counter lies up and to the right of the button, which stays at the origin.
        target.transform.position = new Vector3(8, 6, 0);
        var barrier = target.AddComponent<F_Barrier_Menu>();
        var particle = new GameObject("Particle", null);
        particle.AddComponent<FS_FXtoSpawnable>();
        var pickUp = new GameObject("PickUp", null);
        var go = new GameObject("Level3");
        var button = new ButtonLevelScript
        {
            myLevelNum = 3,
            myTarget = target,
            myPerfectParticles = particle,
            myPickUpParticles = pickUp,
            myParticlesTransition = due,
            particlesDone = done,
        };
        go.AddComponent(button);

        button.StartPerfectParticles();

        Assert.Equal(flying, barrier.particles.Count);
        Assert.Equal(flying > 0, barrier.needDestroy);
        // Every particle aims at the counter but starts either at rest or at speed 5 down and to
        // the left, so it first drifts away from its target.
        var fx = barrier.particles.Select(p => p.GetComponent<FS_FXtoSpawnable>()!).ToList();
        Assert.All(fx, f =>
        {
            Assert.False(f.inGameParticle);
            Assert.Same(target, f.target);
            Assert.Equal(5f, f.lifeTime, 4);
            Assert.Contains(f.velocity.Length(), new[] { 0f, 5f });
            Assert.True(f.velocity.X <= 0 && f.velocity.Y <= 0 && f.velocity.Z == 0);
        });
        // The templates are built with a null second argument and are not among the active scene's
        // roots, so a name starting with PickUp there is a spawned copy: one for a whole flight,
        // not one per particle.
        var roots = Runtime.Current.Scenes.ActiveScene!.GetRootGameObjects();
        Assert.Equal(flying > 0 ? 1 : 0, roots.Count(r => r.name.StartsWith("PickUp", StringComparison.Ordinal)));
        // A flight that took place uses up its request.
        Assert.False(button.myParticlesTransition && flying > 0);
        Assert.True(button.particlesDone || !due);

        // Once flown (or never wanted), a flight asked for again does not repeat.
        if (!due) return;
        // The request is raised again, but particlesDone is now set, so the counter's list keeps
        // its length: 15 in the first case, 0 where the flight was already done.
        button.myParticlesTransition = true;
        button.StartPerfectParticles();
        Assert.Equal(flying, barrier.particles.Count);
    }
}
