using Prismfall.Engine;

namespace Prismfall.Desktop.Rendering;

/// <summary>The one font the game ships: WenQuanYi Micro Hei covers Latin, Hangul and Han.</summary>
public static class BundledFont
{
    public static string Path => System.IO.Path.Combine(ContentPaths.Current, "fonts", "wqy-microhei.ttf");
}
