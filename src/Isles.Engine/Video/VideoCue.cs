using Isles.Engine.Audio;

namespace Isles.Engine.Video;

/// <summary>A sound of a video's track: <see cref="Clip"/> starts when the picture reaches <see cref="Time"/> seconds of its loop.</summary>
public readonly record struct VideoCue(float Time, AudioClip Clip, float Volume = 1f);
