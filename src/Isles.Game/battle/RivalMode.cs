namespace Isles.Game.Battle;

/// <summary>Who answers the player's orders: nobody (the campaign's still maps), or a rival of one of three strengths.</summary>
public enum RivalMode
{
    /// <summary>No rival: the enemy only answers, its swordsmen counter-marching and its archers shooting.</summary>
    None,

    /// <summary>Answers with the order that wins it the most warriors at once.</summary>
    Easy,

    /// <summary>Looks two orders ahead: its own, then the player's best answer to it.</summary>
    Normal,

    /// <summary>Answers with the best reply of the whole battle searched to its ends.</summary>
    Hard,
}
