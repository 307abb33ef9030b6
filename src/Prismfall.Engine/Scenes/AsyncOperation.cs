namespace Prismfall.Engine;

/// <summary>Progress of a scene load or unload that completes over several frames.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>The scene being loaded, once known.</summary>
    public Scene? scene { get; internal set; }
    /// <summary>Set when the load failed; the message names the file and the field.</summary>
    public string? error { get; internal set; }
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
