namespace Isles.Game.Platform;

/// <summary>The device's vibration motor as the game asks for it.</summary>
public interface IVibration
{
    /// <summary>Vibrates for about <paramref name="milliseconds"/>; a stronger buzz for a longer one.</summary>
    void Vibrate(long milliseconds);
}
