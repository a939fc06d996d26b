namespace Isles.Engine.Core;

/// <summary>
/// How to build a scene. The builder makes the scene's objects and yields a <see cref="LoadStep"/> between steps
/// (its progress, or a wait for the next frame), so a background load spreads the work over frames and reports real
/// progress.
/// </summary>
public delegate IEnumerable<LoadStep> SceneBuilder(Scene scene);

internal sealed record SceneDefinition(string Name, int BuildIndex, SceneBuilder Build);
