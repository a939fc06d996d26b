namespace Isles.Game.Economy;

/// <summary>One entry of the lock-item registry: the item, its price multiplier by position and its price.</summary>
public sealed class ListItem
{
    public LockItem? lockItem;
    public float multiplier;
    public int price;
    public bool useMultiplier = true;
}
