namespace Isles.Engine.Core;

/// <summary>
/// How to build a scene. The builder makes the scene's objects and yields its progress (0..1) between steps,
/// so a background load spreads the work over frames and reports real progress. A step that yields no more than
/// the last waits: the load goes on in the next frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

internal sealed record SceneDefinition(string Name, int BuildIndex, SceneBuilder Build);
