using System.Runtime.InteropServices;

namespace Prismfall.Engine;

/// <summary>The few C library calls the storage needs that .NET does not offer: a non-blocking open, a rename that never copies and a folder sync.</summary>
internal static class Posix
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public const int ENOENT = 2, ENXIO = 6, ENOTDIR = 20;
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

    static int AppendFlags => OperatingSystem.IsLinux() ? 0x1 | 0x40 | 0x400 : 0x1 | 0x200 | 0x8;

    /// <summary>
    /// Opens for appending, created if missing, without waiting for a reader (a pipe otherwise blocks; with no
    /// reader it fails with ENXIO); the descriptor, or -1 with <paramref name="errno"/>.
    /// </summary>
    public static int OpenAppendNonBlocking(string path, out int errno)
    {
        int fd = open(path, AppendFlags | NonBlock | CloseOnExec, 0x1A4 /* rw-r--r-- */);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Whether an open descriptor is an ordinary file; null where this build cannot tell (then only seeking tells).</summary>
    public static bool? IsRegularFile(int fd)
    {
        // Where st_mode lies in the C library's struct stat on the 64-bit Linux targets .NET runs on.
        int at = !OperatingSystem.IsLinux() ? -1 : RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (at < 0) return null;
        var stat = new byte[256];
        if (fstat(fd, stat) != 0) return null;
        return (BitConverter.ToUInt32(stat, at) & 0xF000) == 0x8000;
    }

    static int Directory => OperatingSystem.IsLinux() ? 0x10000 : 0x100000;
    const int LockExclusive = 2, LockNonBlocking = 4;

    /// <summary>
    /// Takes an exclusive, non-blocking lock on a folder itself (flock on the folder), which holds even on a
    /// read-only folder and however its files are moved or removed. The descriptor to keep open for as long as
    /// the lock is wanted, or -1 with <paramref name="errno"/> (EWOULDBLOCK when another process holds it).
    /// </summary>
    public static int LockFolder(string folder, out int errno)
    {
        int fd = open(folder, Directory | CloseOnExec);
        if (fd < 0) { errno = Marshal.GetLastPInvokeError(); return -1; }
        if (flock(fd, LockExclusive | LockNonBlocking) == 0) { errno = 0; return fd; }
        errno = Marshal.GetLastPInvokeError();
        close(fd);
        return -1;
    }

    public static bool IsWouldBlock(int errno) => errno == (OperatingSystem.IsLinux() ? 11 : 35);

    public static void Close(int fd) => close(fd);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int fstat(int fd, [Out] byte[] stat);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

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
