namespace Prismfall.Engine;

/// <summary>
/// A value each runtime holds for itself, in place of a static field: a singleton's claim, a flag, a cache of
/// what the runtime's scenes hold. <see cref="Value"/> is the ambient runtime's; a new runtime starts from the
/// initial value, so a new start of the game needs no reset of its own.
/// </summary>
public sealed class RuntimeLocal<T>
{
    readonly int slot = LocalSlots.NewSlot();
    readonly Func<T>? initial;

    /// <param name="initial">Makes a runtime's first value; the type's default when null.</param>
    public RuntimeLocal(Func<T>? initial = null) { this.initial = initial; }

    public T Value
    {
        get => Runtime.Current.locals.Get(slot, initial).value;
        set => Runtime.Current.locals.Get(slot, initial).value = value;
    }
}
