using Prismfall.Engine;

namespace Prismfall.Desktop.Rendering;

/// <summary>
/// The fonts the game ships: WenQuanYi Micro Hei covers Latin, Hangul and Han; Nanum Barun Gothic sets
/// Korean, whose syllables WenQuanYi places unevenly in their boxes.
/// </summary>
public static class BundledFont
{
    public static string Path => System.IO.Path.Combine(ContentPaths.Current, "fonts", "wqy-microhei.ttf");
    public static string HangulPath => System.IO.Path.Combine(ContentPaths.Current, "fonts", "NanumBarunGothic.ttf");
}
