/*
 * Builds the main scene's assets list, prefabs and scene in memory and writes each as JSON.
 * Prefabs and world gates are read from the content folder that ContentPaths finds, even when
 * --out is given. Only the place written to changes, so the results can be compared with the
 * repository's copies.
 */
using System.CommandLine;
using System.Text;
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.MainSceneGen;

// Writes the main scene, its sprites and the prefabs its screens spawn; the repository's copies are what it
// makes, and tools/check-generated.sh fails when they are not.
var outOption = new Option<DirectoryInfo>("--out")
{
    Description = "Folder that takes the place of the repository (default: the repository), for the check that the committed files are up to date",
};
var root = new RootCommand("Writes content/scenes/MainScene.scene.json, content/assets/mainscene.json and the main scene's prefabs.") { outOption };
root.SetAction(parse =>
{
    string content = ContentPaths.Find();
    string repository = Path.GetDirectoryName(content)!;
    string target = parse.GetValue(outOption)?.FullName ?? repository;

    void Write(string relative, Obj data)
    {
        string path = Path.Combine(target, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The encoding leaves out the byte order mark and a line feed is added on every platform,
        // so the same data gives the same bytes.
        File.WriteAllText(path, Json.Pretty(data) + "\n", new UTF8Encoding(false));
        Console.WriteLine("wrote " + relative);
    }

    Write("content/assets/mainscene.json", MainScene.Assets());
    foreach (var (name, prefab) in MainScene.Prefabs(content)) Write($"content/prefabs/{name}.prefab.json", prefab);
    Write("content/scenes/MainScene.scene.json", MainScene.Scene(WorldGates.Load(content)));
    return 0;
});
return root.Parse(args).Invoke();
