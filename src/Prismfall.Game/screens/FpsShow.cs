using System.Globalization;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// A frame-time read-out for diagnosis, drawn by the host over everything at the screen's top left while
/// <see cref="visible"/> (development mode, or toggled by a key).
/// </summary>
public sealed class FpsShow : Behaviour
{
    public static readonly Color LabelColor = new(1f, 0f, 0.5f, 1f);

    /// <summary>Whether the host draws the read-out.</summary>
    public static bool visible { get => ofVisible.Value; set => ofVisible.Value = value; }
    static readonly HostLocal<bool> ofVisible = new();
    /// <summary>The read-out that is running, if any.</summary>
    static readonly RuntimeLocal<FpsShow?> ofCurrent = new();
    public static FpsShow? current { get => ofCurrent.Value; set => ofCurrent.Value = value; }

    public float deltaTime;

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    protected override void Update() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    /// <summary>The label's height and font size in pixels for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static int LabelHeight(int screenHeight) => screenHeight * 2 / 100;

    public string Label() =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
}
