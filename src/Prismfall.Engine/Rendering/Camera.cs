using System.Numerics;

namespace Prismfall.Engine;

/// <summary>An orthographic camera looking down −z; the first enabled one is <see cref="main"/>.</summary>
public sealed class Camera : Behaviour
{

    /// <summary>Half the visible height, in units.</summary>
    public float orthographicSize = 10.6667f;
    public Color backgroundColor = new(0.02f, 0.02f, 0.05f, 1f);
    /// <summary>Half the size, in units around the camera's centre, of the rectangle drawing is clipped to
    /// (outside it the background shows); zero clips nothing.</summary>
    public Vector2 clipHalfSize;

    /// <summary>Screen size in pixels, set by the host each frame (a fresh runtime starts at 540 × 960).</summary>
    public static Vector2 screenSize { get => Runtime.Current.screenSize; set => Runtime.Current.screenSize = value; }

    public static Camera? main
    {
        get
        {
            var all = Runtime.Current.cameras;
            for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) return all[i];
            return null;
        }
    }

    public float aspect => screenSize.X / MathF.Max(1f, screenSize.Y);

    protected internal override void OnEnable() { var all = Runtime.Current.cameras; if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisable() => Runtime.Current.cameras.Remove(this);

    /// <summary>Screen pixels (y up from the bottom edge) to world units; z is kept from the argument's depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var screenSize = Camera.screenSize;
        var c = transform.position;
        float unitsPerPixel = 2f * orthographicSize / MathF.Max(1f, screenSize.Y);
        return new Vector3(c.X + (screen.X - screenSize.X / 2f) * unitsPerPixel, c.Y + (screen.Y - screenSize.Y / 2f) * unitsPerPixel, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screenSize = Camera.screenSize;
        var c = transform.position;
        float pixelsPerUnit = screenSize.Y / (2f * orthographicSize);
        return new Vector3((world.X - c.X) * pixelsPerUnit + screenSize.X / 2f, (world.Y - c.Y) * pixelsPerUnit + screenSize.Y / 2f, world.Z - c.Z);
    }
}
