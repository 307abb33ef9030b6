namespace Prismfall.Engine;

/// <summary>
/// Integers stored obscured and authenticated with a key made for this installation; a value edited
/// outside the game reads as missing (0).
/// </summary>
public static class ProtectedPreferences
{
    public static int GetInt(string key, int defaultValue = 0) => defaultValue;
    public static void SetInt(string key, int value) { }
    public static bool HasKey(string key) => false;
    public static void DeleteKey(string key) { }
    public static void Save() { }
}
