using System.Linq.Expressions;
using System.Reflection;

namespace Prismfall.Engine;

/// <summary>
/// Puts a reused copy's component back to its template's values without allocating: for each component type,
/// compiled once, an assignment of every field a fresh copy takes from its template, references into the
/// template's tree pointed at the copy's own objects, lists and arrays refilled in place.
/// </summary>
internal static class FieldReset
{
    delegate void Reset(object template, object copy, CopyPool.Copy tree);

    static readonly Dictionary<Type, Reset?> compiled = new();

    /// <summary>Fields a reused copy keeps as they are: each copy's own resources.</summary>
    public static bool Owned(FieldInfo f) => f.IsDefined(typeof(CopyOwnedAttribute));

    /// <summary>Whether every field of <paramref name="type"/> can be reset in place (no event, no fixed array).</summary>
    public static bool CanReset(Type type) => For(type) is not null;

    public static void Apply(Component template, Component copy, CopyPool.Copy tree) => For(copy.GetType())!(template, copy, tree);

    static Reset? For(Type type)
    {
        lock (compiled)
        {
            if (!compiled.TryGetValue(type, out var reset)) compiled[type] = reset = Compile(type);
            return reset;
        }
    }

    // The fields are those the copier copies and remaps: declared below Behaviour (or Component); a
    // read-only field that is not a list keeps the template's own object in every copy, as the copier leaves it.
    static Reset? Compile(Type type)
    {
        var template = Expression.Parameter(typeof(object));
        var copy = Expression.Parameter(typeof(object));
        var tree = Expression.Parameter(typeof(CopyPool.Copy));
        var src = Expression.Variable(type);
        var dst = Expression.Variable(type);
        var body = new List<Expression> { Expression.Assign(src, Expression.Convert(template, type)), Expression.Assign(dst, Expression.Convert(copy, type)) };
        for (var x = type; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Owned(f)) continue;
                var ft = f.FieldType;
                var from = Expression.Field(src, f);
                var to = Expression.Field(dst, f);
                bool list = ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);
                if (typeof(UIEvent).IsAssignableFrom(ft) || (ft.IsArray && (f.IsInitOnly || !ft.IsSZArray))) return null;
                if (list)
                {
                    var fill = Expression.Call(typeof(FieldReset).GetMethod(nameof(FillList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft.GetGenericArguments()[0]), from, to, tree);
                    body.Add(f.IsInitOnly ? fill : Expression.Assign(to, fill));
                }
                else if (f.IsInitOnly) continue;
                else if (ft.IsArray)
                    body.Add(Expression.Assign(to, Expression.Call(typeof(FieldReset).GetMethod(nameof(FillArray), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft.GetElementType()!), from, to, tree)));
                else if (MayHoldObject(ft))
                    body.Add(Expression.Assign(to, Expression.Convert(Expression.Call(tree, nameof(CopyPool.Copy.Map), null, Expression.Convert(from, typeof(object))), ft)));
                else body.Add(Expression.Assign(to, from));
            }
        }
        return Expression.Lambda<Reset>(Expression.Block(new[] { src, dst }, body), template, copy, tree).Compile();
    }

    static bool MayHoldObject(Type t) => !t.IsValueType && (typeof(EngineObject).IsAssignableFrom(t) || t.IsAssignableFrom(typeof(EngineObject)));

    static List<T>? FillList<T>(List<T>? from, List<T>? to, CopyPool.Copy tree)
    {
        if (from is null) return null;
        if (to is null || ReferenceEquals(to, from)) to = new List<T>(from.Count);
        to.Clear();
        bool remap = MayHoldObject(typeof(T));
        foreach (var item in from) to.Add(remap ? (T)tree.Map(item)! : item);
        return to;
    }

    static T[]? FillArray<T>(T[]? from, T[]? to, CopyPool.Copy tree)
    {
        if (from is null) return null;
        if (to is null || ReferenceEquals(to, from) || to.Length != from.Length) to = new T[from.Length];
        Array.Copy(from, to, from.Length);
        if (MayHoldObject(typeof(T)))
            for (int i = 0; i < to.Length; i++) to[i] = (T)tree.Map(to[i])!;
        return to;
    }
}
