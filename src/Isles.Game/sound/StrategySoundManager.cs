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

    /// <summary>Plays one of the fight sounds, picked by <paramref name="roll"/> (a draw of the battle's own chances, 0 or more).</summary>
    public void RandomFight(int roll)
    {
        if (soundsFight.Length > 0) soundsFight[roll % soundsFight.Length].Play();
    }

    public void PlaySound(AudioSource? sound) => sound?.Play();
}
