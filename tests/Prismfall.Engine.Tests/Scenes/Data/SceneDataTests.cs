/*
 * Checks that scene, prefab and asset files become live objects with the right fields, and that a
 * bad file fails with one message saying where. Tests write files into a ContentFolder, then
 * either parse them directly through its source or install that source in the current runtime and
 * load by name. Asynchronous tests drive Frame by hand, since a load completes only as frames run.
 * The source has to be installed before the load starts, and DataProbe's static log is emptied for
 * each test.
 */
using Prismfall.Testing;
using System.Numerics;

namespace Prismfall.Engine.Tests;

public class SceneDataTests : RuntimeTest, IDisposable
{
    readonly ContentFolder content = new();

    public SceneDataTests()
    {
        // xUnit builds a new instance of this class for each test, so this runs before each one
        // and drops the entries an earlier test left in the static list.
        DataProbe.log.Clear();
        content.Write("assets/look.json", """
            { "colors": { "red": "#FF0000" },
              "materials": [ { "name": "BarMat", "additive": true, "colors": { "_MyColor": "@red", "_EmissionColor": [2, 0, 0, 1] } } ],
              "physicsMaterials": [ { "name": "Bouncy", "friction": 0, "bounciness": 0.8 } ],
              "mixers": [ { "name": "Master", "groups": [ { "name": "Music", "volume": "Music_Volume" } ] } ] }
            """);
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each row holds the reason, the scene text, extra files and the expected start of the message
    /// without "content/". Extra files are written as "path&gt;text" and joined with "|", so a text
    /// may contain "&gt;" but not "|". The float rows use two sizes: 1e400 is too large even for a
    /// double, while -1e39 fits a double but lies beyond a float's limit of about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        { "unknown component", "{ \"name\": \"L\", \"components\": [ { \"type\": \"NoSuchThing\" } ] }", "", "scenes/Bad.scene.json: /L: NoSuchThing: unknown component \"NoSuchThing\"" },
        { "unknown field", "{ \"name\": \"L\", \"children\": [ { \"name\": \"Bar\", \"components\": [ { \"type\": \"BoxCollider2D\", \"sise\": [1, 1] } ] } ] }", "", "scenes/Bad.scene.json: /L/Bar: BoxCollider2D.sise: unknown field" },
        { "bad value type", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"count\": 2.5 } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.count: expected a whole number, found 2.5" },
        { "bad enum name", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"mood\": \"Sad\" } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.mood: expected one of Calm, Angry, found \"Sad\"" },
        { "unknown asset", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"mat\": \"@NoMat\" } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.mat: unknown asset: no Material named \"NoMat\"" },
        { "dangling reference", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"target\": \"./Gone\" } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.target: dangling reference: no object at \"./Gone\"" },
        { "reference without the component", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"body\": \".\" } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.body: dangling reference: \".\" has no Rigidbody2D" },
        { "bad event method", "{ \"name\": \"L\", \"components\": [ { \"type\": \"ProbeReceiver\" }, { \"type\": \"Button\", \"onClick\": [ { \"target\": \"/L\", \"component\": \"ProbeReceiver\", \"method\": \"GoHom\" } ] } ] }", "",
          "scenes/Bad.scene.json: /L: Button.onClick[0]: bad event target: ProbeReceiver has no operation \"GoHom\" with 0 or 1 parameter" },
        { "event target missing", "{ \"name\": \"L\", \"components\": [ { \"type\": \"Button\", \"onClick\": [ { \"target\": \"/L\", \"component\": \"ProbeReceiver\", \"method\": \"GoHome\" } ] } ] }", "",
          "scenes/Bad.scene.json: /L: Button.onClick[0]: bad event target: \"/L\" has no ProbeReceiver" },
        { "event argument of the wrong type", "{ \"name\": \"L\", \"components\": [ { \"type\": \"ProbeReceiver\" }, { \"type\": \"Button\", \"onClick\": [ { \"target\": \"/L\", \"component\": \"ProbeReceiver\", \"method\": \"Add\", \"arg\": \"three\" } ] } ] }", "",
          "scenes/Bad.scene.json: /L: Button.onClick[0].arg: expected a whole number, found \"three\"" },
        { "missing prefab", "{ \"name\": \"L\", \"children\": [ { \"prefab\": \"Nowhere\" } ] }", "", "scenes/Bad.scene.json: /L/Nowhere: prefab: missing prefab \"Nowhere\" (content/prefabs/Nowhere.prefab.json)" },
        { "missing template", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"effect\": \"prefab:Nowhere\" } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.effect: missing prefab \"Nowhere\"" },
        { "prefab cycle", "{ \"name\": \"L\", \"children\": [ { \"prefab\": \"A\" } ] }", "prefabs/A.prefab.json>{ \"name\": \"A\", \"children\": [ { \"prefab\": \"B\" } ] }|prefabs/B.prefab.json>{ \"name\": \"B\", \"children\": [ { \"prefab\": \"A\" } ] }",
          "prefabs/B.prefab.json: /L/A/B/A: prefab: prefab cycle: A → B → A" },
        { "override of an unknown field", "{ \"name\": \"L\", \"children\": [ { \"prefab\": \"A\", \"set\": { \"Core:DataProbe.sped\": 1 } } ] }", "prefabs/A.prefab.json>{ \"name\": \"A\", \"children\": [ { \"name\": \"Core\", \"components\": [ { \"type\": \"DataProbe\" } ] } ] }",
          "scenes/Bad.scene.json: /L/A/Core: DataProbe.sped: unknown field" },
        { "error inside a prefab", "{ \"name\": \"L\", \"children\": [ { \"prefab\": \"A\" } ] }", "prefabs/A.prefab.json>{ \"name\": \"A\", \"components\": [ { \"type\": \"DataProbe\", \"speed\": \"fast\" } ] }",
          "prefabs/A.prefab.json: /L/A: DataProbe.speed: expected a number, found \"fast\"" },
        { "unknown object key", "{ \"name\": \"L\", \"posn\": [1, 2] }", "", "scenes/Bad.scene.json: /L: posn: unknown key" },
        { "asset with an unknown key", "{ \"name\": \"L\" }", "assets/more.json>{ \"sprites\": [ { \"name\": \"Dot\", \"shape\": \"Circle\", \"colour\": 1 } ] }",
          "assets/more.json: sprites[0].colour: unknown key" },
        { "asset declared twice", "{ \"name\": \"L\" }", "assets/more.json>{ \"colors\": { \"red\": [1, 0, 0] } }", "assets/more.json: Color \"red\" is declared twice" },
        { "a speed beyond a float", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"speed\": 1e400 } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.speed: expected a finite number, found 1e400" },
        { "a negative speed beyond a float", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"speed\": -1e39 } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.speed: expected a finite number, found -1e39" },
        { "an offset beyond a float", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"offset\": [0, 1e400] } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.offset: expected [x, y] or [x, y, z]" },
        { "a turn beyond a float", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"turn\": 1e400 } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.turn: expected degrees about z" },
        { "a position beyond a float", "{ \"name\": \"L\", \"pos\": [1e400, 0] }", "", "scenes/Bad.scene.json: /L: pos: expected [x, y] or [x, y, z]" },
        { "a colour beyond a float", "{ \"name\": \"L\", \"components\": [ { \"type\": \"DataProbe\", \"tint\": [1, 1e400, 0] } ] }", "", "scenes/Bad.scene.json: /L: DataProbe.tint: expected" },
        { "JSON syntax error", "{ \"name\": \"L\",\n  \"children\": [ { \"name\": } ] }", "", "scenes/Bad.scene.json: line 2: JSON syntax error" },
        { "prefabs that fan out without end", "{ \"name\": \"L\", \"children\": [ { \"prefab\": \"F1\" } ] }", FanOut(5, 30), "prefabs/F5.prefab.json: /L/F1/F2/F3/F4: more than 20000 objects in one scene" },
        { "prefabs nested too deep", "{ \"name\": \"L\", \"children\": [ { \"prefab\": \"F1\" } ] }", FanOut(20, 1), "prefabs/F16.prefab.json: /L/F1/F2/F3/F4/F5/F6/F7/F8/F9/F10/F11/F12/F13/F14/F15/F16/F17: prefab: prefabs nested more than 16 deep" },
    };

