using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Sound;

/// <summary>The shell's sound bank: the click of the generic popup buttons, and death sounds played in turn.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance;

    public AudioSource? soundClick;
    public AudioSource[] soundsDeath = [];
    public int currentDeath;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>Plays the death sounds in turn, not at random.</summary>
    public void RandomDeath()
    {
        if (soundsDeath.Length == 0) return;
        soundsDeath[currentDeath].Play();
        currentDeath = (currentDeath + 1) % soundsDeath.Length;
    }
}
