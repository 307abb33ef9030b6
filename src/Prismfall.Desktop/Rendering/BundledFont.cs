using Prismfall.Engine;

namespace Prismfall.Desktop.Rendering;

/// <summary>
/// The fonts the game ships: WenQuanYi Micro Hei covers Latin, Hangul and Han; Nanum Barun Gothic sets
/// Korean, whose syllables WenQuanYi places unevenly in their boxes.
/// </summary>
public static class BundledFont
{
    static Task<byte[]>? reading, readingHangul;

    public static string Path => System.IO.Path.Combine(ContentPaths.Current, "fonts", "wqy-microhei.ttf");
    public static string HangulPath => System.IO.Path.Combine(ContentPaths.Current, "fonts", "NanumBarunGothic.ttf");

    /// <summary>
    /// Starts reading both fonts (4.6 and 4.2 MB) on workers, so a window run has them by the time its
    /// window and graphics device are up instead of reading them after.
    /// </summary>
    public static void StartReading()
    {
        string path = Path, hangulPath = HangulPath;
        reading ??= Task.Run(() => SmallFile.ReadAll(path, ContentPaths.MaxFontBytes));
        readingHangul ??= Task.Run(() => SmallFile.ReadAll(hangulPath, ContentPaths.MaxFontBytes));
    }

    /// <summary>The main font's bytes: read ahead, or read now; a file that cannot be read throws as <see cref="SmallFile.ReadAll"/> does.</summary>
    public static byte[] Read() => Take(ref reading, Path);

    /// <summary>The Korean font's bytes, as <see cref="Read"/>.</summary>
    public static byte[] ReadHangul() => Take(ref readingHangul, HangulPath);

    static byte[] Take(ref Task<byte[]>? ahead, string path)
    {
        var task = Interlocked.Exchange(ref ahead, null);
        return task is not null ? task.GetAwaiter().GetResult() : SmallFile.ReadAll(path, ContentPaths.MaxFontBytes);
    }
}
