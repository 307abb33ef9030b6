namespace Prismfall.Engine;

/// <summary>The host application side: methods called by name, with text arguments.</summary>
public interface IHost
{
    /// <summary>Calls a host method; returns its text result, or null for none.</summary>
    string? Call(string method, params string[] args);
}

/// <summary>
/// Calls into the host platform, and its replies: a reply names an object and an operation and is
/// delivered on the main thread between frames.
/// </summary>
public static class HostBridge
{
    public static IHost? Host { get; set; }
    static readonly Queue<(string objectName, string method, string message)> inbox = new();

    public static string? Call(string method, params string[] args) => Host?.Call(method, args);

    /// <summary>Any thread: queue a reply for <paramref name="objectName"/>'s operation <paramref name="method"/>.</summary>
    public static void Send(string objectName, string method, string message)
    {
        lock (inbox) inbox.Enqueue((objectName, method, message));
    }

    internal static void ClearInbox()
    {
        lock (inbox) inbox.Clear();
    }

    /// <summary>Main thread, once per frame: hands queued replies to their objects.</summary>
    public static void Deliver()
    {
        while (true)
        {
            (string objectName, string method, string message) m;
            lock (inbox) { if (inbox.Count == 0) return; m = inbox.Dequeue(); }
            var go = GameObject.Find(m.objectName);
            if (go is null) { Log.Warning($"host reply {m.method} for missing object '{m.objectName}'"); continue; }
            go.SendMessage(m.method, m.message);
        }
    }
}
