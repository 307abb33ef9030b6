using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

/// <summary>
/// Puts finger events into the game's own SDL event queue, as a touch screen's driver has SDL do, from lines
/// a test writes to the Unix socket named by PRISMFALL_TOUCH_FEED: "down|move|up FINGER X Y", X and Y being
/// fractions of the window from its top left. Each line is answered "ok", or "failed: why". The .NET host
/// calls <see cref="Initialize"/> before the game's Main when DOTNET_STARTUP_HOOKS names this assembly.
/// </summary>
static class StartupHook
{
    const uint FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;
    /// <summary>The size of SDL's event union.</summary>
    const int EventSize = 56;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int PushEventCall(IntPtr sdlEvent);

    public static void Initialize()
    {
        var path = Environment.GetEnvironmentVariable("PRISMFALL_TOUCH_FEED");
        if (string.IsNullOrEmpty(path)) return;
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen(1);
        new Thread(() => Serve(listener)) { IsBackground = true, Name = "touch feed" }.Start();
    }

    static void Serve(Socket listener)
    {
        using var connection = listener.Accept();
        using var stream = new NetworkStream(connection, ownsSocket: false);
        using var reader = new StreamReader(stream);
        using var writer = new StreamWriter(stream) { AutoFlush = true, NewLine = "\n" };
        var last = new Dictionary<long, (float x, float y)>();
        PushEventCall? push = null;
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            uint type = parts.Length == 4 ? parts[0] switch { "down" => FingerDown, "move" => FingerMotion, "up" => FingerUp, _ => 0 } : 0;
            if (type == 0) { writer.WriteLine($"failed: not a finger line: {line}"); continue; }
            // SDL is looked up at the first finger, once the game has loaded it: by its bare name the loader
            // hands back the copy already in the process.
            push ??= PushEvent();
            if (push is null) { writer.WriteLine("failed: SDL_PushEvent not found in the process"); continue; }
            long finger = long.Parse(parts[1], CultureInfo.InvariantCulture);
            float x = float.Parse(parts[2], CultureInfo.InvariantCulture), y = float.Parse(parts[3], CultureInfo.InvariantCulture);
            var before = last.GetValueOrDefault(finger, (x, y));
            if (type == FingerUp) last.Remove(finger); else last[finger] = (x, y);
            writer.WriteLine(Push(push, type, finger, x, y, x - before.x, y - before.y) == 1 ? "ok" : "failed: SDL_PushEvent refused it");
        }
    }

    static PushEventCall? PushEvent()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, out var sdl) && NativeLibrary.TryGetExport(sdl, "SDL_PushEvent", out var export)
            ? Marshal.GetDelegateForFunctionPointer<PushEventCall>(export)
            : null;
    }

    /// <summary>One SDL_TouchFingerEvent: type, timestamp, touch device, finger, x, y, dx, dy, pressure, window.</summary>
    static int Push(PushEventCall push, uint type, long finger, float x, float y, float dx, float dy)
    {
        var e = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (int k = 0; k < EventSize; k += 4) Marshal.WriteInt32(e, k, 0);
            Marshal.WriteInt32(e, 0, (int)type);
            Marshal.WriteInt64(e, 8, 1);
            Marshal.WriteInt64(e, 16, finger);
            Marshal.WriteInt32(e, 24, BitConverter.SingleToInt32Bits(x));
            Marshal.WriteInt32(e, 28, BitConverter.SingleToInt32Bits(y));
            Marshal.WriteInt32(e, 32, BitConverter.SingleToInt32Bits(dx));
            Marshal.WriteInt32(e, 36, BitConverter.SingleToInt32Bits(dy));
            Marshal.WriteInt32(e, 40, BitConverter.SingleToInt32Bits(type == FingerUp ? 0f : 1f));
            return push(e);
        }
        finally { Marshal.FreeHGlobal(e); }
    }
}
