using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Engine.Audio;

/// <summary>The sound output every <see cref="AudioSource"/> plays through, and the volume over them all.</summary>
public static class AudioOutput
{
    private static IAudioDevice device = new SilentAudioDevice();
    private static float masterVolume = 1f;

    /// <summary>
    /// Set once by the host when it opens the sound output; silent until then. It outlives worlds, as the sound
    /// card does: a new world keeps it.
    /// </summary>
    public static IAudioDevice Device
    {
        get => device;
        set => device = value ?? new SilentAudioDevice();
    }

    /// <summary>0..1, multiplied into every source's volume; sources pass a change on within a frame.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    [ResetOnNewWorld]
    internal static void Reset() => masterVolume = 1f;
}
