using Isles.Engine.Core;

namespace Isles.Engine.Tests.Support;

/// <summary>
/// A component that writes each of its moments as "label.moment" into a journal shared with other recorders,
/// and runs an optional action in each, so a test can act from inside a moment.
/// </summary>
public sealed class Recorder(List<string> journal, string label) : Component
{
    public List<string> Journal { get; } = journal;
    public string Label { get; } = label;

    public Action<Recorder>? OnCreated { get; init; }
    public Action<Recorder>? OnShown { get; init; }
    public Action<Recorder>? OnHidden { get; init; }
    public Action<Recorder>? OnFirstFrame { get; init; }
    public Action<Recorder>? OnEveryFrame { get; set; }
    public Action<Recorder>? OnAfterEveryFrame { get; set; }
    public Action<Recorder>? OnDestroyed { get; init; }

    /// <summary>How many times each moment ran, by its journal name.</summary>
    public int Count(string moment) => Journal.Count(e => e == $"{Label}.{moment}");

    protected override void Created() => Note("created", OnCreated);
    protected override void Shown() => Note("shown", OnShown);
    protected override void Hidden() => Note("hidden", OnHidden);
    protected override void BeforeFirstFrame() => Note("first", OnFirstFrame);
    protected override void EveryFrame() => Note("frame", OnEveryFrame);
    protected override void AfterEveryFrame() => Note("after", OnAfterEveryFrame);
    protected override void Destroyed() => Note("destroyed", OnDestroyed);

    private void Note(string moment, Action<Recorder>? action)
    {
        Journal.Add($"{Label}.{moment}");
        action?.Invoke(this);
    }
}
