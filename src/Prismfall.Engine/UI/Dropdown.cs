/*
 * Keeps a chosen index into a list of options and, while open, a temporary tree of widgets showing
 * them. A click on the control toggles between Show, which builds a full-canvas blocker and then
 * the list under the canvas, and Hide, which destroys both. The blocker and the items carry small
 * handlers that call back into their owner: an item sets the value and then hides the list, the
 * blocker only hides it. Whether the list is open is read from the list field alone, so that field
 * must be cleared whenever the widgets go.
 */
using System.Numerics;

namespace Prismfall.Engine;

/// <summary>
/// A control showing the chosen option; a click opens the list of options on top of its canvas, below
/// the control (above it when there is no room below). Clicking an option chooses it; clicking anywhere
/// else closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text = "";
        public OptionData() { }
        public OptionData(string text) { this.text = text; }
    }

    public List<OptionData> options = new();
    public Text? captionText;
    public UIEvent<int> onValueChanged = new();
    /// <summary>The open list's background and the highlight behind the chosen option.</summary>
    public Color listColor = new(0.08f, 0.08f, 0.12f, 0.95f), chosenItemColor = new(1f, 1f, 1f, 0.18f);
    /// <summary>The open list's shape (a plain rectangle when unset), and an outline drawn over its edge when set,
    /// so the list can wear the control's own look.</summary>
    public Sprite? listSprite, outlineSprite;
    public Color outlineColor = Color.white;
    public bool boldItems;
    int value_;
    GameObject? blocker, list;

    public int value
    {
        get => value_;
        set
        {
            // The inner Max keeps the upper bound at 0 when there are no options, since Clamp
            // throws if its maximum is below its minimum. With three options, 7 becomes 2 and -1
            // becomes 0; the comparison below uses the clamped index.
            int v = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
            if (v == value_) return;
            value_ = v;
            // Index and caption are both updated before the event, so listeners see the new state.
            RefreshShownValue();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>
    /// Refreshes the caption even when the index stays the same, unlike the setter.
    /// </summary>
    public void SetValueWithoutNotify(int v) { value_ = Math.Clamp(v, 0, Math.Max(0, options.Count - 1)); RefreshShownValue(); }

    public void RefreshShownValue()
    {
        // The index can lie past the end when options is empty or has been shortened; the caption
        // then keeps its old text.
        if (captionText is not null && value_ < options.Count) captionText.text = options[value_].text;
    }

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); }

    public bool IsExpanded => list != null;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>
    /// The blocker and list hang under the canvas, not under this control, so disabling it would
    /// otherwise leave them on screen.
    /// </summary>
    protected internal override void OnDisable() { Hide(); base.OnDisable(); }

    /// <summary>Opens the option list.</summary>
    public void Show()
    {
        var rt = GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (IsExpanded || rt is null || canvas is null || options.Count == 0) return;
        var root = canvas.transform;
        var canvasRect = canvas.rectTransform;

        // Added before the list, so that the list comes later in the hierarchy and draws above it.
        blocker = NewWidget("Blocker", root);
        var b = blocker.GetComponent<RectTransform>()!;
        b.anchorMin = Vector2.Zero; b.anchorMax = Vector2.One; b.sizeDelta = Vector2.Zero;
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent(new Closer { owner = this });

        // The control's rectangle in the canvas's own space decides where the list goes.
        var (min, size) = rt.rect;
        var bottomLeft = root.InverseTransformPoint(rt.transform.TransformPoint(new Vector3(min, 0)));
        var topRight = root.InverseTransformPoint(rt.transform.TransformPoint(new Vector3(min + size, 0)));
        float itemH = topRight.Y - bottomLeft.Y, width = topRight.X - bottomLeft.X;
        float listH = itemH * options.Count;
        float canvasBottom = canvasRect is null ? float.NegativeInfinity : canvasRect.rect.min.Y;
        // With a canvas bottom of -960 and a list 400 high, a control whose bottom is at -300
        // opens downwards (-700 fits), one at -700 opens upwards (-1100 does not).
        bool below = bottomLeft.Y - listH >= canvasBottom || canvasRect is null;

        list = NewWidget("Dropdown List", root);
        var l = list.GetComponent<RectTransform>()!;
        // The pivot sits on the edge that touches the control, so the list grows away from it.
        l.pivot = new Vector2(0.5f, below ? 1f : 0f);
        l.sizeDelta = new Vector2(width, listH);
        var at = new Vector2((bottomLeft.X + topRight.X) / 2f, below ? bottomLeft.Y : topRight.Y);
        // Subtracting the rectangle's centre turns the canvas-space point into an offset from that
        // centre.
        if (canvasRect is not null) { var (cmin, csize) = canvasRect.rect; l.anchoredPosition = at - (cmin + csize / 2f); }
        else list.transform.localPosition = new Vector3(at, 0);
        var pane = list.AddComponent<Image>();
        pane.color = listColor;
        pane.sprite = listSprite;

        int fontSize = captionText?.fontSize ?? 40;
        var textColor = captionText?.color ?? Color.white;
        for (int i = 0; i < options.Count; i++)
        {
            var item = NewWidget("Item " + i, list.transform);
            var r = item.GetComponent<RectTransform>()!;
            r.anchorMin = r.anchorMax = new Vector2(0.5f, 1f);
            r.pivot = new Vector2(0.5f, 1f);
            r.sizeDelta = new Vector2(width, itemH);
            // Items stack down from the list's top edge: at height 80, item 2 starts at -160.
            r.anchoredPosition = new Vector2(0, -itemH * i);
            var mark = item.AddComponent<Image>();
            mark.color = i == value_ ? chosenItemColor : Color.clear;
            mark.sprite = listSprite;
            item.AddComponent(new Option { owner = this, index = i });

            var label = NewWidget("Label", item.transform);
            var lr = label.GetComponent<RectTransform>()!;
            lr.anchorMin = Vector2.Zero; lr.anchorMax = Vector2.One; lr.sizeDelta = Vector2.Zero;
            var t = label.AddComponent<Text>();
            t.text = options[i].text; t.fontSize = fontSize; t.color = textColor; t.raycastTarget = false; t.bold = boldItems;
        }
        if (outlineSprite is not null)
        {
            // Added after the items, so it draws over them.
            var edge = NewWidget("Outline", list.transform);
            var er = edge.GetComponent<RectTransform>()!;
            er.anchorMin = Vector2.Zero; er.anchorMax = Vector2.One; er.sizeDelta = Vector2.Zero;
            var outline = edge.AddComponent<Image>();
            outline.sprite = outlineSprite; outline.color = outlineColor; outline.raycastTarget = false;
        }
        // Places the new widgets at once instead of at the next late update.
        canvas.Layout();
    }

    /// <summary>Closes the option list.</summary>
    public void Hide()
    {
        foreach (var go in new[] { list, blocker })
        {
            if (go == null) continue;
            // Layout skips inactive children, so the widgets drop out of the next one.
            go.SetActive(false);
            Destroy(go);
        }
        list = blocker = null;
    }

    static GameObject NewWidget(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    sealed class Option : Behaviour, IPointerClickHandler
    {
        public Dropdown owner = null!;
        public int index;
        /// <summary>
        /// Choosing the current option raises no event but still closes the list.
        /// </summary>
        public void OnPointerClick(PointerEventData e) { owner.value = index; owner.Hide(); }
    }

    sealed class Closer : Behaviour, IPointerClickHandler
    {
        public Dropdown owner = null!;
        public void OnPointerClick(PointerEventData e) => owner.Hide();
    }
}
