using Prismfall.Engine;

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
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Runtime.Current.Frame(Dt);
    }
}
