using System.Runtime.InteropServices;

namespace Prismfall.Engine;

/// <summary>
/// Holds the data folder for as long as a run lasts, so that a second copy of the game on the same folder
/// cannot overwrite the first one's progress with its own. The lock is on the folder itself, so that removing
/// "prismfall.lock" under a running game frees nothing and a read-only folder can still be played (its saves
/// refused and logged); the file is locked too where it can be opened, as the builds before the folder lock
/// look at it alone. The operating system drops both when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prismfall.lock";
    int folderDescriptor;
    readonly FileStream? stream;

    DataFolderLock(int folderDescriptor, FileStream? stream) => (this.folderDescriptor, this.stream) = (folderDescriptor, stream);

    /// <summary>
    /// The lock on <paramref name="folder"/>, or null with <paramref name="problem"/> telling why not: another
    /// run holds it (<paramref name="inUse"/>), or the folder cannot hold files at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem, out bool inUse)
    {
        inUse = false;
        problem = null;
        int fd = -1;
        if (Posix.Available)
        {
            fd = Posix.LockFolder(folder, out int errno);
            if (fd < 0)
            {
                inUse = Posix.IsWouldBlock(errno);
                problem = inUse ? InUse(folder) : $"the data folder {folder} cannot be used ({Marshal.GetPInvokeErrorMessage(errno)})";
                return null;
            }
        }
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the file (flock on Unix).
            return new DataFolderLock(fd, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            problem = InUse(folder);
            inUse = true;
        }
        catch (Exception ex) when (fd >= 0 && ex is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: the folder's lock is enough, and the file is locked as it can be opened.
            try { return new DataFolderLock(fd, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); }
            catch (IOException shared) when (IsSharingViolation(shared)) { problem = InUse(folder); inUse = true; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { return new DataFolderLock(fd, null); }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the data folder {folder} cannot be used ({ex.Message})";
        }
        if (fd >= 0) Posix.Close(fd);
        return null;
    }

    static string InUse(string folder) => $"another Prismfall is already running on the data folder {folder}";

    // Only a lock held elsewhere is "already running"; any other failure is the folder's.
    static bool IsSharingViolation(IOException ex) => ex.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose()
    {
        stream?.Dispose();
        if (folderDescriptor >= 0) Posix.Close(folderDescriptor);
        folderDescriptor = -1;
    }
}
