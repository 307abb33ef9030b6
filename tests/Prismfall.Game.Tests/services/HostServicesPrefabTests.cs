/*
 * Loads the repository's HostServices prefab through a small start scene in a temporary content
 * folder, then changes scene and checks that the services are still there. The prefab file is
 * copied in and both scene files are written before the scene source is set, and both names are in
 * the build list before the first load.
 */
using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

[Collection(TestCollections.ProcessWide)]
public class HostServicesPrefabTests : IDisposable
{
    readonly ServiceWorld world = new();
    public void Dispose() => world.Dispose();

    static string RepositoryPrefab()
    {
        // Climbs from the test binaries' folder to the nearest ancestor that holds the prefab, so
        // the build output's depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "content", "prefabs", "HostServices.prefab.json");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("content/prefabs/HostServices.prefab.json");
    }

    [Fact]
    public void The_start_scene_prefab_brings_up_every_service_and_keeps_them_across_loads()
    {
        Directory.CreateDirectory(Path.Combine(world.folder, "prefabs"));
        Directory.CreateDirectory(Path.Combine(world.folder, "scenes"));
        File.Copy(RepositoryPrefab(), Path.Combine(world.folder, "prefabs", "HostServices.prefab.json"));
        // The scene holds nothing but the prefab, so the services found later can only have come
        // from it.
        File.WriteAllText(Path.Combine(world.folder, "scenes", "Start.scene.json"), "{ \"name\": \"Start\", \"children\": [ { \"prefab\": \"HostServices\" } ] }");
        File.WriteAllText(Path.Combine(world.folder, "scenes", "Next.scene.json"), "{ \"name\": \"Next\" }");
        var scenes = Runtime.Current.Scenes;
        scenes.Source = new JsonSceneSource(world.folder);
        scenes.BuildList.AddRange(new[] { "Start", "Next" });

        scenes.LoadScene("Start");
        Steps.Frames(2);
        // This scene has no objects of its own, so whatever service remains has outlived the load.
        scenes.LoadScene("Next");
        Steps.Frames(2);

        Assert.True(RVSDK.instance != null);
        Assert.True(QVAdAggregate.instance != null);
        Assert.Equal("DontDestroyOnLoad", RVSDK.instance.gameObject.scene?.name);
        Assert.Equal(300, TimeController.Instance!.GetCountdownDefaultValue(TimeCtrlKey.Countdown1));
        Assert.Equal(3, TimeController.Instance.GetIntDailyRefresh(TimeCtrlKey.TestRefreshInt).Value);
    }
}
