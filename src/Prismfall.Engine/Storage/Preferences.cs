namespace Prismfall.Engine;

/// <summary>The persistent key-value store of integers and strings; a missing integer reads as 0.</summary>
public static class Preferences
{
    public static int GetInt(string key, int defaultValue = 0) => defaultValue;
    public static void SetInt(string key, int value) { }
    public static string GetString(string key, string defaultValue = "") => defaultValue;
    public static void SetString(string key, string value) { }
    public static bool HasKey(string key) => false;
    public static void DeleteKey(string key) { }
    public static void Save() { }
}
