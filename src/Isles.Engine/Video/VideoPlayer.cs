using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/>: its play position runs on game time (or on unscaled time with
/// <see cref="UseUnscaledTime"/>), its sound cues start through <see cref="AudioOutput"/> as the picture passes
/// them, and at the clip's length it stops (or, looping, starts over), saying so through
/// <see cref="LoopPointReached"/>. Assigning a clip starts it from the beginning. A <see cref="VideoSurface"/> shows
/// what the player is at.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? clip;
    private float time;
    private bool playing;

    /// <summary>The clip to play; assigning one (even the same again) puts the play position back to its start.</summary>
    public VideoClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            time = 0f;
            if (PlayOnAwake) playing = value is not null;
        }
    }

    /// <summary>Whether a newly assigned clip starts at once.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsLooping { get; set; }

    /// <summary>Run on unscaled time, so the video goes on while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Where the cues are played; none plays the picture in silence.</summary>
    public AudioSource? AudioOutput { get; set; }

    /// <summary>Multiplies every cue's volume.</summary>
    public float Volume { get; set; } = 1f;

    public bool IsPlaying => playing && clip is not null;

    /// <summary>Seconds into the clip; setting it seeks (without playing the cues passed over).</summary>
    public float Time
    {
        get => time;
        set => time = clip is null ? 0f : Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, clip.Length);
    }

    /// <summary>The clip's length, or 0 without one.</summary>
    public float Length => clip?.Length ?? 0f;

    /// <summary>The frame shown now.</summary>
    public int Frame => clip?.FrameIndexAt(time) ?? 0;

    /// <summary>Raised when the play position reaches the clip's length (each time round when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public void Play()
    {
        if (clip is null) return;
        if (time >= clip.Length && !IsLooping) time = 0f;
        playing = true;
    }

    public void Pause() => playing = false;

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        playing = false;
        time = 0f;
    }

    protected override void EveryFrame()
    {
        if (!playing || clip is null) return;
        var step = UseUnscaledTime ? Services.Time.UnscaledDeltaTime : Services.Time.DeltaTime;
        if (step <= 0f) return;
        var length = clip.Length;
        var from = time;
        var to = from + step;
        if (to < length)
        {
            PlayCues(from, to);
            time = to;
            return;
        }
        PlayCues(from, length);
        if (IsLooping && length > 0f)
        {
            // A step longer than the clip still ends in the right place of the next round.
            time = Mathf.Repeat(to - length, length);
            PlayCues(0f, time);
        }
        else
        {
            time = length;
            playing = false;
        }
        LoopPointReached?.Invoke(this);
    }

    /// <summary>Starts every cue whose moment lies in [from, to) of the clip, in each round of its loop.</summary>
    private void PlayCues(float from, float to)
    {
        if (AudioOutput is null || clip is null || clip.Cues.Count == 0 || to <= from) return;
        var loop = clip.LoopLength;
        if (loop <= 0f) return;
        var round = MathF.Floor(from / loop);
        for (; round * loop < to; round++)
            foreach (var cue in clip.Cues)
            {
                var at = round * loop + cue.Time;
                if (at >= from && at < to) AudioOutput.PlayOneShot(cue.Clip, Mathf.Clamp01(cue.Volume * Volume));
            }
    }
}
