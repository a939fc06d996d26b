namespace Isles.Game.Economy;

/// <summary>What a reward dialog gives and how it is earned.</summary>
public enum TypeOfReward
{
    Free = 0,
    Video = 1,
    Nomoney = 2,
    Hint = 3,
}
