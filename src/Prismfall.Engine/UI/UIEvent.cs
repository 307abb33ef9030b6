namespace Prismfall.Engine;

/// <summary>A call stored in scene data: an operation by name on a component, with an optional argument.</summary>
public sealed class PersistentCall
{
    public required Behaviour target;
    public required string method;
    public object? argument;
    internal System.Reflection.MethodInfo? resolved;
}

/// <summary>
/// A control's event: calls bound in scene data, then listeners added by code. A control's value
/// (float for a slider, int for a drop-down) is passed to bound operations that take one parameter
/// when the binding gives no argument of its own.
/// </summary>
public class UIEvent
{
    public readonly List<PersistentCall> persistentCalls = new();
    readonly List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);

    public void Invoke() => InvokeWith(null);

    protected void InvokeWith(object? value)
    {
        foreach (var call in persistentCalls.ToArray()) CallPersistent(call, value);
        foreach (var l in listeners.ToArray()) l();
    }

    static void CallPersistent(PersistentCall call, object? value)
    {
        if (call.target == null || !call.target.isActiveAndEnabled && call.target.gameObject == null) return;
        var m = call.resolved ??= ResolveMethod(call.target.GetType(), call.method, call.argument is not null || value is not null)
            ?? throw new MissingMethodException($"{call.target.GetType().Name} has no operation \"{call.method}\".");
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { Convert(call.argument ?? value, ps[0].ParameterType) };
        m.Invoke(call.target, args);
    }

    /// <summary>Finds an operation with no parameter or with one parameter.</summary>
    public static System.Reflection.MethodInfo? ResolveMethod(Type t, string name, bool preferOneParameter)
    {
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        System.Reflection.MethodInfo? zero = null, one = null;
        foreach (var m in t.GetMethods(flags))
        {
            if (m.Name != name) continue;
            int n = m.GetParameters().Length;
            if (n == 0) zero ??= m;
            else if (n == 1) one ??= m;
        }
        return preferOneParameter ? one ?? zero : zero ?? one;
    }

    static object? Convert(object? v, Type to)
    {
        if (v is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(v)) return v;
        if (to.IsEnum) return v is string s ? Enum.Parse(to, s) : Enum.ToObject(to, v);
        return System.Convert.ChangeType(v, to, System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>An event that hands a value to its listeners.</summary>
public sealed class UIEvent<T> : UIEvent
{
    readonly List<Action<T>> valueListeners = new();

    public void AddListener(Action<T> a) => valueListeners.Add(a);
    public void RemoveListener(Action<T> a) => valueListeners.Remove(a);

    public void Invoke(T value)
    {
        InvokeWith(value);
        foreach (var l in valueListeners.ToArray()) l(value);
    }
}
