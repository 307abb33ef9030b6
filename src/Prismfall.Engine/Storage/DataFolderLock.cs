namespace Prismfall.Engine;

/// <summary>
/// Holds "prismfall.lock" in the data folder for as long as a run lasts, so that a second copy of the
/// game on the same folder cannot overwrite the first one's progress with its own. The operating system
/// drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prismfall.lock";
    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// The lock on <paramref name="folder"/>, or null with <paramref name="problem"/> telling why not: another
    /// run holds it (<paramref name="inUse"/>), or the folder cannot hold files at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem, out bool inUse)
    {
        string path = Path.Combine(folder, FileName);
        inUse = false;
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the file (flock on Unix).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            problem = $"another Prismfall is already running on the data folder {folder}";
            inUse = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the data folder {folder} cannot be used ({ex.Message})";
        }
        return null;
    }

    // Only a lock held elsewhere is "already running"; any other failure is the folder's.
    static bool IsSharingViolation(IOException ex) => ex.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => stream.Dispose();
}
