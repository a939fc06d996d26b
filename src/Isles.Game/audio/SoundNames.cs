namespace Isles.Game.Audio;

/// <summary>The names of every sound and music track, as <see cref="GameAudio.Clip"/> takes them.</summary>
public static class SoundNames
{
    public const string Click = "click";
    public const string Not = "not";
    public const string CoinsOn = "coins_on";
    public const string CoinsOff = "coins_off";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Island = "island";
    public const string Death = "death";
    public const string Unite = "unite";
    public const string Fight0 = "fight_0";
    public const string Fight1 = "fight_1";
    public const string Fight2 = "fight_2";
    public const string Fight3 = "fight_3";
    public const string AdReward = "ad_reward";
    public const string Unlock = "unlock";
    public const string Star = "star";
    public const string Tick = "tick";

    public const string MusicMenu = "music_menu";
    public const string MusicBattle = "music_battle";

    /// <summary>The clashes a melee's beats and a volley's shots pick from, so they do not all sound alike.</summary>
    public static readonly IReadOnlyList<string> Fights = [Fight0, Fight1, Fight2, Fight3];

    public static readonly IReadOnlyList<string> Effects =
        [Click, Not, CoinsOn, CoinsOff, Win, Lose, Island, Death, Unite, Fight0, Fight1, Fight2, Fight3, AdReward, Unlock, Star, Tick];

    public static readonly IReadOnlyList<string> Music = [MusicMenu, MusicBattle];

    public static readonly IReadOnlyList<string> All = [.. Effects, .. Music];
}
