using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.BattleModel;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

/// <summary>Every order the player gives passes one place, which tells it as the battle's model writes it.</summary>
[Collection(typeof(WorldCollection))]
public sealed class OrdersTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    [Fact]
    public void A_tap_pair_and_a_magnet_hold_are_told_as_orders_and_a_tap_that_only_selects_is_not()
    {
        var level = new LevelBuilder(LevelType.Desert)
            .Island(-200, 0, allies: 4).Island(0, 0).Island(200, 0, enemies: 1).Road(0, 1).Road(1, 2).Build();
        var run = battles.Play(level);
        var given = new List<Order>();
        run.Manager.orders.Given += given.Add;

        run.Moves("tap 0; tap 0");
        Assert.Empty(given);

        run.Moves("hold 0 1.2");
        Assert.Equal([new Order(OrderKind.Unite, 0, 0)], given);

        // The island stays selected after the uniting: one more tap is the march.
        run.Moves("tap 1");
        Assert.Equal([new Order(OrderKind.Unite, 0, 0), new Order(OrderKind.Attack, 0, 1)], given);
        Assert.Equal(2, run.Island(1)!.myAllies.Count);
    }
}
