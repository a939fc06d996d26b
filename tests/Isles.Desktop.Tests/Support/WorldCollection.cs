namespace Isles.Desktop.Tests;

/// <summary>One world runs per process, so every test that makes one runs in this serial collection.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
