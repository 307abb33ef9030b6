using System.Text.Json.Nodes;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>
/// A fresh engine runtime with its own data folder and build settings resource, and no host unless a
/// test installs one. <see cref="Restart"/> keeps the folder, as a second start of the program does.
/// </summary>
public sealed class ServiceWorld : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "prismfall-services-" + Guid.NewGuid().ToString("N"));
    public readonly JsonObject buildSetting = new()
    {
        ["m_GameId"] = "1234",
        ["m_AppName"] = "prsm",
        ["m_AndroidChannel"] = "TapTap",
        ["tapTapPackage"] = "store.taptap",
        ["haoYouPackage"] = "store.haoyou",
        ["videoPlacements"] = new JsonArray("视频"),
    };
    readonly string? savedContent = CurrentContent();

    public ServiceWorld()
    {
        Directory.CreateDirectory(Path.Combine(folder, "resources"));
        ContentPaths.Current = folder;
        Log.ToConsole = false;
        Restart();
    }

    /// <summary>Writes the build settings resource; call before creating the components.</summary>
    public void WriteBuildSetting() =>
        File.WriteAllText(Path.Combine(folder, "resources", "AndroidBuildSetting.json"), buildSetting.ToJsonString());

    public void Restart()
    {
        Runtime.Reset();
        Runtime.ThrowOnCallbackError = true;
        Platform.persistentDataPath = Path.Combine(folder, "data");
        Platform.isDevelopment = false;
        Platform.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        HostBridge.Host = null;
        RemoteConfig.endpointOverride = null;
        WriteBuildSetting();
        LogLines.Clear();
    }

    static string? CurrentContent()
    {
        try { return ContentPaths.Current; }
        catch (DirectoryNotFoundException) { return null; }
    }

    public static T Create<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    /// <summary>Runs frames until <paramref name="done"/> holds; the wall-clock bound only stops a hung test.</summary>
    public static void RunUntil(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("condition never held");
            Runtime.Current.Frame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    public static void RunUntilRoutinesEnd() => RunUntil(() => Runtime.Current.Routines.RunningCount == 0);

    public void Dispose()
    {
        Runtime.Reset();
        HostBridge.Host = null;
        Platform.isDevelopment = false;
        Platform.Now = Platform.SystemClock;
        RemoteConfig.endpointOverride = null;
        if (savedContent is not null) ContentPaths.Current = savedContent;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

/// <summary>A host that records every call and answers from a table.</summary>
public sealed class RecordingHost : IHost
{
    public readonly List<(string method, string[] args)> calls = new();
    public readonly Dictionary<(string method, string arg), string> answers = new();

    public string? Call(string method, params string[] args)
    {
        calls.Add((method, args));
        return answers.TryGetValue((method, args.Length > 0 ? args[0] : ""), out var a) ? a : null;
    }

    public IEnumerable<string[]> ArgsOf(string method) => calls.Where(c => c.method == method).Select(c => c.args);
}
