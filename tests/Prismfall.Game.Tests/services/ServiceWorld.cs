using System.Text.Json.Nodes;
using Prismfall.Engine;
using Prismfall.Engine.Tests;
using Prismfall.Game;

namespace Prismfall.Game.Tests;

/// <summary>
/// A runtime on a host of its own, with its own data folder and build settings resource, and no host
/// services unless a test installs them. <see cref="Restart"/> keeps the folder, as a second start of the
/// program does: a new runtime on a new host, whose facts and services start at their defaults again.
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
    public ServiceWorld()
    {
        Directory.CreateDirectory(Path.Combine(folder, "resources"));
        Restart();
    }

    /// <summary>Writes the build settings resource; call before creating the components.</summary>
    public void WriteBuildSetting() =>
        File.WriteAllText(Path.Combine(folder, "resources", "AndroidBuildSetting.json"), buildSetting.ToJsonString());

    public void Restart()
    {
        Runtime.Current.Stop();
        Runtime.Start(new HostContext { persistentDataPath = Path.Combine(folder, "data") });
        Runtime.ThrowOnCallbackError = true;
        Log.ToConsole = false;
        ContentPaths.Current = folder;
        WriteBuildSetting();
        LogLines.Clear();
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
        Runtime.Current.Stop();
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
