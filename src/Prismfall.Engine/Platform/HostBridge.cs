namespace Prismfall.Engine;

/// <summary>The host application side: methods called by name, with text arguments.</summary>
public interface IHost
{
    /// <summary>Calls a host method; returns its text result, or null for none.</summary>
    string? Call(string method, params string[] args);
}

/// <summary>
/// Calls into the host platform, and its replies: a reply names an object and an operation and is
/// delivered on the main thread between frames. The host is the ambient runtime's host's; each runtime
/// has its own replies, so a reply reaches only the objects of the runtime it was sent from.
/// </summary>
public static class HostBridge
{
    public static IHost? Host { get => Runtime.Current.Host.bridge; set => Runtime.Current.Host.bridge = value; }

    public static string? Call(string method, params string[] args) => Host?.Call(method, args);

    /// <summary>Any thread that runs for a runtime: queue a reply for <paramref name="objectName"/>'s operation <paramref name="method"/>.</summary>
    public static void Send(string objectName, string method, string message)
    {
        var inbox = Runtime.Current.hostReplies;
        lock (inbox) inbox.Enqueue((objectName, method, message));
    }

    /// <summary>Main thread, once per frame: hands the runtime's queued replies to its objects.</summary>
    internal static void Deliver(Runtime runtime)
    {
        var inbox = runtime.hostReplies;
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
