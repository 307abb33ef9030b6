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

    /// <summary>A clip set of three squashes on the triggers "Bounce", "Bounce2" and "Bounce3", as a game registers its own.</summary>
    public const string SquashSet = "TestSquashes";

    public static void RegisterSquashSet() => AnimationClip.RegisterSet(SquashSet, static () => new()
    {
        AnimationClip.Squash("Bounce", "Bounce", 0.12f, 0.22f),
        AnimationClip.Squash("Bounce2", "Bounce2", 0.22f, 0.28f),
        AnimationClip.Squash("Bounce3", "Bounce3", 0.34f, 0.34f),
    });

    public static void RunFor(float seconds)
    {
        Steps.Frames((int)MathF.Round(seconds / Dt), Dt);
    }
}
