namespace Isles.Engine.Core;

/// <summary>
/// What a scene builder says between two steps of its work: how far it has come (the load goes on in the same frame
/// while its time allows), or that it waits for work done elsewhere (a loading thread, say) and gives the frame back,
/// with how far the whole has come meanwhile. Progress runs from 0 to 1 and a loading bar never goes back.
/// </summary>
public readonly record struct LoadStep
{
    private LoadStep(float progress, bool waits)
    {
        Progress = progress;
        Waits = waits;
    }

    /// <summary>How far the build has come, 0 to 1.</summary>
    public float Progress { get; }

    /// <summary>The build waits: it goes on in the next frame.</summary>
    public bool Waits { get; }

    /// <summary>A step done: the build is <paramref name="progress"/> of the way.</summary>
    public static LoadStep Done(float progress) => new(progress, waits: false);

    /// <summary>A wait until the next frame, the build <paramref name="progress"/> of the way meanwhile.</summary>
    public static LoadStep Wait(float progress) => new(progress, waits: true);
}
