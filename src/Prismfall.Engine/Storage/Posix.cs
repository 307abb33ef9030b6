using System.Runtime.InteropServices;

namespace Prismfall.Engine;

/// <summary>The few C library calls the storage needs that .NET does not offer: a non-blocking open, a rename that never copies and a folder sync.</summary>
internal static class Posix
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public const int ENOENT = 2, ENOTDIR = 20;
    static int NonBlock => OperatingSystem.IsLinux() ? 0x800 : 0x4;
    static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    /// <summary>Opens for reading without waiting for a writer (a pipe otherwise blocks); the descriptor, or -1 with <paramref name="errno"/>.</summary>
    public static int OpenReadNonBlocking(string path, out int errno)
    {
        int fd = open(path, NonBlock | CloseOnExec);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so that a file renamed into it is still there after a power cut.
    /// Best effort: a file system that cannot sync folders loses nothing by it.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (!Available) return;
        int fd = open(folder, CloseOnExec);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    /// <summary>
    /// Renames in one step, or fails: unlike <see cref="File.Move(string, string)"/>, never falls back to copying
    /// (a file that cannot be renamed, an immutable one, would otherwise be copied and left where it was).
    /// </summary>
    public static bool TryRename(string from, string to, out int errno)
    {
        int r = rename(from, to);
        errno = r < 0 ? Marshal.GetLastPInvokeError() : 0;
        return r == 0;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
