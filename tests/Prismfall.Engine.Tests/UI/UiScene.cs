using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Engine.Tests;

/// <summary>
/// A 540×960 screen, the game's 12-unit-wide camera, an event system and one 1080×1920 canvas at the
/// origin: a canvas unit is half a screen pixel, measured from the screen's centre.
/// </summary>
internal sealed class UiScene
{
    public readonly Canvas canvas;
    public readonly RectTransform root;
    public readonly EventSystem events;
    readonly Input.Sample sample = new();

    public UiScene()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Camera.screenSize = new Vector2(540, 960);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 10.6667f;
        cam.transform.position = new Vector3(0, 0, -10);
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
        (canvas, root) = NewCanvas("Canvas");
        Input.Apply(sample);
        Runtime.Current.Frame(1f / 60f);
    }

    public static (Canvas, RectTransform) NewCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0f;
        c.Layout();
        return (c, rt);
    }

    public static RectTransform Widget(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = Widget(name, parent ?? root.transform, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        return b;
    }

    /// <summary>The screen pixel over a point of the canvas (canvas units from its centre).</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => new(270 + canvasPoint.X / 2f, 480 + canvasPoint.Y / 2f);

    /// <summary>One frame with the mouse at a canvas point, its primary button held or not.</summary>
    public void Frame(Vector2 canvasPoint, bool held)
    {
        sample.mousePosition = Screen(canvasPoint);
        sample.buttons[0] = held;
        Input.Apply(sample);
        Runtime.Current.Frame(1f / 60f);
    }

    /// <summary>Press at one point, hold a frame, release at another.</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Frame(at, true);
        Frame(at, true);
        Frame(releaseAt ?? at, false);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Frame(from, true);
        for (int i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
        Frame(to, false);
    }
}
