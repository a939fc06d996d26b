namespace Isles.Tests.Support;

/// <summary>
/// One world runs per process, so every test that makes one runs in this serial collection:
/// <c>[Collection(typeof(WorldCollection))]</c>.
/// </summary>
[CollectionDefinition(DisableParallelization = true)]
public sealed class WorldCollection;
