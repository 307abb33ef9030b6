using Prismfall.Engine;

namespace Prismfall.Desktop.Tests;

/// <summary>An in-process game on a data folder of its own, as a new English-speaking player's device has it.</summary>
public static class FreshPlayer
{
    public static void NewDataFolder()
    {
        Platform.persistentDataPath = Path.Combine(Path.GetTempPath(), "prismfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Platform.persistentDataPath);
        Preferences.Reload();
        ProtectedPreferences.Reload();
        Platform.systemLanguage = SystemLanguage.English;
        HostBridge.Host = null;
    }
}
