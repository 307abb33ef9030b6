using System.Numerics;

namespace Prismfall.Engine;

/// <summary>Routes the pointer to the controls under it and keeps the selected control.</summary>
/// <remarks>
/// Each frame it reads one pointer — the first touch while any finger is down, the mouse otherwise —
/// and finds the topmost raycast-target graphic under it on the enabled canvases (the one drawn last).
/// Events go up the hierarchy from that graphic to the first object that handles them: a press to
/// <see cref="IPointerDownHandler"/> (else to the first click handler), a click on release over the
/// same object, and drags beyond <see cref="pixelDragThreshold"/> to the first <see cref="IDragHandler"/>.
/// A drag taken by another object than the pressed one (a scroll view under a button) cancels the click.
/// A press of the primary button without the button held (a scripted tap) is a tap: pressed and released
/// in the same frame. Space and Enter press nothing under the pointer: the keyboard presses its own focus.
/// </remarks>
public sealed class EventSystem : Behaviour
{
    public static EventSystem? current { get => Runtime.Current.eventSystem; private set => Runtime.Current.eventSystem = value; }
    public GameObject? currentSelectedGameObject { get; private set; }
    /// <summary>How far, in screen pixels, a press must move before it becomes a drag.</summary>
    public float pixelDragThreshold = 10f;

    readonly PointerEventData data = new();
    bool pressed;
    int fingerId = -1;
    Selectable? hovered;
    // The last hit test: its answer stands while no button is down and neither the pointer nor any widget
    // has moved or changed since (at rest it was the dearest part of a menu frame).
    long hitTestedAt = -1;
    Vector3 hitTestedAtPoint;
    GameObject? lastHit;

    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>The pointer's state as of the last update.</summary>
    public PointerEventData pointer => data;

    protected internal override void OnEnable() { if (current == null) current = this; }
    protected internal override void OnDisable()
    {
        if (pressed) Release(null, cancelled: true);
        SetHovered(null);
        if (current == this) current = null;
    }

    protected internal override void Update()
    {
        if (current == null) current = this;
        if (current == this) Process();
    }

    /// <summary>One frame of pointer handling.</summary>
    public void Process()
    {
        var cam = Camera.main;
        if (cam is null) return;
        bool touch = ReadPointer(out var pos, out bool down, out bool up, out bool cancelled);

        Canvas.LayoutAll();
        data.delta = pressed && !down ? pos - data.position : Vector2.Zero;
        data.position = pos;
        data.worldPosition = cam.ScreenToWorldPoint(new Vector3(pos, 0));
        GameObject? hit;
        if (!touch && !down && !up && !pressed && hitTestedAt == Canvas.TreeChanges && data.worldPosition == hitTestedAtPoint) hit = lastHit;
        else
        {
            hit = RaycastTop(data.worldPosition);
            hitTestedAt = Canvas.TreeChanges;
            hitTestedAtPoint = data.worldPosition;
            lastHit = hit;
        }
        data.pointerCurrentRaycast = hit;
        SetHovered(touch || hit is null ? null : hit.GetComponentInParent<Selectable>());

        if (down) Press(hit);
        if (pressed) Drag();
        if (up && pressed) Release(hit, cancelled);
    }

    bool ReadPointer(out Vector2 pos, out bool down, out bool up, out bool cancelled)
    {
        down = up = cancelled = false;
        if (Input.touchCount > 0 || fingerId >= 0)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (fingerId >= 0 ? t.fingerId != fingerId : t.phase != TouchPhase.Began) continue;
                pos = t.position;
                if (fingerId < 0) { fingerId = t.fingerId; down = true; }
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { up = true; cancelled = t.phase == TouchPhase.Canceled; fingerId = -1; }
                return true;
            }
            pos = data.position;
            if (fingerId >= 0) { up = cancelled = true; fingerId = -1; }
            return true;
        }
        pos = Input.mousePosition;
        bool held = Input.GetMouseButton(0);
        if (Input.GetMouseButtonDown(0) && !Input.primaryDownFromKey && !pressed) { down = true; up = !held; }
        else if (pressed && !held) up = true;
        return false;
    }

    void SetHovered(Selectable? s)
    {
        if (ReferenceEquals(s, hovered)) return;
        if (hovered != null) hovered.SetPointerInside(false);
        hovered = s;
        if (s != null) s.SetPointerInside(true);
    }

    void Press(GameObject? hit)
    {
        pressed = true;
        data.pressPosition = data.position;
        data.dragging = false;
        data.eligibleForClick = true;
        var selectable = hit?.GetComponentInParent<Selectable>();
        SetSelectedGameObject(selectable != null && selectable.IsInteractable() ? selectable.gameObject : null);
        data.pointerPress = ExecuteUp<IPointerDownHandler>(hit, h => h.OnPointerDown(data)) ?? HandlerOf<IPointerClickHandler>(hit);
        data.pointerDrag = HandlerOf<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(data.pointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    void Drag()
    {
        var target = data.pointerDrag;
        if (target == null || !target.activeInHierarchy) return;
        if (!data.dragging && Vector2.Distance(data.position, data.pressPosition) >= pixelDragThreshold)
        {
            Execute<IBeginDragHandler>(target, h => h.OnBeginDrag(data));
            data.dragging = true;
            if (data.pointerPress != null && data.pointerPress != target)
            {
                Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
                data.eligibleForClick = false;
                data.pointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero) Execute<IDragHandler>(target, h => h.OnDrag(data));
    }

    void Release(GameObject? hit, bool cancelled)
    {
        var press = data.pointerPress;
        Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
        if (!cancelled && press != null && data.eligibleForClick && HandlerOf<IPointerClickHandler>(hit) == press)
            Execute<IPointerClickHandler>(press, h => h.OnPointerClick(data));
        if (data.dragging) Execute<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        pressed = false;
    }

    /// <summary>The graphic drawn last among those under a world point, or null.</summary>
    public static GameObject? RaycastTop(Vector3 world)
    {
        Graphic? best = null;
        float bestDepth = 0;
        int bestOrder = 0;
        var canvases = Canvas.Active;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled) continue;
            var graphics = canvas.Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (g.destroyed || !g.Raycast(world)) continue;
                var (depth, order) = g.DrawKey(canvas);
                if (best is null || depth < bestDepth || depth == bestDepth && order >= bestOrder)
                {
                    best = g; bestDepth = depth; bestOrder = order;
                }
            }
        }
        return best?.gameObject;
    }

    /// <summary>The first object from <paramref name="go"/> upwards with an enabled handler of type T.</summary>
    static GameObject? HandlerOf<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    static GameObject? ExecuteUp<T>(GameObject? go, Action<T> call) where T : class
    {
        var target = HandlerOf<T>(go);
        Execute(target, call);
        return target;
    }

    /// <summary>Calls every enabled handler of type T on one object.</summary>
    static void Execute<T>(GameObject? go, Action<T> call) where T : class
    {
        if (go == null) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i] is Behaviour { isActiveAndEnabled: true }) call(h);
    }
}
