using System.Globalization;

namespace Prismfall.Engine;

/// <summary>
/// Whole-file replacement that never leaves a half-written file: write a temporary file beside the
/// target, flush it to disk, then rename it over the target.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        // A span cannot be captured by the writer callback; the copy is as small as the files the game writes.
        byte[] copy = data.ToArray();
        Write(path, s => s.Write(copy));
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> puts in the stream; if it throws, the old file stays as it was.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string temp = WriteTemp(full, write);
        try { File.Move(temp, full, overwrite: true); }
        catch { DeleteQuietly(temp); throw; }
        Posix.SyncFolder(Path.GetDirectoryName(full)!);
    }

    /// <summary>Creates <paramref name="path"/> whole; false, leaving the existing file alone, if it is already there.</summary>
    public static bool TryCreate(string path, ReadOnlySpan<byte> data)
    {
        string full = Path.GetFullPath(path);
        if (File.Exists(full)) return false;
        byte[] copy = data.ToArray();
        string temp = WriteTemp(full, s => s.Write(copy));
        try
        {
            File.Move(temp, full, overwrite: false);
            Posix.SyncFolder(Path.GetDirectoryName(full)!);
            return true;
        }
        catch (IOException) when (File.Exists(full))
        {
            // Someone else created it first; theirs stands.
            DeleteQuietly(temp);
            return false;
        }
        catch { DeleteQuietly(temp); throw; }
    }

    /// <summary>
    /// Moves an unreadable file out of the way as "&lt;name&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;", so that nothing
    /// is lost when defaults replace it, and logs it. Returns the new path, or null if it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, string reason)
    {
        string stamp = Platform.Now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; Path.Exists(target) || new FileInfo(target).LinkTarget is not null; n++) target = $"{path}.corrupt-{stamp}-{n}";
        string? problem = Rename(path, target);
        if (problem is null)
        {
            lock (unmovable) unmovable.Remove(path);
            Log.Warning($"{path} could not be read ({reason}); kept as {target}, defaults used");
            return target;
        }
        // Said once a run: its owners try again at every write, and each try costs nothing but this line.
        bool first;
        lock (unmovable) first = unmovable.Add(path);
        if (first) Log.Error($"{path} could not be read ({reason}) nor moved aside ({problem}); defaults used");
        return null;
    }

    static readonly HashSet<string> unmovable = new(StringComparer.Ordinal);

    /// <summary>
    /// Renames a file, link or folder in one step; null, or what went wrong. Never a copy: a copy of a file that
    /// cannot be moved stays beside it, and would be made again at each try, however large the file.
    /// </summary>
    static string? Rename(string from, string to)
    {
        if (Posix.Available) return Posix.TryRename(from, to, out int errno) ? null : System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(errno);
        try
        {
            if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null) Directory.Move(from, to);
            else File.Move(from, to);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
    }

    /// <summary>
    /// Removes the temporary files that writes cut off by a crash left in <paramref name="folder"/>. Only safe
    /// while no other process writes there: call it holding the <see cref="DataFolderLock"/>.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!TempName().IsMatch(Path.GetFileName(path))) continue;
                DeleteQuietly(path);
                removed++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (removed > 0) Log.Info($"removed {removed} temporary file(s) left in {folder} by an interrupted save");
        return removed;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^\..+\.[0-9]+\.tmp$")]
    private static partial System.Text.RegularExpressions.Regex TempName();

    static string WriteTemp(string full, Action<Stream> write)
    {
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            return temp;
        }
        catch { DeleteQuietly(temp); throw; }
    }

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
