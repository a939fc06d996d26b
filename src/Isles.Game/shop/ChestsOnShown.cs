using Isles.Engine.Core;

namespace Isles.Game.Shop;

/// <summary>
/// Offers the treasure chests still owed whenever its screen shows: on the main menu at the start, the chests of a
/// game that ended on the win popup, or before a chest was opened, come back.
/// </summary>
public sealed class ChestsOnShown : Component
{
    public ChestReward? chest;

    protected override void Shown() => chest?.TryOffer();
}
