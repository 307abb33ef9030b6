namespace Prismfall.Engine;

/// <summary>The values a runtime or a host context holds for <see cref="RuntimeLocal{T}"/> and <see cref="HostLocal{T}"/>.</summary>
internal sealed class LocalSlots
{
    static int slotsGiven;
    object?[] boxes = Array.Empty<object?>();

    /// <summary>A slot number of the process, for one local declared in code.</summary>
    public static int NewSlot() => Interlocked.Increment(ref slotsGiven) - 1;

    public sealed class Box<T>(T value) { public T value = value; }

    /// <summary>The box of <paramref name="slot"/>, made holding <paramref name="initial"/> on first use.</summary>
    public Box<T> Get<T>(int slot, Func<T>? initial)
    {
        var seen = boxes;
        if (slot < seen.Length && seen[slot] is Box<T> box) return box;
        // A worker of the same runtime or host may make a value at the same time: made once, under the lock.
        lock (this)
        {
            if (slot >= boxes.Length)
            {
                var grown = new object?[Math.Max(slot + 1, boxes.Length * 2)];
                boxes.CopyTo(grown, 0);
                boxes = grown;
            }
            return (Box<T>?)boxes[slot] ?? (Box<T>)(boxes[slot] = new Box<T>(initial is null ? default! : initial()));
        }
    }
}
