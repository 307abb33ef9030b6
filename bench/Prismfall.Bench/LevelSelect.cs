using Prismfall.Desktop.Launch;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Bench;

/// <summary>The main scene brought to its level select by pressing Play, the way a player gets there.</summary>
public static class LevelSelect
{
    const int Limit = 3600;

    public static void Open()
    {
        GameSetup.Fresh();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Until(() => LevelManager.instance?.transMng is { isSliding: false } && PlayButton() is not null, "the title");
        PlayButton()!.onClick.Invoke();
        Until(() => LevelManager.instance!.levelCanvas is { activeInHierarchy: true } && !LevelManager.instance.transMng!.isSliding, "the level select");
        // The slide's last frames and the panels' first layout settle here, and the draw list's buffers grow.
        for (int i = 0; i < 120; i++) GameLoop.Step(GameLoop.HeadlessDelta);
    }

    static Button? PlayButton() =>
        Runtime.Current.Scenes.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<Button>(false))
            .FirstOrDefault(b => b.onClick.persistentCalls.Any(c => c.method == "WhenPlayPressed"));

    static void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < Limit && !done(); i++) Runtime.Current.Frame(1f / 60f);
        if (!done()) throw new InvalidOperationException($"timed out waiting for {what}");
    }
}
