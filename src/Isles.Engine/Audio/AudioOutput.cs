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

    /// <summary>
    /// Holds every source's clip where it is (an app sent to the background while an ad plays), but for the sources
    /// that <see cref="AudioSource.IgnoreOutputPause"/>; they go on from there once it is off. One-shots play out.
    /// </summary>
    public static bool Paused { get; set; }

    [ResetOnNewWorld]
    internal static void Reset()
    {
        masterVolume = 1f;
        Paused = false;
    }
}
