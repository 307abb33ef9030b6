using System.Buffers.Binary;
using System.Diagnostics;

namespace Prismfall.Desktop.Tests;

/// <summary>
/// An Xvfb screen of its own (it picks a free display) whose picture the test reads back from the file Xvfb
/// keeps it in, with xdotool as the player's mouse and keys.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process server;
    readonly string frameDir = GameProcess.TempDir();

    public string Display { get; }

    public VirtualScreen(int width, int height)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-fbdir", frameDir, "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        server = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number)
            throw new InvalidOperationException("Xvfb did not report its display");
        Display = ":" + number.Trim();
    }

    /// <summary>Runs xdotool on this screen and returns what it printed.</summary>
    public string Tool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        return output;
    }

    /// <summary>The screen as it is now: 0xRRGGBB a pixel, row by row from the top.</summary>
    public (int width, int height, int[] pixels) Grab()
    {
        // Xvfb's screen file is an XWD image: a big-endian header, the colour map, then 32-bit pixels.
        byte[] xwd = File.ReadAllBytes(Path.Combine(frameDir, "Xvfb_screen0"));
        int Field(int k) => BinaryPrimitives.ReadInt32BigEndian(xwd.AsSpan(4 * k));
        int headerSize = Field(0), width = Field(4), height = Field(5), bytesPerLine = Field(12), colours = Field(19);
        bool bigEndian = Field(7) == 1;
        int start = headerSize + 12 * colours;
        var pixels = new int[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var at = xwd.AsSpan(start + y * bytesPerLine + 4 * x, 4);
                pixels[y * width + x] = (int)(bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(at) : BinaryPrimitives.ReadUInt32LittleEndian(at)) & 0xFFFFFF;
            }
        return (width, height, pixels);
    }

    /// <summary>
    /// How far, in pixels, the rows <paramref name="band"/> of a picture moved sideways from
    /// <paramref name="before"/> to <paramref name="after"/>: the shift that matches them best.
    /// </summary>
    public static int Shift(int[] before, int[] after, (int top, int bottom) band, int width = 540, int most = 300)
    {
        int best = 0;
        double bestCost = double.MaxValue;
        for (int s = -most; s <= most; s++)
        {
            long cost = 0, n = 0;
            for (int y = band.top; y < band.bottom; y += 4)
                for (int x = Math.Max(0, -s); x < Math.Min(width, width - s); x += 2)
                {
                    int a = before[y * width + x], b = after[y * width + x + s];
                    cost += Math.Abs((a >> 16 & 0xFF) - (b >> 16 & 0xFF)) + Math.Abs((a >> 8 & 0xFF) - (b >> 8 & 0xFF)) + Math.Abs((a & 0xFF) - (b & 0xFF));
                    n++;
                }
            double mean = n == 0 ? double.MaxValue : (double)cost / n;
            if (mean < bestCost) { bestCost = mean; best = s; }
        }
        return best;
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        try { Directory.Delete(frameDir, recursive: true); } catch (IOException) { }
    }
}
