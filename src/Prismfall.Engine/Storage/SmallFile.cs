using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Prismfall.Engine;

/// <summary>
/// Reads one of the game's own small files whole, refusing anything that is not an ordinary file or is
/// larger than the file could ever be: a pipe in its place would block start-up for ever, a link to a
/// device would read without end.
/// </summary>
public static class SmallFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> or
    /// <see cref="DirectoryNotFoundException"/> when it is missing, <see cref="InvalidDataException"/> when it is
    /// not an ordinary file or holds more than <paramref name="maxBytes"/>, and other I/O errors as they come.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        using var stream = Open(path);
        // Pipes, sockets and terminals cannot seek; ordinary files can.
        if (!stream.CanSeek) throw new InvalidDataException("not an ordinary file");
        var buffer = new MemoryStream();
        var chunk = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            // Devices such as /dev/zero seek and read without end: stop at the limit.
            if (buffer.Length > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
        }
        return buffer.ToArray();
    }

    static FileStream Open(string path)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("a folder, not a file");
        if (!Posix.Available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        int fd = Posix.OpenReadNonBlocking(path, out int errno);
        if (fd < 0)
        {
            if (errno == Posix.ENOENT) throw new FileNotFoundException($"{path} not found", path);
            if (errno == Posix.ENOTDIR) throw new DirectoryNotFoundException($"{path}: a part of the path is not a folder");
            throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
        catch { handle.Dispose(); throw; }
    }
}
