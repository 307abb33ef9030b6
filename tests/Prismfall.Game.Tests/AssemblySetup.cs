// The engine runtime and the game's static holders are one per process, so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Prismfall.Game.Tests
{
    static class ComponentAssemblies
    {
        // As the desktop host does at start: content read in any test may name the game's and the desktop's components.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Register() => Prismfall.Desktop.Launch.Startup.RegisterComponents();
    }
}
