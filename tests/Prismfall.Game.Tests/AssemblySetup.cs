using Prismfall.Testing;

namespace Prismfall.Game.Tests
{
    /// <summary>Test classes of <see cref="TestCollections.ProcessWide"/> run one after another, with nothing else running.</summary>
    [CollectionDefinition(TestCollections.ProcessWide, DisableParallelization = true)]
    public sealed class ProcessWideCollection;

    static class ComponentAssemblies
    {
        // As the desktop host does at start: content read in any test may name the game's and the desktop's components.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Register() => Prismfall.Desktop.Launch.Startup.RegisterComponents();
    }
}
