namespace Prismfall.Desktop.Tests;

static class ComponentAssemblies
{
    // As the desktop host does at start: content read in any test may name the game's and the desktop's
    // components and shapes, and a renderer made before any content is read still has every shape.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => Prismfall.Desktop.Launch.Startup.RegisterComponents();
}
