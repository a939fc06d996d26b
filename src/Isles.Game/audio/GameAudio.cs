using Isles.Engine.Audio;

namespace Isles.Game.Audio;

/// <summary>
/// Every sound and music track of the game: asking twice for a name gives the same clip, whose samples are
/// synthesised the first time they are needed (a loading thread makes them ahead of the game in the window) and then
/// kept. The music's length is known from its score, so a silent run (the tests, <c>play</c>) keeps its time without
/// ever making it. Clips are plain data that never change, so they outlive worlds and scenes. Safe to call from a
/// loading thread while the game asks for another clip.
/// </summary>
public static class GameAudio
{
    private static readonly Dictionary<string, AudioClip> Made = [];
    private static readonly Lock Gate = new();

    /// <summary>The clip named <paramref name="name"/> (one of <see cref="SoundNames"/>); its samples are made when first needed.</summary>
    public static AudioClip Clip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            clip = name switch
            {
                SoundNames.MusicMenu => AudioClip.Later(name, MusicTracks.SampleRate, MusicTracks.Menu, MusicTracks.MenuSamples),
                SoundNames.MusicBattle => AudioClip.Later(name, MusicTracks.SampleRate, MusicTracks.Battle, MusicTracks.BattleSamples),
                _ => AudioClip.Later(name, SoundEffects.SampleRate, Recipe(name)),
            };
            Made.Add(name, clip);
            return clip;
        }
    }

    private static Func<AudioClip> Recipe(string name) => name switch
    {
        SoundNames.Click => SoundEffects.Click,
        SoundNames.Not => SoundEffects.Not,
        SoundNames.CoinsOn => SoundEffects.CoinsOn,
        SoundNames.CoinsOff => SoundEffects.CoinsOff,
        SoundNames.Win => SoundEffects.Win,
        SoundNames.Lose => SoundEffects.Lose,
        SoundNames.Island => SoundEffects.Island,
        SoundNames.Death => SoundEffects.Death,
        SoundNames.Unite => SoundEffects.Unite,
        SoundNames.Fight0 => SoundEffects.SwordClang,
        SoundNames.Fight1 => SoundEffects.ShieldBash,
        SoundNames.Fight2 => SoundEffects.BowTwang,
        SoundNames.Fight3 => SoundEffects.Scuffle,
        SoundNames.AdReward => SoundEffects.AdReward,
        SoundNames.Unlock => SoundEffects.Unlock,
        SoundNames.Star => SoundEffects.Star,
        SoundNames.Tick => SoundEffects.Tick,
        _ => throw new ArgumentException($"There is no sound named '{name}'.", nameof(name)),
    };
}
