namespace Isles.Engine.Tests.Support;

/// <summary>One world runs per process, so every test that makes one runs in this serial collection.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
