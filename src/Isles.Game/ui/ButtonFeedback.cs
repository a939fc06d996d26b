using Isles.Engine.Audio;
using Isles.Game.Effects;

namespace Isles.Game.UI;

/// <summary>
/// What a press of the interface's buttons sounds and feels like in one scene: the click, and a short buzz where the
/// scene has the battle's vibration. The scene that builds the buttons makes one and hands it to each of them.
/// </summary>
public sealed class ButtonFeedback(AudioSource? click, StrategyUtilities? vibration = null)
{
    /// <summary>No click and no buzz: for a template's buttons, which the scene that makes something of it hands its own.</summary>
    public static readonly ButtonFeedback Silent = new(null);

    public void Click() => click?.Play();

    /// <summary>Buzzes for <paramref name="milliseconds"/> (only while the player's vibration switch is on).</summary>
    public void Vibrate(long milliseconds) => vibration?.Vibrate(milliseconds);
}