    /// <summary>Prefabs F1 to F<paramref name="levels"/>, each holding <paramref name="children"/> of the next.</summary>
    static string FanOut(int levels, int children) => string.Join("|", Enumerable.Range(1, levels).Select(k =>
        $"prefabs/F{k}.prefab.json>{{ \"name\": \"F{k}\", \"children\": [ {(k == levels ? "" : string.Join(", ", Enumerable.Repeat($"{{ \"prefab\": \"F{k + 1}\" }}", children)))} ] }}"));

    // What sits where a scene file belongs and is no file: neither may be read to its end or waited on (a folder
    // or a dangling link is no scene at all).
    public static TheoryData<string> SpecialScenes => new("fifo", "link to /dev/zero");

    /// <summary>
    /// Runs on Linux only, as the special files depend on mkfifo and /dev/zero.
    /// </summary>
    [Prismfall.Testing.LinuxTheory]
    [MemberData(nameof(SpecialScenes))]
    public async Task A_special_file_in_place_of_a_scene_fails_its_load_by_name(string kind)
    {
        // Sits at the path where the name "Bad" is looked up; the scenes folder already exists
        // because ContentFolder creates it.
        DamagedFiles.MakeSpecial(Path.Combine(content.root, "scenes", "Bad.scene.json"), kind);
        var source = content.Source();
        // Opening a fifo that has no writer can block for good, and /dev/zero has no end. Parse
        // therefore runs on another thread with a limit of 30 seconds; running over gives a
        // TimeoutException, which fails the assertion instead of hanging the run.
        var ex = await Assert.ThrowsAsync<SceneDataException>(() => Task.Run(() => source.Parse("Bad")).WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.StartsWith("content/scenes/Bad.scene.json: cannot be read", ex.Message);
    }

    /// <summary>
    /// Two rows test limits through FanOut. With 5 levels of 30 children, one F4 holds 31 objects,
    /// one F3 holds 1 + 30 * 31 = 931 and one F2 holds 1 + 30 * 931 = 27931, so the limit of 20000
    /// is passed inside the first F2. With 20 levels of one child there are few objects, but F17 is
    /// the seventeenth prefab in the chain and breaks the depth limit of 16.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_fails_with_one_message_naming_file_object_and_field(string why, string scene, string files, string expected)
    {
        content.Scene("Bad", scene);
        // Cuts at the first ">", which ends the path; the rest is the file's text. A row without
        // extra files gives an empty string and so no passes.
        foreach (var f in files.Split('|', StringSplitOptions.RemoveEmptyEntries))
            content.Write(f[..f.IndexOf('>')], f[(f.IndexOf('>') + 1)..]);
        var source = content.Source();
        var ex = Assert.Throws<SceneDataException>(() => source.Parse("Bad"));
        // Only the start is compared, because some rows stop before wording they do not pin down,
        // such as the tint row that ends at "expected". The reason is put in the failure text to
        // show which row broke.
        Assert.True(ex.Message.StartsWith("content/" + expected, StringComparison.Ordinal), $"{why}: {ex.Message}");
    }

    /// <summary>
    /// Loads one scene that uses the format's main features together, then checks the built objects
    /// group by group: the overridden prefab, the probe's fields, the shared template, the audio
    /// source and the button's events.
    /// </summary>
    [Fact]
    public void A_scene_builds_with_overrides_references_templates_and_events()
    {
        // The prefab's own values (speed 2, Calm, count 3) differ from the overrides in the scene,
        // so the checks can tell which won. Core's partner ".." points at its parent and must
        // still hold when the instance gets another name.
        content.Prefab("Ball", """
            { "name": "Ball", "tag": "Ball", "children": [
                { "name": "Core", "scale": [0.5, 0.5], "components": [ { "type": "DataProbe", "speed": 1, "count": 3, "partner": ".." } ] } ],
              "components": [ { "type": "DataProbe", "speed": 2, "label": "ball", "mood": "Calm" },
                              { "type": "CircleCollider2D", "radius": 0.4, "sharedMaterial": "@Bouncy" } ] }
            """);
        // Spark names itself as its effect. That is a template reference and not a nested child,
        // so it is no prefab cycle and must load.
        content.Prefab("Spark", """{ "name": "Spark", "components": [ { "type": "DataProbe", "effect": "prefab:Spark" } ] }""");
        // In "set", a key such as "DataProbe.speed" addresses the prefab's root, and a "Core:"
        // prefix addresses the child at that path; "Core:active" sets a property of the object
        // itself. Reference paths starting with "/" begin at the scene's root object, while "../"
        // begins at the object that holds the component.
        content.Scene("Level7", """
            { "name": "Level7", "children": [
                { "prefab": "Ball", "name": "Red", "pos": [1, 2], "rot": 90,
                  "set": { "DataProbe.speed": 4, "DataProbe.mood": "Angry", "Core:DataProbe.count": 9, "Core:active": false },
                  "children": [ { "name": "Extra" } ] },
                { "name": "Body", "components": [ { "type": "Rigidbody2D" } ] },
                { "name": "Home", "components": [ { "type": "ProbeReceiver" } ] },
                { "name": "Music", "components": [ { "type": "AudioSource", "clip": "@beep", "outputAudioMixerGroup": "@Music", "loop": true } ] },
                { "name": "Probe", "components": [ { "type": "DataProbe",
                    "flag": true, "offset": [1, 2, 3], "turn": [0, 0, 45], "tint": "#00FF0080", "mat": "@BarMat", "Level": 0.5,
                    "target": "/Level7/Red", "body": "../Body", "partner": "/Level7/Red/Core",
                    "points": ["../Red", "../Body"], "spawns": ["../Home"], "effect": "prefab:Spark",
                    "settings": { "delay": 0.25, "steps": [1, 2] } } ] },
                { "name": "Go", "components": [ { "type": "Button", "onClick": [
                    { "target": "/Level7/Home", "component": "ProbeReceiver", "method": "GoHome" },
                    { "target": "/Level7/Home", "component": "ProbeReceiver", "method": "Add", "arg": 3 } ] } ] } ] }
            """);
        Directory.CreateDirectory(Path.Combine(content.root, "sounds"));
        WavFile.Write(Path.Combine(content.root, "sounds", "beep.wav"), new AudioClip("beep", new float[441], 1, 44100));
        Runtime.Current.Scenes.Source = content.Source();

        var scene = Runtime.Current.Scenes.LoadScene("Level7");

        var level = Assert.Single(scene.GetRootGameObjects());
        var red = level.transform.Find("Red")!.gameObject;
        var redProbe = red.GetComponent<DataProbe>()!;
        // Speed and mood come from the scene's overrides; the label and the tag were not
        // overridden and must come through from the prefab.
        Assert.Equal((4f, ProbeMood.Angry, "ball", "Ball"), (redProbe.speed, redProbe.mood, redProbe.label, red.tag));
        // The data gives only [1, 2], so z must be filled with 0.
        Assert.Equal(new Vector3(1, 2, 0), red.transform.localPosition);
        // A single number for "rot" means degrees about z. The comparison is to 3 decimals because
        // the angle passes through floating-point rotation maths.
        Assert.Equal(90f, red.transform.localEulerAngles.Z, 3);
        Assert.Equal(0.8f, red.GetComponent<CircleCollider2D>()!.sharedMaterial!.bounciness);
        var core = red.transform.Find("Core")!.gameObject;
        Assert.False(core.activeSelf);
        Assert.Equal(9, core.GetComponent<DataProbe>()!.count);
        // Core's ".." must lead to the probe on this instance, Red, and to the very same object,
        // not to an equal one elsewhere.
        Assert.Same(redProbe, core.GetComponent<DataProbe>()!.partner);
        Assert.NotNull(red.transform.Find("Extra"));

        var probe = level.transform.Find("Probe")!.GetComponent<DataProbe>()!;
        Assert.True(probe.flag);
        Assert.Equal(new Vector3(1, 2, 3), probe.offset);
        Assert.Equal(45f, Mathf.ToEuler(probe.turn).Z, 3);
        // The last two hex digits are alpha: 80 is 128, so the value is 128 / 255, about 0.502.
        Assert.True(probe.tint == new Color(0, 1, 0, 128 / 255f));
        Assert.True(probe.mat!.additive && probe.mat.GetColor("_MyColor") == Color.red);
        Assert.Equal(0.5f, probe.Level);
        Assert.Same(red, probe.target);
        // The path names an object, and the field's type decides which of its components is
        // stored.
        Assert.Same(level.transform.Find("Body")!.GetComponent<Rigidbody2D>(), probe.body);
        Assert.Same(core.GetComponent<DataProbe>(), probe.partner);
        // Order matters here: list entries must keep the order of the paths in the data.
        Assert.Equal(new[] { "Red", "Body" }, probe.points.Select(p => p.name));
        Assert.Equal("Home", Assert.Single(probe.spawns).name);
        Assert.Equal(0.25f, probe.settings.delay);
        Assert.Equal(new[] { 1, 2 }, probe.settings.steps);

        // The template stays detached and is shared; copies of it come alive.
        var spark = probe.effect!;
        Assert.Null(spark.scene);
        // The self-reference leads back to the one template, so loading did not build a second
        // Spark for the inner mention.
        Assert.Same(spark, spark.GetComponent<DataProbe>()!.effect);
        var copy = EngineObject.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        // Speed is 0 because the prefab sets none. Only the clone may appear in the log; an entry
        // for plain "Spark" would mean the template itself had been woken.
        Assert.Contains("Spark(Clone).Awake speed=0", DataProbe.log);
        Assert.DoesNotContain("Spark.Awake speed=0", DataProbe.log);
        Assert.NotNull(copy.scene);

        var music = level.transform.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.Equal(("beep", 441, true), (music.clip!.name, music.clip.samples.Length, music.loop));
        Assert.Equal("Music_Volume", music.outputAudioMixerGroup!.volumeParameter);
        // Nothing has set this parameter yet, so it reads 0, and the true result shows that the
        // mixer knows the name given in look.json.
        Assert.True(music.outputAudioMixerGroup.audioMixer.GetFloat("Music_Volume", out float db) && db == 0f);

        // One Invoke runs both bindings: GoHome raises homes to 1, and Add with its stored
        // argument 3 raises total to 3.
        level.transform.Find("Go")!.GetComponent<Button>()!.onClick.Invoke();
        var home = level.transform.Find("Home")!.GetComponent<ProbeReceiver>()!;
        Assert.Equal((1, 3), (home.homes, home.total));
    }

    [Fact]
    public void An_additive_async_load_reports_progress_and_wakes_objects_after_their_fields_are_set()
    {
        // A "roots" list makes several root objects instead of one. C is inactive, so its probe
        // must leave nothing in the log.
        content.Scene("Sandbox", """
            { "roots": [
                { "name": "A", "components": [ { "type": "DataProbe", "speed": 3 } ],
                  "children": [ { "name": "B", "components": [ { "type": "DataProbe", "speed": 5 } ] } ] },
                { "name": "C", "active": false, "components": [ { "type": "DataProbe" } ] } ] }
            """);
        // The empty list gives no scene a build index, hence the -1 checked below. The source is
        // set after this call so that the one that knows DataProbe serves the load.
        SceneSetup.UseContent(Array.Empty<string>(), content.root);
        Runtime.Current.Scenes.Source = content.Source();
        // Present before the load, to show at the end that an additive load leaves existing
        // objects in their scene.
        var first = new GameObject("Resident");

        // The paced window's policy: frames go on while the worker reads the scene.
        Runtime.Current.Scenes.LoadPolicy = SceneLoadPolicy.Background;
        var op = Runtime.Current.Scenes.LoadSceneAsync("Sandbox");
        // Takes the first reading before any frame has run, then one after each frame, so a step
        // backwards at any of those points would show.
        var seen = new List<float> { op.progress };
        RunUntilDone(op, () => seen.Add(op.progress));

        Assert.True(op.isDone, "the load never finished");
        Assert.Null(op.error);
        Assert.Equal(1f, seen[^1]);
        // Sorting the readings must change nothing, which means progress never fell; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(-1, op.scene!.buildIndex);
        Assert.Equal(new[] { "A", "C" }, op.scene.GetRootGameObjects().Select(r => r.name));
        Assert.NotNull(first.scene);
        // Built in the frame's load step, so the first frame callbacks follow in the same frame; the inactive root sleeps.
        Assert.Equal(new[] { "A.Awake speed=3", "A.OnEnable", "B.Awake speed=5", "B.OnEnable", "A.Start", "B.Start" }, DataProbe.log);
    }

    /// <summary>A scene source that reads slowly, as a busy machine does.</summary>
    sealed class SlowSource(ISceneSource inner, int milliseconds) : ISceneSource
    {
        /// <summary>
        /// Only reading is slowed; Build passes straight through, so the delay falls on the part a
        /// background worker can take over.
        /// </summary>
        public object Parse(string sceneName) { Thread.Sleep(milliseconds); return inner.Parse(sceneName); }
        public IReadOnlyList<GameObject> Build(object parsed, string sceneName) => inner.Build(parsed, sceneName);
    }

    [Fact]
    public void A_runtime_finishes_an_additive_load_in_the_next_frame_however_slow_the_read_unless_its_host_chose_the_background()
    {
        content.Scene("Sandbox", """{ "roots": [ { "name": "A" } ] }""");
        SceneSetup.UseContent(Array.Empty<string>(), content.root);
        // 300 ms is far longer than a frame of about 17 ms, so whether Frame waits for the read
        // decides the result.
        Runtime.Current.Scenes.Source = new SlowSource(content.Source(), 300);
        var op = Runtime.Current.Scenes.LoadSceneAsync("Sandbox");
        // No policy has been chosen here, so this single Frame has to wait out the slow read and
        // finish the load.
        Runtime.Current.Frame(1f / 60f);
        Assert.True(op.isDone, "the load took more than one frame");

        // Under the background policy the same read must not hold up Frame, so the load is still
        // open after one frame and needs the loop to finish.
        Runtime.Current.Scenes.LoadPolicy = SceneLoadPolicy.Background;
        var background = Runtime.Current.Scenes.LoadSceneAsync("Sandbox");
        Runtime.Current.Frame(1f / 60f);
        Assert.False(background.isDone);
        RunUntilDone(background);
        Assert.True(background.isDone);
    }

    [Fact]
    public void Copies_of_a_template_call_their_own_components_from_bound_events()
    {
        // The event target is ".", the button's own object. When the template is copied, that
        // target has to become the copy, or clicks would add to the template's total.
        content.Prefab("LevelButton", """
            { "name": "LevelButton", "components": [ { "type": "ProbeReceiver" },
                { "type": "Button", "onClick": [ { "target": ".", "component": "ProbeReceiver", "method": "Add", "arg": 2 } ] } ] }
            """);
        // Fetches the template straight from the source, without loading a scene.
        var template = content.Source().Template("LevelButton");
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);

        a.GetComponent<Button>()!.onClick.Invoke();
        a.GetComponent<Button>()!.onClick.Invoke();
        b.GetComponent<Button>()!.onClick.Invoke();

        // Two clicks on a give 2 * 2 = 4 and one on b gives 2; the template stays at 0 as no event
        // reached it.
        Assert.Equal((4, 2, 0), (a.GetComponent<ProbeReceiver>()!.total, b.GetComponent<ProbeReceiver>()!.total, template.GetComponent<ProbeReceiver>()!.total));
    }

    /// <summary>Runs frames until the load is done; in the background policy the frames also wait for the worker a little.</summary>
    static void RunUntilDone(AsyncOperation op, Action? afterFrame = null)
    {
        // The frame limit ends the loop if a load never finishes. The method does not report this,
        // so callers check isDone afterwards.
        for (int frame = 0; frame < 5000 && !op.isDone; frame++)
        {
            Runtime.Current.Frame(1f / 60f);
            afterFrame?.Invoke();
            // Yields the processor for 2 ms so that the worker can get on; it is skipped once the
            // load is done.
            if (!op.isDone) Thread.Sleep(2);
        }
    }

    /// <summary>
    /// A load that fails in the background must still finish: the message arrives in op.error and
    /// is not thrown from Frame, where it would end the loop below.
    /// </summary>
    [Fact]
    public void A_failed_async_load_completes_with_the_message()
    {
        content.Scene("Broken", "{ \"name\": \"X\", \"components\": [ { \"type\": \"Nope\" } ] }");
        Runtime.Current.Scenes.Source = content.Source();
        var op = Runtime.Current.Scenes.LoadSceneAsync("Broken");
        RunUntilDone(op);
        Assert.True(op.isDone);
        Assert.StartsWith("content/scenes/Broken.scene.json: /X: Nope: unknown component", op.error);
        // A failed load must not leave a scene registered under its name.
        Assert.Null(Runtime.Current.Scenes.GetSceneByName("Broken"));
    }
}
