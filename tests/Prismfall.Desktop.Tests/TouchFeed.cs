using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Prismfall.Desktop.Tests;

/// <summary>
/// A test's fingers on a game's window: the client of the touch feed (tests/Prismfall.TouchFeed), a startup
/// hook that puts each finger event into the game's own SDL event queue. Positions are window pixels.
/// </summary>
public sealed class TouchFeed : IDisposable
{
    readonly Socket socket;
    readonly StreamReader reader;
    readonly StreamWriter writer;
    readonly int width, height;

    /// <summary>What a game process needs in its environment to load the feed and listen on <paramref name="socketPath"/>.</summary>
    public static Dictionary<string, string> Environment(string socketPath) => new()
    {
        ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "Prismfall.TouchFeed.dll"),
        ["PRISMFALL_TOUCH_FEED"] = socketPath,
    };

    /// <summary>Connects to the feed of a game started with <see cref="Environment"/>, whose window is <paramref name="width"/>×<paramref name="height"/>.</summary>
    public TouchFeed(string socketPath, int width, int height)
    {
        this.width = width;
        this.height = height;
        socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                socket.Connect(new UnixDomainSocketEndPoint(socketPath));
                break;
            }
            catch (SocketException) when (clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(200);
            }
        }
        var stream = new NetworkStream(socket, ownsSocket: false);
        reader = new StreamReader(stream);
        writer = new StreamWriter(stream) { AutoFlush = true, NewLine = "\n" };
    }

    public void Down(int finger, (int x, int y) at) => Send("down", finger, at);
    public void Move(int finger, (int x, int y) at) => Send("move", finger, at);
    public void Up(int finger, (int x, int y) at) => Send("up", finger, at);

    void Send(string what, int finger, (int x, int y) at)
    {
        string F(double v) => v.ToString("0.#####", CultureInfo.InvariantCulture);
        writer.WriteLine($"{what} {finger} {F((double)at.x / width)} {F((double)at.y / height)}");
        var answer = reader.ReadLine();
        Assert.True(answer == "ok", $"the touch feed answered {answer ?? "nothing"} to {what} at {at}");
    }

    public void Dispose()
    {
        writer.Dispose();
        reader.Dispose();
        socket.Dispose();
    }
}
