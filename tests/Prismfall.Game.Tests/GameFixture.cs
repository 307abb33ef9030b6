using Prismfall.Engine;
using Prismfall.Game;
using Prismfall.Play;
using Prismfall.Testing;

namespace Prismfall.Game.Tests;

/// <summary>A runtime and a host of its own (<see cref="RuntimeTest"/>) on a fresh data folder.</summary>
public abstract class GameFixture : RuntimeTest, IDisposable
{
    protected readonly string dataDir;

    /// <summary>Taps a shown introduction away, as a player who has read it would; always true, to sit in a wait's condition.</summary>
    protected static bool TapThroughIntroduction()
    {
        if (InGameManager.instance is { myGameStat: InGameStat.ShowText, canTouch: true }) DropTaps.Tap();
        return true;
    }

    protected GameFixture()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "prismfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Platform.persistentDataPath = dataDir;
    }

    /// <summary>A new start of the game on the same data folder: a fresh runtime, the stored keys read again.</summary>
    protected static void Restart()
    {
        FreshRuntime();
        ProtectedPreferences.Reload();
    }

    /// <summary>A progress keeper configured as the main scene configures it, created (and loaded) at once.</summary>
    protected static GameManager NewGameManager(int levels = SceneList.LevelCount, bool tutorialCompleted = true, int lastLevelUnlocked = 0)
    {
        var gm = new GameManager
        {
            infoLevelList = Enumerable.Range(1, levels).Select(n => new LevelInfo("Level" + n)).ToArray(),
            tutorialCompleted = tutorialCompleted,
            lastLevelUnlocked = lastLevelUnlocked,
        };
        new GameObject("GameManager").AddComponent(gm);
        return gm;
    }

    /// <summary>A returning player: a progress file that holds the tutorial as done, so the game opens on the title.</summary>
    protected static void TutorialFinished()
    {
        new SavedPlayerData
        {
            infoLevelList = Enumerable.Range(1, 90).Select(n => new LevelInfo("Level" + n)).ToArray(),
            lastLevelUnlocked = 1,
            tutorialCompleted = true,
        }.WriteTo(GameManager.ProgressPath);
    }

    /// <summary>A returning player's main scene on a screen of the given size, with Play pressed and the level select shown.</summary>
    protected static void StartAtTheLevelSelect(int width = 540, int height = 960)
    {
        TutorialFinished();
        Camera.screenSize = new System.Numerics.Vector2(width, height);
        SceneList.UseContent();
        Runtime.Current.Scenes.LoadScene("MainScene");
        Frames(60);
        GameObject.Find("TitleCanvas")!.GetComponent<PlayToLevels>()!.WhenPlayPressed();
        Frames(200);
    }

    /// <summary>The lock of level 9 as the pressed button of the event system, and the confirmation panel it opens.</summary>
    protected static (Lock_Button confirm, GameObject plane, GameObject lockObject) LockConfirmation()
    {
        var plane = new GameObject("Plane");
        var lockObject = new GameObject("LockW1L9");
        var lockButton = new GameObject("button");
        lockButton.transform.SetParent(lockObject.transform, false);
        new GameObject("EventSystem").AddComponent<EventSystem>().SetSelectedGameObject(lockButton);
        var confirm = new GameObject("confirm").AddComponent<Lock_Button>();
        confirm.Plane = plane;
        return (confirm, plane, lockObject);
    }

    /// <summary>Presses and releases the primary button over a point of the 1080 x 1920 main canvas.</summary>
    protected static void Click(float canvasX, float canvasY)
    {
        // A 540 x 960 screen shows the canvas at half size, from its centre.
        var sample = new Input.Sample { mousePosition = new System.Numerics.Vector2(270 + canvasX / 2f, 480 + canvasY / 2f) };
        foreach (bool held in new[] { true, true, false })
        {
            sample.buttons[0] = held;
            Input.Apply(sample);
            Frames(1);
        }
    }

    public virtual void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
