using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Prismfall.Engine;

/// <summary>
/// Files the game only ever appends to (the log, the host's event list) are kept to a bounded size: once
/// one reaches its limit it becomes "&lt;name&gt;.1", replacing the previous one, and a new file starts.
/// </summary>
public static class RotatingFile
{
    /// <summary>
    /// Opens <paramref name="path"/> for appending, created if missing. Throws <see cref="IOException"/> at once for
    /// anything but an ordinary file: a pipe in its place would block the game for ever, a device would swallow it.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!Posix.Available) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        int fd = Posix.OpenAppendNonBlocking(path, out int errno);
        if (fd < 0)
        {
            if (errno == Posix.ENXIO) throw new IOException($"{path} is a pipe, not an ordinary file");
            throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            if (Posix.IsRegularFile(fd) == false || !stream.CanSeek)
            {
                stream.Dispose();
                throw new IOException($"{path} is not an ordinary file");
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (Exception ex) when (ex is not IOException) { handle.Dispose(); throw; }
    }

    /// <summary>Moves <paramref name="path"/> to "&lt;path&gt;.1" when it holds <paramref name="maxBytes"/> or more; true if it did.</summary>
    public static bool MakeRoom(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < maxBytes) return false;
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not worth failing a write for: the file just grows past its limit for now.
            return false;
        }
    }
}
