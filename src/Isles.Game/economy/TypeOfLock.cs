namespace Isles.Game.Economy;

/// <summary>How a lock item opens: by watching rewarded videos, or bought with its price.</summary>
public enum TypeOfLock
{
    Simple = 0,
    Shop = 1,
}
