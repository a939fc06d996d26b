namespace Isles.Game.Tests;

/// <summary>One world runs per process, so every game test runs in this serial collection.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
