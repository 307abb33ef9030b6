namespace Prismfall.Engine;

/// <summary>
/// The destroyed copies of one template that can be used again, so an effect played over and over makes no
/// garbage. A copy comes back when its root is destroyed and its tree has kept the shape it was made with;
/// the next spawn of the template takes it, puts every object and field back to the template's values and
/// places it as a fresh copy is placed. A copy waiting here belongs to no scene: nothing sees it.
/// </summary>
internal sealed class CopyPool
{
    readonly Stack<Copy> free = new();

    /// <summary>Whether copies of the template can be reset in place: no physics (bodies belong to the world and its state), no events.</summary>
    public bool Poolable { get; }

    public CopyPool(GameObject template) => Poolable = CanPool(template);

    static bool CanPool(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Rigidbody2D or Collider2D || (c is not Transform && !FieldReset.CanReset(c.GetType()))) return false;
        foreach (var child in go.transform.children)
            if (!CanPool(child.gameObject)) return false;
        return true;
    }

    public bool TryTake(out Copy copy) => free.TryPop(out copy!);

    public void Give(Copy copy) => free.Push(copy);

    /// <summary>One copy of the template: its objects beside the template's, in the order they were copied.</summary>
    internal sealed class Copy
    {
        public readonly CopyPool pool;
        public readonly GameObject root;
        readonly string name;
        readonly EngineObject[] originals;
        public readonly EngineObject[] copies;

        public Copy(CopyPool pool, GameObject root, EngineObject[] originals, EngineObject[] copies)
        {
            this.pool = pool;
            this.root = root;
            name = root.name;
            this.originals = originals;
            this.copies = copies;
        }

        /// <summary>The copy's counterpart of an object of the template's tree; anything else as it is.</summary>
        public object? Map(object? value)
        {
            if (value is not EngineObject o) return value;
            for (int i = 0; i < originals.Length; i++)
                if (ReferenceEquals(originals[i], o)) return copies[i];
            return value;
        }

        /// <summary>True while the tree holds exactly the objects and components it was made with, in their order.</summary>
        public bool Intact()
        {
            int i = 0;
            return Matches(root, ref i) && i == copies.Length;
        }

        bool Matches(GameObject go, ref int i)
        {
            if (!Next(go, ref i) || !Next(go.transform, ref i)) return false;
            foreach (var c in go.components)
                if (c is not Transform && !Next(c, ref i)) return false;
            foreach (var child in go.transform.children)
                if (!Matches(child.gameObject, ref i)) return false;
            return true;
        }

        bool Next(EngineObject o, ref int i) => i < copies.Length && ReferenceEquals(copies[i++], o);

        /// <summary>Every object and field back to the template's values, as a fresh copy starts.</summary>
        public void Reset()
        {
            for (int i = 0; i < copies.Length; i++)
            {
                var o = copies[i];
                o.destroyed = false;
                switch (o)
                {
                    case GameObject go:
                        var t = (GameObject)originals[i];
                        go.name = ReferenceEquals(go, root) ? name : t.name;
                        go.tag = t.tag;
                        go.layer = t.layer;
                        go.SetActiveRaw(t.activeSelf);
                        break;
                    case Transform tr:
                        tr.CopyLocalFrom((Transform)originals[i]);
                        break;
                    case Component c:
                        if (c is Behaviour b) b.ResetForReuse((Behaviour)originals[i]);
                        FieldReset.Apply((Component)originals[i], c, this);
                        break;
                }
            }
            root.transform.ClearParentForClone();
        }
    }
}
