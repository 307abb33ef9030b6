using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Prismfall.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Prismfall.Desktop.Rendering;

/// <summary>
/// Every shape registered when it is made, white and premultiplied, in one texture whose free part the
/// font's glyphs fill, so a frame's sprites and texts draw without switching textures (each switch is a
/// draw call of its own). Each shape has a one-texel border repeating its edge, so linear filtering at its
/// rim reads what a clamped texture of its own would. The shapes are rasterised on a worker from the start
/// and each is put in the texture when first drawn, so the window's first frame waits only for the shapes
/// it shows.
/// </summary>
public sealed class ShapeAtlas : IDisposable
{
    public const int Size = 128;
    const int Cell = Size + 2, PerRow = 7, Width = 1024, Height = 2048;
    readonly SpriteShape[] shapes;
    readonly Point[] origins;
    // A shape's cell once rasterised (by the worker, or by the first draw that could not wait for it).
    readonly XColor[]?[] cells;
    readonly bool[] uploaded;

    public Texture2D Texture { get; }

    /// <summary>The part the shapes take, left to the glyphs' packer.</summary>
    public Rectangle UsedSpace { get; }

    public ShapeAtlas(GraphicsDevice device)
    {
        shapes = SpriteShape.All.ToArray();
        int rows = (shapes.Length + PerRow - 1) / PerRow;
        Texture = new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
        UsedSpace = new Rectangle(0, 0, Width, rows * Cell);
        origins = new Point[shapes.Length];
        cells = new XColor[shapes.Length][];
        uploaded = new bool[shapes.Length];
        foreach (var shape in shapes)
        {
            int i = shape.id;
            origins[i] = new Point(i % PerRow * Cell + 1, i / PerRow * Cell + 1);
        }
        Task.Run(() =>
        {
            foreach (var shape in shapes)
                if (Volatile.Read(ref cells[shape.id]) is null) Volatile.Write(ref cells[shape.id], Rasterise(shape));
        });
    }

    static XColor[] Rasterise(SpriteShape shape)
    {
        var alpha = ShapeCoverage.Render(shape, Size);
        var pixels = new XColor[Cell * Cell];
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                int sx = Math.Clamp(x - 1, 0, Size - 1), sy = Math.Clamp(y - 1, 0, Size - 1);
                byte a = (byte)MathF.Round(Math.Clamp(alpha[sy * Size + sx], 0f, 1f) * 255f);
                pixels[y * Cell + x] = new XColor(a, a, a, a);
            }
        return pixels;
    }

    /// <summary>
    /// Where <paramref name="shape"/>'s <see cref="Size"/>-square image starts in <see cref="Texture"/>; the
    /// shape is in the texture from this call on. Main thread only (it may write the texture).
    /// </summary>
    public Point Origin(SpriteShape shape)
    {
        int i = shape.id;
        if (i >= origins.Length) throw new InvalidOperationException($"the shape {shape} was registered after the renderer was made");
        if (!uploaded[i])
        {
            var pixels = Volatile.Read(ref cells[i]) ?? Rasterise(shape);
            var o = origins[i];
            Texture.SetData(0, new Rectangle(o.X - 1, o.Y - 1, Cell, Cell), pixels, 0, pixels.Length);
            uploaded[i] = true;
        }
        return origins[i];
    }

    public void Dispose() => Texture.Dispose();
}
