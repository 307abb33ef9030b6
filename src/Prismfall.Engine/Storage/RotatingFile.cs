namespace Prismfall.Engine;

/// <summary>
/// Files the game only ever appends to (the log, the host's event list) are kept to a bounded size: once
/// one reaches its limit it becomes "&lt;name&gt;.1", replacing the previous one, and a new file starts.
/// </summary>
public static class RotatingFile
{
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
