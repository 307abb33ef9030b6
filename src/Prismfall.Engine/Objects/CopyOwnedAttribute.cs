namespace Prismfall.Engine;

/// <summary>
/// Marks a component's field as each copy's own resource (a buffer, a random stream): a fresh copy starts
/// with it empty (null) and its <see cref="Behaviour.OnCloned"/> or <see cref="Behaviour.Awake"/> makes it;
/// a copy reused from its template's pool keeps the one it had and only resets its content.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopyOwnedAttribute : Attribute { }
