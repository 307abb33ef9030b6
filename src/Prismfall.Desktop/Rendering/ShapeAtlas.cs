using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Prismfall.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Prismfall.Desktop.Rendering;

/// <summary>
/// Every shape registered when it is made, white and premultiplied, generated once at start into one texture whose free
/// part the font's glyphs fill, so a frame's sprites and texts draw without switching textures (each
/// switch is a draw call of its own). Each shape has a one-texel border repeating its edge, so linear
/// filtering at its rim reads what a clamped texture of its own would.
/// </summary>
public sealed class ShapeAtlas : IDisposable
{
    public const int Size = 128;
    const int Cell = Size + 2, PerRow = 7, Width = 1024, Height = 2048;
    readonly Point[] origins;

    public Texture2D Texture { get; }

    /// <summary>The part the shapes take, left to the glyphs' packer.</summary>
    public Rectangle UsedSpace { get; }

    public ShapeAtlas(GraphicsDevice device)
    {
        var shapes = SpriteShape.All;
        int rows = (shapes.Count + PerRow - 1) / PerRow;
        Texture = new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
        UsedSpace = new Rectangle(0, 0, Width, rows * Cell);
        origins = new Point[shapes.Count];
        var pixels = new XColor[Cell * Cell];
        foreach (var shape in shapes)
        {
            var alpha = ShapeCoverage.Render(shape, Size);
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    int sx = Math.Clamp(x - 1, 0, Size - 1), sy = Math.Clamp(y - 1, 0, Size - 1);
                    byte a = (byte)MathF.Round(Math.Clamp(alpha[sy * Size + sx], 0f, 1f) * 255f);
                    pixels[y * Cell + x] = new XColor(a, a, a, a);
                }
            int i = shape.id;
            var cell = new Rectangle(i % PerRow * Cell, i / PerRow * Cell, Cell, Cell);
            Texture.SetData(0, cell, pixels, 0, pixels.Length);
            origins[i] = new Point(cell.X + 1, cell.Y + 1);
        }
    }

    /// <summary>Where <paramref name="shape"/>'s <see cref="Size"/>-square image starts in <see cref="Texture"/>.</summary>
    public Point Origin(SpriteShape shape) => shape.id < origins.Length ? origins[shape.id]
        : throw new InvalidOperationException($"the shape {shape} was registered after the renderer was made");

    public void Dispose() => Texture.Dispose();
}
