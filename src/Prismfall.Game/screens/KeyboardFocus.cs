using System.Numerics;
using Prismfall.Engine;

namespace Prismfall.Game;

/// <summary>
/// The keyboard's and the gamepad's way through the screens: the arrows (or the pad) move a visible focus to
/// the nearest control in their direction, Enter or Space (or A) presses it. Only controls the pointer could
/// reach count: shown, interactable, inside the view and not covered by another screen, question or the
/// protection panel. On the level select, an arrow with nothing further that way turns the carousel.
/// A click puts the focus away; once keys were used, each new screen gets its focus without a key (the level
/// select's on the level played last).
/// During play nothing takes the focus by itself, so Space and Enter drop the ball.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    static readonly RuntimeLocal<KeyboardFocus?> ofInstance = new();
    public static KeyboardFocus? instance { get => ofInstance.Value; set => ofInstance.Value = value; }

    /// <summary>The ring drawn around the focused control.</summary>
    public RectTransform? ring;
    /// <summary>Controls that take the focus first when a screen comes up (Next before the others, say).</summary>
    public GameObject[] preferred = Array.Empty<GameObject>();
    public Selectable? focused;
    /// <summary>Keys were used since the last click.</summary>
    public bool keyboardMode;

    /// <summary>A focus is shown: Enter and Space go to it, not to the level.</summary>
    public static bool Shown => instance is { focused: not null };

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else if (instance != this) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && !Input.primaryDownFromKey || Input.touchCount > 0)
        {
            keyboardMode = false;
            focused = null;
        }
        if (focused is not null && !Reachable(focused)) focused = null;

        var step = Arrow();
        bool press = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space);
        if (step != Vector2.Zero || press && !InPlay()) keyboardMode = true;

        // While a loaded level's screens slide, the screen they bring gives the focus when it stands: a result
        // sliding away into the restarted level would otherwise hand it to the level's overlay, and Space would
        // press that over and over instead of dropping.
        if (focused is null && keyboardMode && !InPlay() && !LevelScreensSliding())
        {
            focused = Default();
            // The key that brought the focus only shows it; the next one acts.
            if (focused is not null) { press = false; step = Vector2.Zero; }
        }
        if (step != Vector2.Zero) Move(step);
        else if (press && focused is not null)
        {
            // In play a press is one errand (restart, home): the next Space is a drop again.
            bool inPlay = InPlay();
            Press(focused);
            if (inPlay) focused = null;
        }
        ShowRing();
    }

    static Vector2 Arrow()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow)) return -Vector2.UnitX;
        if (Input.GetKeyDown(KeyCode.RightArrow)) return Vector2.UnitX;
        if (Input.GetKeyDown(KeyCode.UpArrow)) return Vector2.UnitY;
        if (Input.GetKeyDown(KeyCode.DownArrow)) return -Vector2.UnitY;
        return Vector2.Zero;
    }

    /// <summary>A level is being played: its overlay is up and no result covers it.</summary>
    static bool InPlay() => LevelManager.instance is { levelLoaded: not null } lm
        && lm.inGamePanel is { activeInHierarchy: true } && lm.winPanel is not { activeInHierarchy: true };

    static bool LevelScreensSliding() => LevelManager.instance is { levelLoaded: not null, transMng.isSliding: true };

    void Move(Vector2 direction)
    {
        if (focused is null) { focused = Default(); return; }
        var from = Centre(focused);
        // First within 45 degrees of the arrow; only up and down look wider, so that a sideways arrow at the
        // edge of a world's grid turns the world instead of jumping to a far corner.
        var best = Nearest(from, direction, cone: true) ?? (direction.X == 0 ? Nearest(from, direction, cone: false) : null);
        if (best is not null) { focused = best; return; }
        if (direction.Y == 0 && LevelSelectShown() is { } menu)
        {
            menu.Turn(direction.X > 0 ? 1 : -1);
            // The new world's controls are not in place until the turn ends: the focus waits for them.
            focused = null;
        }
    }

    Selectable? Nearest(Vector2 from, Vector2 direction, bool cone)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Candidates())
        {
            if (s == focused) continue;
            var v = Centre(s) - from;
            float along = Vector2.Dot(v, direction);
            if (along <= 0.05f) continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (cone && across > along) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static ScrollMenu? LevelSelectShown() =>
        LevelManager.instance?.myScrollMenu is { isActiveAndEnabled: true } menu ? menu : null;

    static void Press(Selectable s)
    {
        // The lock question asks the event system which lock was pressed, as it does for a click.
        EventSystem.current?.SetSelectedGameObject(s.gameObject);
        switch (s)
        {
            case Button b: b.Click(); break;
            case Dropdown d: d.value = (d.value + 1) % Math.Max(1, d.options.Count); break;
            case Slider sl: sl.value = sl.value >= sl.maxValue ? sl.minValue : MathF.Min(sl.maxValue, sl.value + (sl.maxValue - sl.minValue) / 5f); break;
        }
    }

    Selectable? Default()
    {
        var all = Candidates().ToList();
        foreach (var p in preferred)
            if (p is not null && all.FirstOrDefault(s => s.gameObject == p) is { } s) return s;
        // On the level select: the level played last, else the highest one opened.
        var lm = LevelManager.instance;
        int level = lm?.actualLevelButton is { } played ? played.myLevelNum : GameManager.instance?.lastLevelUnlocked ?? 0;
        if (all.FirstOrDefault(s => s.GetComponent<ButtonLevelScript>() is { } b && b.myLevelNum == level) is { } levelButton) return levelButton;
        Selectable? best = null;
        float nearest = float.MaxValue;
        foreach (var s in all)
        {
            float d = Centre(s).LengthSquared();
            if (d < nearest) { nearest = d; best = s; }
        }
        return best;
    }

    /// <summary>Controls the pointer could press now; found only when a key asks.</summary>
    static IEnumerable<Selectable> Candidates()
    {
        var menu = LevelSelectShown();
        // While the carousel turns, the worlds passing by are not yet a place to go.
        if (menu is not null && menu.target >= 0 && menu.panel is not null
            && MathF.Abs(menu.panel.anchoredPosition.X + menu.bttnDistance * menu.target) > 1f) yield break;
        foreach (var s in EngineObject.FindObjectsOfType<Selectable>())
            if (Reachable(s)) yield return s;
    }

    static bool Reachable(Selectable s)
    {
        if (!s.IsInteractable() || !s.gameObject.activeInHierarchy) return false;
        var cam = Camera.main;
        if (cam is null) return false;
        var c = Centre(s);
        float halfH = cam.orthographicSize, halfW = halfH * cam.aspect;
        var view = new Vector2(cam.transform.position.X, cam.transform.position.Y);
        if (MathF.Abs(c.X - view.X) > halfW || MathF.Abs(c.Y - view.Y) > halfH) return false;
        var hit = EventSystem.RaycastTop(new Vector3(c, 0));
        return hit is not null && hit.GetComponentInParent<Selectable>() == s;
    }

    static Vector2 Centre(Selectable s)
    {
        var p = s.transform.position;
        return new Vector2(p.X, p.Y);
    }

    void ShowRing()
    {
        if (ring is null) return;
        bool show = focused is not null;
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
        if (!show) return;
        var target = focused!.GetComponent<RectTransform>();
        var p = focused.transform.position;
        ring.transform.position = new Vector3(p.X, p.Y, ring.transform.position.Z);
        if (target is not null) ring.sizeDelta = target.sizeDelta * 1.2f + new Vector2(24, 24);
    }
}
