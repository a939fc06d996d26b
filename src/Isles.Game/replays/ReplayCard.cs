using Isles.Engine.Core;

namespace Isles.Game.Replays;

/// <summary>
/// The replay button on a level's card in the level list: shown while the shelf keeps a win of the level, it plays
/// the best one kept (fewest orders, then the shortest).
/// </summary>
public sealed class ReplayCard : Component
{
    public ReplayShelf? shelf;
    public ReplayTheater theater = null!;

    /// <summary>The level, as <see cref="BattleRecord.LevelKey"/> names it.</summary>
    public string levelKey = "";

    public SceneObject button = null!;

    /// <summary>The screen the card is on, shown again after the replay.</summary>
    public SceneObject? screen;

    protected override void Shown() => button.SetActive(shelf?.BestWin(levelKey) is not null);

    public void Play()
    {
        if (shelf?.BestWin(levelKey) is { } best) theater.Open(best, screen);
    }
}
