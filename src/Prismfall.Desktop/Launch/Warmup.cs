using System.Reflection;
using System.Runtime.CompilerServices;
using Prismfall.Engine;

namespace Prismfall.Desktop.Launch;

/// <summary>
/// Compiles the game's code on a worker thread while the title shows, so entering the first level and
/// its result screen do not stop the frame to compile what they run for the first time. A published
/// build carries most of this code precompiled already; there the pass only loads it.
/// </summary>
public static class Warmup
{
    /// <summary>
    /// Starts every run's first reads on workers — the content's assets, the search for the component
    /// types scenes name and the host services' settings record — so their one-time costs (loading the
    /// JSON reading code and the types it builds) overlap the command line and the data folder's setup
    /// instead of delaying the first scene. The asset registry and the components found are kept (made
    /// to be shared across threads); the record is read again where it is used. Anything wrong with the
    /// content is reported where it is used, by the run itself.
    /// </summary>
    public static void StartReads()
    {
        // The first local time (the log's stamps) loads the time zone and the culture data: 12-57 ms on this
        // machine, on the way to the first log line unless it is done here, beside the command line.
        Task.Run(static () =>
        {
            _ = TimeZoneInfo.Local.BaseUtcOffset;
            _ = System.Globalization.CultureInfo.CurrentUICulture.Name;
        });
        string root;
        try { root = ContentPaths.Find(null); }
        catch (DirectoryNotFoundException) { return; }
        Task.Run(() =>
        {
            // The registry keeps what this first parse found, so the shapes it names must be known before it
            // starts, not when the command line is done: a parse that ran ahead failed the run's first scene.
            Game.SceneList.RegisterContentNames();
            try { _ = AssetRegistry.For(root); }
            catch (Exception ex) when (ex is SceneDataException or IOException or UnauthorizedAccessException) { }
        });
        Task.Run(static () =>
        {
            foreach (var assembly in new[] { typeof(Component).Assembly, typeof(Game.SceneList).Assembly, typeof(Warmup).Assembly })
                JsonSceneSource.ScanComponents(assembly);
        });
        Task.Run(() => Game.ConsoleBuildSetting.Preload(root));
    }

    public static Task Start() => Task.Run(static () =>
    {
        foreach (var assembly in new[] { typeof(Game.LevelManager).Assembly, typeof(Engine.Runtime).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly })
            foreach (var type in assembly.GetTypes())
                if (!type.ContainsGenericParameters) Prepare(type);
    });

    static void Prepare(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
            // A method the runtime will not compile ahead (an unusual signature) is simply compiled when first called.
            try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
            catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException) { }
        }
        foreach (var ctor in type.GetConstructors(all))
        {
            if (ctor.IsStatic || ctor.GetMethodBody() is null) continue;
            try { RuntimeHelpers.PrepareMethod(ctor.MethodHandle); }
            catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException) { }
        }
    }
}
