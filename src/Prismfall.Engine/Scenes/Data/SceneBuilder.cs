/*
 * Turns the nodes and value plans of a parsed tree into detached game objects. Create walks the
 * nodes from parent to child, filling the object map and the pending list; Build then works
 * through that list, and Assign sets each member to what Make or FillEvent produces. Make looks
 * references up in the map, so creation has to be complete before the first assignment. A builder
 * holds the state of one tree and serves a single Build call.
 */
using System.Collections;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>
/// Makes a parsed tree's objects on the main thread: every object and component first, then every
/// field, so references can point anywhere in the tree. The objects stay detached; the scene manager
/// brings them alive.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Compared by reference, so two nodes with equal contents still get separate objects.
    /// </summary>
    readonly Dictionary<NodeDesc, GameObject> objects = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component component, ComponentDesc desc)> pending = new();
    readonly Func<string, GameObject> template;

    SceneBuilder(Func<string, GameObject> template) { this.template = template; }

    /// <param name="created">Called with the roots before any field is set (a template caches itself there, so it can name itself).</param>
    public static List<GameObject> Build(ParsedTree tree, Func<string, GameObject> template, Action<List<GameObject>>? created = null)
    {
        var b = new SceneBuilder(template);
        // ToList forces the creation now; a lazy Select would leave the map and pending list empty
        // for the steps below.
        var roots = tree.roots.Select(r => b.Create(r, null)).ToList();
        // JsonSceneSource.Template caches the root here, so a member naming the same prefab finds
        // it instead of starting another build without end.
        created?.Invoke(roots);
        foreach (var (component, desc) in b.pending)
            foreach (var s in desc.members) b.Assign(component, s);
        return roots;
    }

    GameObject Create(NodeDesc n, Transform? parent)
    {
        var go = new GameObject(n.name, null) { tag = n.tag, layer = n.layer };
        go.SetActiveRaw(n.active);
        go.transform.localPosition = n.pos;
        go.transform.localRotation = n.rot;
        go.transform.localScale = n.scale;
        parent?.AddChildRaw(go.transform);
        objects[n] = go;
        foreach (var c in n.components)
        {
            // The component type needs a public parameterless constructor.
            var component = (Component)Activator.CreateInstance(c.type)!;
            go.AddComponent(component);
            pending.Add((component, c));
        }
        foreach (var child in n.children) Create(child, go.transform);
        return go;
    }

    void Assign(Component component, MemberSetting s)
    {
        try
        {
            // Reflection wraps what a setter throws, so the handler below reports the inner
            // message with the file, node and member.
            if (s.plan is EventPlan ev) FillEvent(component, s.member, ev);
            else SceneTypes.Set(s.member, component, Make(s.plan!));
        }
        catch (TargetInvocationException ex)
        {
            throw SceneJson.Fail(s.origin.file, s.node.Path, s.label, $"setting it failed: {ex.InnerException?.Message ?? ex.Message}");
        }
    }

    // Events made by the component's own initialiser are filled in place, so code holding them keeps working.
    void FillEvent(Component component, MemberInfo member, EventPlan plan)
    {
        var existing = SceneTypes.Get(member, component) as UIEvent;
        var e = existing ?? (UIEvent)Make(plan)!;
        // An event from Make already has its calls; adding them again would make each run twice.
        if (existing is not null) AddCalls(existing, plan);
        else SceneTypes.Set(member, component, e);
    }

    void AddCalls(UIEvent e, EventPlan plan)
    {
        foreach (var c in plan.calls)
            e.persistentCalls.Add(new PersistentCall
            {
                target = (Behaviour)objects[c.target].GetComponent(c.component)!,
                method = c.method.Name,
                argument = c.argument is null ? null : Make(c.argument),
                resolved = c.method,
            });
    }

    object? Make(ValuePlan plan)
    {
        switch (plan)
        {
            case ConstantPlan k: return k.value;
            case ReferencePlan r:
                var go = objects[r.target];
                // No component type means the reference is to the game object itself.
                return r.component is null ? go : go.GetComponent(r.component);
            case TemplatePlan t: return template(t.prefab);
            case ListPlan l:
                if (l.type.IsArray)
                {
                    // An array cannot grow, so it is made at full length and filled by index;
                    // other lists are appended to through IList.
                    var array = Array.CreateInstance(l.element, l.items.Length);
                    for (int i = 0; i < l.items.Length; i++) array.SetValue(Make(l.items[i]), i);
                    return array;
                }
                var list = (IList)Activator.CreateInstance(l.type)!;
                foreach (var item in l.items) list.Add(Make(item));
                return list;
            case NestedPlan n:
                // Held as an object, so a struct stays in one box while its members are set, and
                // that box is returned.
                var value = Activator.CreateInstance(n.type)!;
                foreach (var (member, p) in n.members) SceneTypes.Set(member, value, Make(p));
                return value;
            case EventPlan e:
                var ev = (UIEvent)Activator.CreateInstance(e.type)!;
                AddCalls(ev, e);
                return ev;
            // A new kind of plan needs its own case above, or it ends here.
            default: throw new InvalidOperationException(plan.GetType().Name);
        }
    }
}
