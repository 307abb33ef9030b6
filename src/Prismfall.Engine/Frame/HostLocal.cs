namespace Prismfall.Engine;

/// <summary>
/// A value each host context holds for itself, in place of a static field: a choice the host made at start
/// (a command-line option) that a new start of the game on the same host keeps. <see cref="Value"/> is the
/// ambient runtime's host's.
/// </summary>
public sealed class HostLocal<T>
{
    readonly int slot = LocalSlots.NewSlot();
    readonly Func<T>? initial;

    /// <param name="initial">Makes a host's first value; the type's default when null.</param>
    public HostLocal(Func<T>? initial = null) { this.initial = initial; }

    public T Value
    {
        get => Runtime.Current.Host.locals.Get(slot, initial).value;
        set => Runtime.Current.Host.locals.Get(slot, initial).value = value;
    }
}
