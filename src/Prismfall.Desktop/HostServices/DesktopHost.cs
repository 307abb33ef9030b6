using System.Text.Json;
using Prismfall.Engine;
using Prismfall.Game;

namespace Prismfall.Desktop.HostServices;

/// <summary>
/// The host side of the publisher's SDKs on the desktop. Analytics go to a JSON-lines file in the data
/// folder, rating and sharing open nothing and report at once, and rewarded videos play on a screen the
/// game draws. Every reply is queued for the main thread, as a real host's would be.
/// </summary>
public sealed class DesktopHost : IHost
{
    readonly string eventsPath;
    readonly float videoSeconds;
    readonly HashSet<string> preparedPlacements = new();
    string videoBridge = "";
    RewardedVideoScreen? playing;

    public const string EventsFile = "events.jsonl";
    /// <summary>The event list's size limit; the older part is kept as "events.jsonl.1".</summary>
    public const long MaxEventsBytes = 1024 * 1024;

    public DesktopHost(string dataFolder, float videoSeconds = 5f)
    {
        eventsPath = Path.Combine(dataFolder, EventsFile);
        this.videoSeconds = videoSeconds;
    }

    public string? Call(string method, params string[] args)
    {
        switch (method)
        {
            case HostMethods.RV_initUmeng:
            case HostMethods.RV_initOrv:
            case HostMethods.RV_initTT:
            case HostMethods.RV_sendOrvEvent:
            case HostMethods.RV_TTeventRegister:
            case HostMethods.RV_TTeventUpdateLevel:
            case HostMethods.RV_TTevent:
                AppendEvent(method, args);
                return null;
            case HostMethods.RV_toolAppraise: // store app, rating address, object, reply
                Log.Info($"rating requested at '{Arg(args, 1)}'");
                HostBridge.Send(Arg(args, 2), Arg(args, 3), "");
                return null;
            case HostMethods.RV_toolShare: // image path, object, reply
                Log.Info($"sharing '{Arg(args, 0)}'");
                HostBridge.Send(Arg(args, 1), Arg(args, 2), "");
                return null;
            case HostMethods.init:
                videoBridge = Arg(args, 1);
                return null;
            case HostMethods.registerClasses:
                return null;
            case HostMethods.refreshRemoteConfigs:
                HostBridge.Send(videoBridge, nameof(QVAdAggregate.OnRefreshRemoteConfigSucccess), "");
                return null;
            case HostMethods.initVideo:
                preparedPlacements.Add(Arg(args, 0));
                return null;
            case HostMethods.isVideoAvalible:
                return preparedPlacements.Contains(Arg(args, 0)) ? "true" : "false";
            case HostMethods.showVideo:
                ShowVideo(Arg(args, 0));
                return null;
            default:
                Log.Warning($"desktop host: no method \"{method}\"");
                return null;
        }
    }

    void ShowVideo(string placement)
    {
        // One video at a time, as a phone's video service plays them.
        if (playing != null) { Log.Warning($"video '{placement}' asked for while one plays"); return; }
        string bridge = videoBridge;
        playing = RewardedVideoScreen.Play(placement, videoSeconds,
            watched => HostBridge.Send(bridge, watched ? nameof(QVAdAggregate.onAdComplete) : nameof(QVAdAggregate.onAdSkipped), placement));
    }

    /// <summary>
    /// One event as a JSON object on one line. Written by hand: serialising a dictionary of objects
    /// builds its metadata by reflection, ~13 ms of the start for three keys.
    /// </summary>
    internal static string EventLine(string time, string method, string[] args)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time);
            json.WriteString("method", method);
            json.WriteStartArray("args");
            foreach (var a in args) json.WriteStringValue(a);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static string Arg(string[] args, int i) => i < args.Length ? args[i] : "";

    void AppendEvent(string method, string[] args)
    {
        string line = EventLine(Platform.Now().ToString("o", System.Globalization.CultureInfo.InvariantCulture), method, args);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(eventsPath)!);
            RotatingFile.MakeRoom(eventsPath, MaxEventsBytes);
            // One write per line, so a crash can at worst cut the last line short.
            using var events = RotatingFile.OpenAppend(eventsPath);
            events.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{eventsPath}: {ex.Message}");
        }
    }
}
