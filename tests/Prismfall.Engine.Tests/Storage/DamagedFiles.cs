using System.Diagnostics;

namespace Prismfall.Engine.Tests;

/// <summary>
/// Ways a data file turns up damaged: seeded mutations of its bytes, and special files where an ordinary
/// file belongs. Shared with the game's tests.
/// </summary>
public static class DamagedFiles
{
    /// <summary>A copy of <paramref name="original"/> with one to three random edits; the same seed gives the same copy.</summary>
    public static byte[] Mutate(byte[] original, int seed)
    {
        var rng = new Random(seed);
        var bytes = new List<byte>(original);
        int edits = 1 + rng.Next(3);
        for (int e = 0; e < edits; e++)
        {
            int at = bytes.Count == 0 ? 0 : rng.Next(bytes.Count);
            switch (rng.Next(6))
            {
                case 0: if (bytes.Count > 0) bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: if (bytes.Count > 0) bytes[at] = (byte)rng.Next(256); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.Insert(at, (byte)rng.Next(256)); break;
                case 4: if (bytes.Count > 0) bytes.RemoveAt(at); break;
                case 5:
                    // A whole 32-bit value replaced: the kind of damage that looks like a plausible count.
                    for (int k = 0; k < 4 && at + k < bytes.Count; k++) bytes[at + k] = (byte)rng.Next(256);
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>The special things that can sit where a data file belongs, by name.</summary>
    public static readonly string[] SpecialKinds = { "fifo", "link to /dev/zero", "folder", "dangling link" };

    /// <summary>Puts a special file of <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void MakeSpecial(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", new[] { path })) p.WaitForExit();
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            default: throw new ArgumentException(kind);
        }
    }
}
