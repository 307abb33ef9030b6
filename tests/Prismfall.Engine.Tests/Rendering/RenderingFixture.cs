using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>Small steps the rendering tests share: attaching a configured component, running frames.</summary>
static class RenderingFixture
{
    public const float Dt = 1f / 60f;

    public static T Attach<T>(this GameObject go, T component) where T : Component
    {
        go.AddComponent(component);
        return component;
    }

    public static void RunFor(float seconds)
    {
        Steps.Frames((int)MathF.Round(seconds / Dt), Dt);
    }
}
