using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Sound;

/// <summary>
/// Plays the game's sounds by name: one-shots on objects of their own that go when the sound ends, an unnamed loop
/// (at once or after a delay) on its own source, and named loops, each on an object of its own.
/// </summary>
public sealed class SoundPlayer : Component
{
    /// <summary>The resource folder the sounds are loaded from.</summary>
    public const string Folder = "Sounds";

    public static SoundPlayer? Instance;

    public AudioSource? loopSoundSource;
    public AudioSource[] sources = [];
    public Dictionary<string, AudioClip> sounds = new(StringComparer.Ordinal);
    public float delayedLoopPlay;
    public AudioClip? delayedLoopClip;
    public bool canStop;
    public SortedDictionary<string, SceneObject> loopObjectsList = new(StringComparer.Ordinal);

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        Instance = this;
        var clips = Resources.LoadAll<AudioClip>(Folder);
        if (clips.Length == 0) Log.Warning("Can't find sounds in dir _assets/Resources/Sounds_!");
        foreach (var clip in clips) sounds[clip.Name] = clip;
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/>; answers its source, or null for a clip it does not know.</summary>
    public AudioSource? PlaySound(AudioClip? clip, float volume = 1f)
    {
        if (Known(clip) is not { } named) return null;
        var o = new SceneObject("OneShotObject_" + named.Name, Transform);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.Clip = named;
        source.Play();
        World.Destroy(o, named.Length);
        return source;
    }

    /// <summary>
    /// Loops <paramref name="clip"/>: after <paramref name="delay"/> seconds when it is not 0 (on the unnamed loop),
    /// at once on the unnamed loop for an empty <paramref name="postfix"/> (unless it already plays), or on a loop of
    /// its own named by the postfix.
    /// </summary>
    public void PlayLoopSound(AudioClip? clip, float delay = 0f, string postfix = "")
    {
        if (Known(clip) is not { } named) return;
        if (delay != 0f)
        {
            delayedLoopClip = named;
            delayedLoopPlay = delay;
            canStop = true;
            return;
        }
        if (string.IsNullOrEmpty(postfix))
        {
            if (loopSoundSource is null || loopSoundSource.IsPlaying) return;
            loopSoundSource.Clip = named;
            loopSoundSource.Loop = true;
            loopSoundSource.Play();
            return;
        }
        var o = new SceneObject("LoopSoundObject_" + postfix, Transform);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = named;
        source.Loop = true;
        source.Play();
        if (loopObjectsList.TryGetValue(postfix, out var old)) World.Destroy(old);
        loopObjectsList[postfix] = o;
    }

    protected override void EveryFrame()
    {
        if (!canStop || delayedLoopPlay <= 0f) return;
        delayedLoopPlay -= Time.DeltaTime;
        if (delayedLoopPlay > 0f) return;
        delayedLoopPlay = 0f;
        canStop = false;
        PlayLoopSound(delayedLoopClip, 0f, "");
    }

    /// <summary>Stops the unnamed loop (and a delayed one still waiting) for an empty postfix, else the named loop.</summary>
    public void StopLoopSound(string postfix = "")
    {
        if (string.IsNullOrEmpty(postfix))
        {
            if (loopSoundSource is not null)
            {
                loopSoundSource.Stop();
                loopSoundSource.Loop = false;
                loopSoundSource.Clip = null;
            }
            StopDelayedSound();
            return;
        }
        if (!loopObjectsList.Remove(postfix, out var o)) return;
        World.Destroy(o);
    }

    public void StopDelayedSound()
    {
        canStop = false;
        delayedLoopPlay = 0f;
        delayedLoopClip = null;
    }

    public void MuteSounds(bool flag)
    {
        foreach (var s in sources) s.Mute = flag;
    }

    public void SetLoopPitch(float value)
    {
        if (loopSoundSource is not null) loopSoundSource.Pitch = value;
    }

    public void SetLoopVolume(float value)
    {
        if (loopSoundSource is not null) loopSoundSource.Volume = value;
        foreach (var o in loopObjectsList.Values)
            if (o.GetComponent<AudioSource>() is { } s) s.Volume = value;
    }

    /// <summary>The clip when it is one of the loaded sounds; otherwise null, with the warning that says why.</summary>
    private AudioClip? Known(AudioClip? clip)
    {
        if (clip is null)
        {
            Log.Warning("Audioclip not attached to script");
            return null;
        }
        if (!sounds.ContainsKey(clip.Name))
        {
            Log.Warning("Can't find audioclip with name : " + clip.Name);
            return null;
        }
        return clip;
    }
}
