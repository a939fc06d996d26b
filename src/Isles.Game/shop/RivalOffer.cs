using Isles.Game.Battle;
using Isles.Game.Levels;

namespace Isles.Game.Shop;

/// <summary>
/// What the rival's choice is opened for: a beaten level of the main line, or a stage of the voyage (which stands on a
/// floor above and hands its stages in this shape).
/// </summary>
/// <param name="TitleKey">The text of the choice's title, with <paramref name="Number"/> in it ("Level {0}", "Stage {0}").</param>
/// <param name="Number">The level's or the stage's number, as the player counts them.</param>
/// <param name="BestStars">The best stars ever won on it against a rival.</param>
/// <param name="Levels">Its sub-levels; null while they are still being made (the hard rival waits for them).</param>
/// <param name="Play">Plays it against the rival of the strength chosen.</param>
public sealed record RivalOffer(string TitleKey, int Number, int BestStars, Func<LevelSet?> Levels, Action<RivalMode> Play);
