using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>Test classes of <see cref="TestCollections.ProcessWide"/> run one after another, with nothing else running.</summary>
[CollectionDefinition(TestCollections.ProcessWide, DisableParallelization = true)]
public sealed class ProcessWideCollection;
