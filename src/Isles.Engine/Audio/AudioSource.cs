using Isles.Engine.Core;
using Isles.Engine.Primitives;
using EngineTime = Isles.Engine.Services.Time;

namespace Isles.Engine.Audio;

/// <summary>
/// Plays a clip through <see cref="AudioOutput.Device"/>. The source keeps its own play position from unscaled time
/// (so it behaves the same with no sound output), ends a non-looping clip at its length, passes volume, mute,
/// pitch and master-volume changes to the device, and stops every voice it started when it is hidden or destroyed.
/// A clip starts counting in the frame after the one it was started in.
/// </summary>
public sealed class AudioSource : Component
{
    private struct OneShot
    {
        public IAudioDevice Device;
        public int Voice;
        public AudioClip Clip;
        public float VolumeScale;
        public double Position;
        public int StartFrame;
    }

    private readonly List<OneShot> oneShots = [];
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool loop;
    private IAudioDevice? device;
    private int voice;
    private double position;
    private bool playing;
    private bool paused;
    private int startFrame;
    private float lastMaster = 1f;

    /// <summary>The clip is held by <see cref="AudioOutput.Paused"/> and its voice let go.</summary>
    private bool outputHeld;

    /// <summary>Changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            PushVolume();
        }
    }

    /// <summary>Silences the source without stopping it: the clip goes on and comes back where it has got to.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            PushVolume();
        }
    }

    /// <summary>Speed and pitch together, 0.01..4; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f);
            if (device is not null && voice != 0) device.SetPitch(voice, pitch);
            foreach (var s in oneShots) s.Device.SetPitch(s.Voice, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            // The device fixes looping when a voice starts, so a playing clip goes on in a new one.
            if (IsPlaying) StartVoice();
        }
    }

    /// <summary>Starts the clip each time the source is shown.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until the clip ends, is stopped or paused (one-shots do not count).</summary>
    public bool IsPlaying => playing && !paused && !HeldByOutput;

    /// <summary>Plays on while <see cref="AudioOutput.Paused"/> holds the others (the ad's own sound).</summary>
    public bool IgnoreOutputPause { get; set; }

    private bool HeldByOutput => AudioOutput.Paused && !IgnoreOutputPause;

    /// <summary>
    /// Seconds into the clip. Setting it while playing jumps there; while stopped or paused, the next
    /// <see cref="Play"/> or <see cref="UnPause"/> starts there.
    /// </summary>
    public float Time
    {
        get => (float)position;
        set
        {
            var length = clip?.Length ?? 0f;
            position = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, length);
            if (IsPlaying) StartVoice();
        }
    }

    /// <summary>The volume sent to the device: off when muted, else this source's volume times the master volume.</summary>
    public float EffectiveVolume => mute ? 0f : volume * AudioOutput.MasterVolume;

    /// <summary>
    /// Plays the clip: from the start when it was already playing or paused, else from <see cref="Time"/>
    /// (0 unless it was set). Nothing happens without a clip or on a hidden source.
    /// </summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        if (playing) position = 0;
        playing = true;
        paused = false;
        if (!HeldByOutput) StartVoice();
    }

    /// <summary>Stops the clip and the one-shots, and rewinds to the start.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var s in oneShots) s.Device.Stop(s.Voice);
        oneShots.Clear();
    }

    /// <summary>Stops the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        paused = true;
        ReleaseVoice();
    }

    public void UnPause()
    {
        if (!paused || !IsActiveAndEnabled) return;
        paused = false;
        if (!HeldByOutput) StartVoice();
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever else plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (!IsActiveAndEnabled) return;
        var scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale);
        var d = AudioOutput.Device;
        var id = d.Play(oneShotClip, Mathf.Clamp01(EffectiveVolume * scale), pitch, false, 0f);
        oneShots.Add(new OneShot { Device = d, Voice = id, Clip = oneShotClip, VolumeScale = scale, StartFrame = EngineTime.FrameCount });
    }

    protected override void Shown()
    {
        lastMaster = AudioOutput.MasterVolume;
        if (PlayOnAwake) Play();
    }

    protected override void Hidden() => Stop();

    protected override void Destroyed() => Stop();

    protected override void EveryFrame()
    {
        if (HeldByOutput != outputHeld)
        {
            outputHeld = HeldByOutput;
            if (outputHeld) ReleaseVoice();
            else if (IsPlaying) StartVoice();
        }
        var step = EngineTime.UnscaledDeltaTime * (double)pitch;
        var frame = EngineTime.FrameCount;
        if (IsPlaying && startFrame != frame)
        {
            position += step;
            var length = clip!.Length;
            // Clock steps are floats; a hair's difference must not cost a whole extra frame.
            if (position >= length - 1e-6)
            {
                if (loop && length > 0f) position %= length;
                else StopMain();
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            if (s.StartFrame == frame) continue;
            s.Position += step;
            if (s.Position >= s.Clip.Length - 1e-6)
            {
                s.Device.Stop(s.Voice);
                oneShots.RemoveAt(i);
            }
            else oneShots[i] = s;
        }
        if (lastMaster != AudioOutput.MasterVolume)
        {
            lastMaster = AudioOutput.MasterVolume;
            PushVolume();
        }
    }

    private void StartVoice()
    {
        ReleaseVoice();
        device = AudioOutput.Device;
        voice = device.Play(clip!, EffectiveVolume, pitch, loop, (float)position);
        startFrame = EngineTime.FrameCount;
    }

    private void ReleaseVoice()
    {
        if (device is not null && voice != 0) device.Stop(voice);
        device = null;
        voice = 0;
    }

    private void StopMain()
    {
        ReleaseVoice();
        playing = false;
        paused = false;
        position = 0;
    }

    private void PushVolume()
    {
        var v = EffectiveVolume;
        if (device is not null && voice != 0) device.SetVolume(voice, v);
        foreach (var s in oneShots) s.Device.SetVolume(s.Voice, Mathf.Clamp01(v * s.VolumeScale));
    }
}
