/*
 * Checks how the content folder is found, how scenes get their build indices, and how typed
 * resources load or fail. Each test writes its files into its own ContentFolder and compares
 * results or exact message prefixes. The class sits in the process-wide collection because it
 * changes an environment variable and the current runtime's scene setup, state that other tests in
 * the process can see.
 */
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

[Collection(TestCollections.ProcessWide)]
public partial class ContentPathsTests : RuntimeTest, IDisposable
{
    readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void The_content_folder_comes_from_the_option_or_the_environment()
    {
        // Find accepts the content folder itself or the folder that holds it, and gives the same
        // answer for both.
        string parent = Path.GetDirectoryName(content.root)!;
        Assert.Equal(content.root, ContentPaths.Find(content.root));
        Assert.Equal(content.root, ContentPaths.Find(parent));
        Assert.Throws<DirectoryNotFoundException>(() => ContentPaths.Find(Path.Combine(parent, "missing")));

        // The variable belongs to the whole process, so its earlier value goes back in the finally
        // block; a null value removes it again.
        string? before = Environment.GetEnvironmentVariable(ContentPaths.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(ContentPaths.EnvironmentVariable, parent);
            Assert.Equal(content.root, ContentPaths.Find());
        }
        finally { Environment.SetEnvironmentVariable(ContentPaths.EnvironmentVariable, before); }
    }

    /// <summary>
    /// Each name is tried twice: straight through ContentPaths, and as a prefab reference in a
    /// scene, where the failure must surface as a SceneDataException instead of an
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Names_from_data_cannot_leave_the_content_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => ContentPaths.Prefab(content.root, name));
        // With two dollar signs only {{name}} is filled in, so the single braces stay JSON.
        content.Scene("Up", $$"""{ "name": "U", "children": [ { "prefab": "{{name}}" } ] }""");
        Assert.Throws<SceneDataException>(() => content.Source().Parse("Up"));
    }

    [Fact]
    public void The_scene_list_gives_build_indices_and_other_scenes_load_by_name()
    {
        content.Scene("Loading", """{ "name": "Bar" }""").Scene("Sandbox", """{ "name": "Toy" }""");
        // The position in this list is the build index, so "Loading" is 1. MainScene and Level1
        // have no file here, and listing them does no harm until something loads them.
        SceneSetup.UseContent(new[] { "Logo", "Loading", "MainScene", "Level1" }, Path.GetDirectoryName(content.root));
        Assert.Equal(content.root, ContentPaths.Current);

        var loading = Runtime.Current.Scenes.LoadScene(1);
        // The scene takes its name from the file, "Loading", while its root object takes "Bar"
        // from the JSON.
        Assert.Equal(("Loading", 1, "Bar"), (loading.name, loading.buildIndex, loading.GetRootGameObjects()[0].name));
        // Sandbox is not in the list, hence index -1. The additive mode is what keeps Bar findable
        // afterwards.
        var sandbox = Runtime.Current.Scenes.LoadScene("Sandbox", LoadSceneMode.Additive);
        Assert.Equal(-1, sandbox.buildIndex);
        Assert.NotNull(GameObject.Find("Bar"));
        var missing = Assert.Throws<SceneDataException>(() => Runtime.Current.Scenes.LoadScene("Level5"));
        Assert.Equal("content/scenes/Level5.scene.json: no scene \"Level5\"", missing.Message);
    }

    /// <summary>
    /// The data sits in public fields, which System.Text.Json skips by default; IncludeFields on
    /// the context below makes them count.
    /// </summary>
    public sealed class DialogueModel
    {
        public string title = "";
        public List<string> lines = new();
        public ProbeMood mood;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(DialogueModel))]
    internal sealed partial class ProbeJson : JsonSerializerContext;

    /// <summary>
    /// GetTypeInfo returns the untyped base class, so the cast is needed to pass it on as the typed
    /// info Load is given.
    /// </summary>
    static readonly JsonTypeInfo<DialogueModel> probe = (JsonTypeInfo<DialogueModel>)Resources.OptionsFor(new ProbeJson()).GetTypeInfo(typeof(DialogueModel));

    [Fact]
    public void Resources_load_typed_records_and_name_the_file_when_they_cannot()
    {
        content.Write("resources/DialogueModel.json", """{ "title": "Hi", "lines": ["a", "b"], "mood": "Angry" }""")
               .Write("resources/Typo.json", "{ \"title\": \"Hi\",\n \"lnes\": [] }")
               .Write("resources/Broken.json", "{ \"title\": ")
               .Write("resources/Number.json", """{ "title": "Hi", "lines": [], "mood": 1 }""");

        var model = Resources.Load(content.root, "DialogueModel", probe);
        Assert.Equal(("Hi", 2, ProbeMood.Angry), (model.title, model.lines.Count, model.mood));

        // A missing file has its own exception type, so callers can tell it from a file that
        // exists but is not valid.
        var missing = Assert.Throws<FileNotFoundException>(() => Resources.Load(content.root, "Nope", probe));
        Assert.Equal("content/resources/Nope.json: no resource \"Nope\"", missing.Message);
        var typo = Assert.Throws<InvalidDataException>(() => Resources.Load(content.root, "Typo", probe));
        Assert.StartsWith("content/resources/Typo.json: line 2: not a valid DialogueModel", typo.Message);
        var broken = Assert.Throws<InvalidDataException>(() => Resources.Load(content.root, "Broken", probe));
        Assert.StartsWith("content/resources/Broken.json: line 1:", broken.Message);
        // Enumerations are authored by name; a number would silently mean whatever the order gives it.
        var number = Assert.Throws<InvalidDataException>(() => Resources.Load(content.root, "Number", probe));
        Assert.StartsWith("content/resources/Number.json: line 1: not a valid DialogueModel", number.Message);
    }
}
