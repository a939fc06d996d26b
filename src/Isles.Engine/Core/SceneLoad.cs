namespace Isles.Engine.Core;

/// <summary>A background scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, Scene scene, IEnumerator<LoadStep> steps)
    {
        Definition = definition;
        Scene = scene;
        Steps = steps;
    }

    internal SceneDefinition Definition { get; }
    internal IEnumerator<LoadStep> Steps { get; }
    internal bool Built { get; set; }

    public Scene Scene { get; }

    /// <summary>0..1. While activation is held back it stops at 0.9, as a built scene waiting to be shown.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false, a built scene waits (at 0.9) until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}
