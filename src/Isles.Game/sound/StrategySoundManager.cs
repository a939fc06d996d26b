using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Sound;

/// <summary>The battle's sound sources.</summary>
public sealed class StrategySoundManager : Component
{
    public static StrategySoundManager? Instance;

    public GameSoundMixer? myMusicScript;
    public AudioSource? soundClick;
    public AudioSource? soundNot;
    public AudioSource? soundCoinsOn;
    public AudioSource? soundCoinsOff;
    public AudioSource? soundWin;
    public AudioSource? soundLose;
    public AudioSource? soundIsland;
    public AudioSource? soundDeath;
    public AudioSource? soundUnite;
    public AudioSource[] soundsFight = [];

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>Plays one of the fight sounds, picked uniformly at random from <paramref name="chance"/> (the battle's own stream).</summary>
    public void RandomFight(Random chance)
    {
        if (soundsFight.Length > 0) soundsFight[chance.Next(soundsFight.Length)].Play();
    }

    public void PlaySound(AudioSource? sound) => sound?.Play();
}
