using System.Security.Cryptography;

namespace Prismfall.Engine;

/// <summary>
/// The random key this installation signs its protected values with ("install.key" in the data folder: the
/// 32 key bytes, then their SHA-256). Made on the first protected write; a copy of the game elsewhere has its
/// own. A key whose checksum fails, or one from before the checksum (32 bytes alone), is used only once
/// <see cref="Confirm"/> or <see cref="Refuse"/> has settled it: a damaged key must never sign anything.
/// </summary>
internal static class InstallKey
{
    public const string FileName = "install.key";
    const int Length = 32, SummedLength = Length + 32;
    /// <summary>What is known of one host's key.</summary>
    sealed class Held
    {
        public string? loadedFrom;
        public byte[]? key;
        // A damaged key that could not be moved aside: no new key may take its place this run.
        public bool stuck;
        public Trust state;
    }

    static readonly HostLocal<Held> ofHeld = new(static () => new Held());
    static Held held => ofHeld.Value;

    /// <summary>How far the key in hand is known to be right.</summary>
    public enum Trust { Checked, WithoutChecksum, ChecksumFailed }

    /// <summary>Whether the key <see cref="Find"/> gives still needs <see cref="Confirm"/> or <see cref="Refuse"/>.</summary>
    public static Trust State { get => held.state; private set => held.state = value; }

    static string FilePath => Path.Combine(Platform.persistentDataPath, FileName);

    /// <summary>The key, or null if none was made yet (nothing protected can then be valid).</summary>
    public static byte[]? Find()
    {
        if (held.loadedFrom == Platform.persistentDataPath) return held.key;
        held.loadedFrom = Platform.persistentDataPath;
        held.stuck = false;
        held.key = Read();
        return held.key;
    }

    /// <summary>The key, made now if there is none.</summary>
    public static byte[] Get()
    {
        if (Find() is { } existing) return existing;
        if (held.stuck) throw new IOException($"{FilePath} is damaged and could not be moved aside");
        byte[] fresh = RandomNumberGenerator.GetBytes(Length);
        if (AtomicFile.TryCreate(FilePath, WithChecksum(fresh)))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Log.Info($"made a new installation key in {FilePath}");
            held.key = fresh;
            State = Trust.Checked;
        }
        else held.key = Read() ?? throw new IOException($"{FilePath} exists but cannot be read");
        return held.key;
    }

    /// <summary>The key in hand opened what it signed: it is right, and is written back with its checksum.</summary>
    public static void Confirm()
    {
        if (held.key is null || State == Trust.Checked) return;
        State = Trust.Checked;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, WithChecksum(held.key));
            Log.Info($"{FilePath}: the installation key opens its values and is kept with its checksum");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FilePath}: the checksum could not be added ({ex.Message}); the key is used as it is");
        }
    }

    /// <summary>The key in hand is damaged: it is kept aside whole and never signs anything; the next write makes a new one.</summary>
    public static void Refuse(string reason)
    {
        held.key = null;
        State = Trust.Checked;
        held.stuck = AtomicFile.KeepAside(FilePath, reason) is null;
    }

    public static void Reload() => held.loadedFrom = null;

    static byte[] WithChecksum(byte[] k) => [.. k, .. SHA256.HashData(k)];

    static byte[]? Read()
    {
        string path = FilePath;
        State = Trust.Checked;
        byte[] bytes;
        try { bytes = SmallFile.ReadAll(path, SummedLength); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (InvalidDataException ex)
        {
            held.stuck = AtomicFile.KeepAside(path, ex.Message) is null;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left where it is: the values it signs come back with it once it can be read again.
            Log.Error($"{path} could not be read ({ex.Message}); protected values read as missing");
            return null;
        }
        if (bytes.Length == Length)
        {
            State = Trust.WithoutChecksum;
            return bytes;
        }
        if (bytes.Length == SummedLength)
        {
            byte[] k = bytes[..Length];
            if (!SHA256.HashData(k).AsSpan().SequenceEqual(bytes.AsSpan(Length))) State = Trust.ChecksumFailed;
            return k;
        }
        held.stuck = AtomicFile.KeepAside(path, $"{bytes.Length} bytes instead of {SummedLength}") is null;
        return null;
    }
}
