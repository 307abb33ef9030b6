/*
 * Ties a component to its owning object and forwards name, tag and searches to it, so components
 * on the same object share one name and tag.
 */
namespace Prismfall.Engine;

/// <summary>Anything attached to an object. Behaviours add the callbacks; a transform is a bare component.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until the component is attached by the Transform constructor, GameObject.AddComponent
    /// or the cloner; the forwarding members need it set, while ToString tolerates null.
    /// </summary>
    internal GameObject gameObject_ = null!;

    public GameObject gameObject => gameObject_;
    public Transform transform => gameObject_.transform;
    public string name { get => gameObject_.name; set => gameObject_.name = value; }
    public string tag { get => gameObject_.tag; set => gameObject_.tag = value; }

    public bool CompareTag(string t) => gameObject_.CompareTag(t);
    public T? GetComponent<T>() where T : class => gameObject_.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject_.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject_.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject_.GetComponentInParent<T>();

    public override string ToString() => $"{gameObject_?.name} ({GetType().Name})";
}
