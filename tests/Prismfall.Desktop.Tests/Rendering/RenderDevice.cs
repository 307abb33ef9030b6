using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Prismfall.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using Prismfall.Desktop.Rendering;

namespace Prismfall.Desktop.Tests.Rendering;

/// <summary>One graphics device for the render tests, on SDL's offscreen driver so no screen is needed.</summary>
public sealed class RenderDevice : IDisposable
{
    sealed class DeviceGame : Microsoft.Xna.Framework.Game
    {
        public DeviceGame()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
        }
    }

    readonly DeviceGame game;
    public DrawListRenderer Renderer { get; }

    public RenderDevice()
    {
        Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        game = new DeviceGame();
        game.RunOneFrame();
        Renderer = new DrawListRenderer(game.GraphicsDevice, BundledFont.Path, BundledFont.HangulPath);
    }

    /// <summary>Draws <paramref name="list"/> into a target of the given size and reads its pixels back (row 0 at the top).</summary>
    public XColor[] Render(DrawList list, int width, int height)
    {
        var device = game.GraphicsDevice;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        Renderer.Draw(list, width, height);
        device.SetRenderTarget(null);
        var pixels = new XColor[width * height];
        target.GetData(pixels);
        return pixels;
    }

    /// <summary>Keeps a rendered picture as a PNG, for a person to look at what a test measured.</summary>
    public void SavePng(XColor[] pixels, int width, int height, string path)
    {
        using var texture = new Texture2D(game.GraphicsDevice, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, width, height);
    }

    public static DrawList Empty()
    {
        var list = new DrawList { background = new Prismfall.Engine.Color(0, 0, 0, 1), viewCenter = System.Numerics.Vector2.Zero, viewHalfHeight = 10f };
        list.Clear();
        return list;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        game.Dispose();
    }
}

[CollectionDefinition(nameof(RenderDevice))]
public sealed class RenderDeviceCollection : ICollectionFixture<RenderDevice> { }
