using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Economy;
using Isles.Game.Effects;

namespace Isles.Game.Shop;

/// <summary>
/// While shown, sends a burst of coins from the reward the player took (<see cref="from"/>, set by its button) each
/// time coins are credited; a reward paid in several parts bursts once.
/// </summary>
public sealed class CoinBurstOnCredit : Component
{
    /// <summary>Credits from which the coins fly.</summary>
    public const int Minimum = 50;

    /// <summary>Seconds in which further credits are part of the same reward.</summary>
    public const float OneReward = 0.5f;

    public GroupCells? burst;
    public Transform? from;
    public int coins = 10;

    private Action<int>? credited;
    private float last = float.NegativeInfinity;

    protected override void Shown()
    {
        credited ??= OnCurrencyChange;
        RewardedVideoController.OnCurrencyChange -= credited;
        RewardedVideoController.OnCurrencyChange += credited;
    }

    protected override void Hidden() => RewardedVideoController.OnCurrencyChange -= credited;

    private void OnCurrencyChange(int value)
    {
        if (value < Minimum || burst is null || from is null || Time.RealTime - last < OneReward) return;
        last = Time.RealTime;
        burst.StartTweenFrom(from, coins);
    }
}
