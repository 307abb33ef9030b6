using System.Collections;

namespace Prismfall.Engine;

/// <summary>
/// A component with callbacks. Override only what is used: the frame loop registers a behaviour
/// for a callback only when its class overrides it.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled_ = true;
    internal bool awoken, started, enabledCalled, startQueued;
    internal int[] slots = { -1, -1, -1 };
    /// <summary>Off the late-update list while it has nothing to do; still enabled and registered.</summary>
    internal bool lateAsleep;
    /// <summary>While asleep, the place it left in the late-update list.</summary>
    internal long lateOrder;
    CallbackSet? callbacks_;
    internal CallbackSet callbacks => callbacks_ ??= CallbackSet.Of(GetType());

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            // What the pointer hits depends on which graphics are enabled.
            Canvas.TreeChanged();
            if (gameObject_ is not null && gameObject_.live && gameObject_.activeInHierarchy)
            {
                if (value) Runtime.Current.EnableBehaviour(this);
                else Runtime.Current.DisableBehaviour(this);
            }
        }
    }

    public bool isActiveAndEnabled => enabled_ && gameObject_ is not null && gameObject_.activeInHierarchy && !destroyed;

    /// <summary>Once, when the object is first active after being created or loaded.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    /// <summary>After every frame update and routine of the frame.</summary>
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Engine components reset their runtime resources in a fresh copy.</summary>
    protected internal virtual void OnCloned() { }

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>Calls the public or private parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Routines.Invoke(this, methodName, delay);
    public void CancelInvoke() => Runtime.Current.Routines.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Routines.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Routines.IsInvoking(this, methodName);

    internal void ResetLifecycleForClone()
    {
        awoken = started = enabledCalled = startQueued = false;
        slots = new[] { -1, -1, -1 };
        lateAsleep = false;
    }

    /// <summary>A copy taken from its pool starts as a fresh copy of <paramref name="template"/> would, in its own slots.</summary>
    internal void ResetForReuse(Behaviour template)
    {
        enabled_ = template.enabled_;
        awoken = started = enabledCalled = startQueued = false;
        slots[0] = slots[1] = slots[2] = -1;
        lateAsleep = false;
    }
}
