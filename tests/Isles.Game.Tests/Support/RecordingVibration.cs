using Isles.Game.Platform;

namespace Isles.Game.Tests.Support;

/// <summary>A vibration motor that writes "vibrate MS" into a journal.</summary>
internal sealed class RecordingVibration(List<string> journal) : IVibration
{
    public void Vibrate(long milliseconds) => journal.Add("vibrate " + milliseconds);
}
