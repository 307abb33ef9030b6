namespace Prismfall.Engine;

/// <summary>
/// Where scenes come from. Parsing may run off the main thread; building the objects always runs on it.
/// </summary>
public interface ISceneSource
{
    /// <summary>Reads and checks the scene's data; throws <see cref="SceneDataException"/> on bad content.</summary>
    object Parse(string sceneName);

    /// <summary>Creates the parsed scene's objects as detached roots, fields set, in <paramref name="scene"/>'s order.</summary>
    IReadOnlyList<GameObject> Build(object parsed, string sceneName);

    /// <summary>Whether a scene of that name can be asked for at all (its data may still be bad).</summary>
    bool Exists(string sceneName) => true;
}

/// <summary>A scene or prefab file that cannot be used; the message names the file, the object path and the field.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string message, Exception? inner = null) : base(message, inner) { }
}
