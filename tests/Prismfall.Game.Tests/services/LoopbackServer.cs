/*
 * Accepts connections in a background loop and gives each its own task, which reads the request
 * head, records the target, and then waits, redirects or answers. The response fields are read
 * while a request is being answered, so tests set them before sending one. A connection carries
 * one request and is then closed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Prismfall.Game.Tests;

/// <summary>
/// A real HTTP server on 127.0.0.1 that answers every request with one fixed response, optionally
/// after a delay, and records the request targets.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the real number is known only after Start, which
    /// the constructor calls.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Filled from background tasks under a lock on the list itself; Targets() takes the same lock
    /// and returns a copy.
    /// </summary>
    public readonly List<string> targets = new();
    public int status = 200;
    public string body = "";
    public TimeSpan delay = TimeSpan.Zero;
    /// <summary>Off: no Content-Length, the body ends when the connection closes.</summary>
    public bool announceLength = true;
    /// <summary>Given a request target, the Location to redirect it to (302), or null to answer it.</summary>
    public Func<string, string?> redirect = _ => null;

    public LoopbackServer()
    {
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Endpoint => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>An address where nothing listens: connections are refused.</summary>
    public static string RefusingEndpoint()
    {
        // Binds a port to learn a free number, then releases it before returning the address.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed answer does not hold up other connections.
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                string? requestLine = await reader.ReadLineAsync();
                // Skips the headers up to the blank line; a closed connection gives null and ends
                // the loop too.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                // "GET /a?b=1 HTTP/1.1" gives "/a?b=1".
                string target = requestLine?.Split(' ')[1] ?? "";
                // Recorded before the delay, so a test can see that a request arrived while its
                // reply is still pending.
                lock (targets) targets.Add(target);
                if (delay > TimeSpan.Zero) await Task.Delay(delay, stop.Token);
                if (redirect(target) is { } location)
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                    return;
                }
                // Encoded first because Content-Length counts bytes, not characters.
                byte[] content = Encoding.UTF8.GetBytes(body);
                string head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\n{(announceLength ? $"Content-Length: {content.Length}\r\n" : "")}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(content);
            }
            catch (Exception) { }
        }
    }

    public string[] Targets() { lock (targets) return targets.ToArray(); }

    public void Dispose()
    {
        // Ends the accept loop and cuts short replies still waiting out their delay.
        stop.Cancel();
        listener.Stop();
    }
}
