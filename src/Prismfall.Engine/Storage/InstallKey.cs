using System.Security.Cryptography;

namespace Prismfall.Engine;

/// <summary>
/// The random key this installation signs its protected values with ("install.key", 32 bytes, in the data
/// folder). Made on the first protected write; a copy of the game elsewhere has its own.
/// </summary>
internal static class InstallKey
{
    public const string FileName = "install.key";
    const int Length = 32;
    static string? loadedFrom;
    static byte[]? key;

    static string FilePath => Path.Combine(Platform.persistentDataPath, FileName);

    /// <summary>The key, or null if none was made yet (nothing protected can then be valid).</summary>
    public static byte[]? Find()
    {
        if (loadedFrom == Platform.persistentDataPath) return key;
        loadedFrom = Platform.persistentDataPath;
        key = Read();
        return key;
    }

    /// <summary>The key, made now if there is none.</summary>
    public static byte[] Get()
    {
        if (Find() is { } existing) return existing;
        byte[] fresh = RandomNumberGenerator.GetBytes(Length);
        if (AtomicFile.TryCreate(FilePath, fresh))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Log.Info($"made a new installation key in {FilePath}");
            key = fresh;
        }
        else key = Read() ?? throw new IOException($"{FilePath} exists but cannot be read");
        return key;
    }

    public static void Reload() => loadedFrom = null;

    static byte[]? Read()
    {
        string path = FilePath;
        byte[] bytes;
        try { bytes = SmallFile.ReadAll(path, Length); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (InvalidDataException ex)
        {
            AtomicFile.KeepAside(path, ex.Message);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left where it is: the values it signs come back with it once it can be read again.
            Log.Error($"{path} could not be read ({ex.Message}); protected values read as missing");
            return null;
        }
        if (bytes.Length == Length) return bytes;
        AtomicFile.KeepAside(path, $"{bytes.Length} bytes instead of {Length}");
        return null;
    }
}
