using Isles.Engine.Audio;
using Isles.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's clips on raylib's sound device. A clip becomes one raylib sound the first time it plays, and
/// each further voice of it playing at once is an alias of that sound (same samples, own volume and pitch), up to
/// <see cref="VoicesPerClip"/>, after which the oldest gives way. A looping voice, or one that starts part-way in, is
/// a stream the device feeds every frame instead, which loops without a gap. Make it only once the device is ready.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 8;

    // Frames per half of a stream's double buffer: about 93 ms at 44.1 kHz, far more than a frame lasts.
    private const int StreamChunk = 4096;
    private const float LowestPitch = 0.05f;

    /// <summary>One voice of a clip: the base sound or one of its aliases, and the voice that last played on it.</summary>
    private sealed class Slot(Sound sound, bool alias)
    {
        public Sound Sound { get; } = sound;
        public bool IsAlias { get; } = alias;
        public int Voice { get; set; }
        public long StartedAt { get; set; }
    }

    /// <summary>The raylib sound made from a clip and the slots its voices play on; kept in the clip's native handle.</summary>
    private sealed class ClipSound(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;
        public List<Slot> Slots { get; } = [new(sound, alias: false)];
    }

    private sealed class StreamVoice(AudioClip clip, AudioStream stream, bool loop, int cursor)
    {
        public AudioClip Clip { get; } = clip;
        public AudioStream Stream { get; } = stream;
        public bool Loop { get; } = loop;
        public int Cursor { get; set; } = cursor;

        /// <summary>Halves of the buffer played since the clip's last samples were queued (-1 before); at two they have been heard.</summary>
        public int DrainedBuffers { get; set; } = -1;
    }

    private readonly List<ClipSound> clips = [];
    private readonly Dictionary<int, Slot> slots = [];
    private readonly Dictionary<int, StreamVoice> streams = [];
    private readonly List<int> finished = [];
    private readonly float[] chunk = new float[StreamChunk];
    private int lastVoice;
    private long plays;
    private bool disposed;

    public RaylibAudioDevice()
    {
        if (!RL.IsAudioDeviceReady()) throw new InvalidOperationException("The sound device is not open.");
        RL.SetAudioStreamBufferSizeDefault(StreamChunk);
    }

    public bool IsReady => !disposed;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        var voice = NextVoice();
        if (disposed || clip.SampleCount == 0) return voice;
        var start = (int)Math.Clamp(startSeconds * clip.SampleRate, 0f, clip.SampleCount - 1);
        if (loop || start > 0) StartStream(voice, clip, volume, pitch, loop, start);
        else StartSound(voice, clip, volume, pitch);
        return voice;
    }

    public void Stop(int voice)
    {
        if (slots.Remove(voice, out var slot)) RL.StopSound(slot.Sound);
        else if (streams.Remove(voice, out var stream)) Unload(stream);
    }

    public void SetVolume(int voice, float volume)
    {
        if (slots.TryGetValue(voice, out var slot)) RL.SetSoundVolume(slot.Sound, Volume(volume));
        else if (streams.TryGetValue(voice, out var stream)) RL.SetAudioStreamVolume(stream.Stream, Volume(volume));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (slots.TryGetValue(voice, out var slot)) RL.SetSoundPitch(slot.Sound, Pitch(pitch));
        else if (streams.TryGetValue(voice, out var stream)) RL.SetAudioStreamPitch(stream.Stream, Pitch(pitch));
    }

    public bool IsPlaying(int voice) =>
        (slots.TryGetValue(voice, out var slot) && RL.IsSoundPlaying(slot.Sound)) || streams.ContainsKey(voice);

    /// <summary>Feeds the streaming voices and forgets the ones that ended; the host calls it once a frame.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (voice, stream) in streams)
            if (!Feed(stream)) finished.Add(voice);
        foreach (var voice in finished)
        {
            streams.Remove(voice, out var stream);
            Unload(stream!);
        }
        finished.Clear();
        foreach (var (voice, slot) in slots)
            if (!RL.IsSoundPlaying(slot.Sound)) finished.Add(voice);
        foreach (var voice in finished) slots.Remove(voice);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var stream in streams.Values) Unload(stream);
        streams.Clear();
        slots.Clear();
        foreach (var c in clips)
        {
            // Aliases share their base's samples: they go first.
            foreach (var s in c.Slots)
                if (s.IsAlias) RL.UnloadSoundAlias(s.Sound);
            RL.UnloadSound(c.Slots[0].Sound);
            c.Clip.NativeHandle = null;
        }
        clips.Clear();
    }

    private int NextVoice() => lastVoice = lastVoice == int.MaxValue ? 1 : lastVoice + 1;

    private void StartSound(int voice, AudioClip clip, float volume, float pitch)
    {
        var sound = SoundOf(clip);
        if (sound is null) return;
        var slot = FreeSlot(sound);
        if (slot.Voice != 0) slots.Remove(slot.Voice);
        slot.Voice = voice;
        slot.StartedAt = ++plays;
        slots[voice] = slot;
        RL.SetSoundVolume(slot.Sound, Volume(volume));
        RL.SetSoundPitch(slot.Sound, Pitch(pitch));
        RL.PlaySound(slot.Sound);
    }

    /// <summary>A slot of the clip that is not sounding, a new alias while there is room, or else the oldest voice.</summary>
    private static Slot FreeSlot(ClipSound sound)
    {
        foreach (var s in sound.Slots)
            if (!RL.IsSoundPlaying(s.Sound)) return s;
        if (sound.Slots.Count < VoicesPerClip)
        {
            var alias = new Slot(RL.LoadSoundAlias(sound.Slots[0].Sound), alias: true);
            sound.Slots.Add(alias);
            return alias;
        }
        var oldest = sound.Slots[0];
        foreach (var s in sound.Slots)
            if (s.StartedAt < oldest.StartedAt) oldest = s;
        RL.StopSound(oldest.Sound);
        return oldest;
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.NativeHandle is ClipSound known) return known;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            // raylib copies the samples into its own buffer here.
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound))
        {
            Log.Warning($"The sound {clip.Name} could not be made; it stays silent.");
            return null;
        }
        var made = new ClipSound(clip, sound);
        clip.NativeHandle = made;
        clips.Add(made);
        return made;
    }

    private void StartStream(int voice, AudioClip clip, float volume, float pitch, bool loop, int start)
    {
        var native = RL.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        if (!RL.IsAudioStreamValid(native))
        {
            Log.Warning($"The sound {clip.Name} could not be streamed; it stays silent.");
            return;
        }
        var stream = new StreamVoice(clip, native, loop, start);
        RL.SetAudioStreamVolume(native, Volume(volume));
        RL.SetAudioStreamPitch(native, Pitch(pitch));
        Feed(stream);
        RL.PlayAudioStream(native);
        streams[voice] = stream;
    }

    /// <summary>Fills every half of the stream's buffer that has been played; false once an unlooped clip has been heard to its end.</summary>
    private bool Feed(StreamVoice stream)
    {
        var samples = stream.Clip.Samples;
        while (RL.IsAudioStreamProcessed(stream.Stream))
        {
            if (stream.DrainedBuffers >= 0 && ++stream.DrainedBuffers > 1) return false;
            var n = 0;
            while (n < StreamChunk)
            {
                if (stream.Cursor >= samples.Length)
                {
                    if (!stream.Loop) break;
                    stream.Cursor = 0;
                }
                var take = Math.Min(StreamChunk - n, samples.Length - stream.Cursor);
                samples.Slice(stream.Cursor, take).CopyTo(chunk.AsSpan(n));
                stream.Cursor += take;
                n += take;
            }
            if (n < StreamChunk)
            {
                Array.Clear(chunk, n, StreamChunk - n);
                if (stream.DrainedBuffers < 0) stream.DrainedBuffers = 0;
            }
            fixed (float* p = chunk) RL.UpdateAudioStream(stream.Stream, p, StreamChunk);
        }
        return true;
    }

    private static void Unload(StreamVoice stream)
    {
        RL.StopAudioStream(stream.Stream);
        RL.UnloadAudioStream(stream.Stream);
    }

    private static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Pitch(float p) => float.IsNaN(p) ? 1f : Math.Max(p, LowestPitch);
}
