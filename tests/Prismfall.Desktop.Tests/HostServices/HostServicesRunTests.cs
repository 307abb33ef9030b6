using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Prismfall.Desktop.Tests.HostServices;

public class HostServicesRunTests
{
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void A_run_fetches_the_configuration_from_the_command_line_endpoint_and_logs_analytics()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var targets = new List<string>();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await listener.GetContextAsync(); } catch (Exception) { return; }
                lock (targets) targets.Add(ctx.Request.RawUrl ?? "");
                var body = Encoding.UTF8.GetBytes("{\"errno\":100,\"info\":{\"rrr\":1}}");
                ctx.Response.ContentLength64 = body.Length;
                ctx.Response.OutputStream.Write(body);
                ctx.Response.Close();
            }
        });
        string data = GameProcess.TempDir();

        // Enough frames for the answer to come back: headless frames take no wall time, and a run of 120 could end
        // before the request had reached the server.
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "600", "--data-dir", data,
            "--remote-config-endpoint", $"http://127.0.0.1:{port}");

        Assert.True(r.exitCode == 0, r.ToString());
        // One request per start, for the host bridge and the timer service alike, with the build's id (empty here).
        lock (targets) Assert.Equal(new[] { "/capi/config?gameid=&type=a" }, targets);
        var events = File.ReadAllLines(Path.Combine(data, "events.jsonl"));
        Assert.Contains(events, e => e.Contains("\"RV_initUmeng\""));
        // Quitting saved the timer service's record.
        Assert.Contains("timer_ctrl_data", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
