using Isles.Engine.Audio;
using Isles.Game.Effects;

namespace Isles.Game.Tests.Support;

/// <summary>
/// Listens to a battle's feedback: every sound started and every vibration asked of the motor, in one journal in
/// the order they happened. The music is left out, so the journal holds only what the battle plays.
/// </summary>
internal sealed class Feedback : IDisposable
{
    private readonly IAudioDevice before = AudioOutput.Device;
    private readonly List<string> all = [];

    /// <summary>Takes over the sound output now; <see cref="Attach"/> takes over the vibration of the running scene.</summary>
    public Feedback() => AudioOutput.Device = Device = new RecordingAudioDevice(all);

    /// <summary>The sound output listening, with the volume of every clip started.</summary>
    public RecordingAudioDevice Device { get; }

    /// <summary>Everything, the music included.</summary>
    public IReadOnlyList<string> Everything => all;

    public IReadOnlyList<string> Journal => [.. all.Where(e => !e.StartsWith("sound music_", StringComparison.Ordinal))];

    public IEnumerable<string> Sounds => Journal.Where(e => e.StartsWith("sound ", StringComparison.Ordinal)).Select(e => e["sound ".Length..]);

    public IEnumerable<string> Vibrations => Journal.Where(e => e.StartsWith("vibrate ", StringComparison.Ordinal));

    public Feedback Attach()
    {
        StrategyUtilities.Instance!.vibration = new RecordingVibration(all);
        return this;
    }

    /// <summary>Writes a test's own event into the journal, between the sounds and vibrations around it.</summary>
    public void Note(string what) => all.Add(what);

    public void Clear() => all.Clear();

    public void Dispose() => AudioOutput.Device = before;
}
