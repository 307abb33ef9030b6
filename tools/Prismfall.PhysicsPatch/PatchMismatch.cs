namespace Prismfall.PhysicsPatch;

/// <summary>The library's code is not what a rewrite expects: the build stops rather than ship it unpatched or mispatched.</summary>
sealed class PatchMismatch(string message) : Exception(message);
