using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Scripting;

/// <summary>Battle moves of a script meet the screens as a player's taps do: a popup over the map takes them.</summary>
[Collection(typeof(WorldCollection))]
public sealed class BattleMovesTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private static LevelConfig Easy() => TestLevels.Easy();

    [Fact]
    public void A_battle_move_on_the_main_menu_presses_Play_first_and_says_so()
    {
        var run = battles.Play(Easy());
        var won = run.Moves("0>1");
        Assert.Null(won.Error);
        Assert.Contains("btnPlay", won.Note);
        Assert.Equal(GameStatus.Win, won.Status);
        // In battle the next move has nothing to press first.
        run.Moves("press btnContinue");
        Assert.Null(run.Moves("tap 0").Note);
    }

    /// <summary>
    /// How a popup comes over the map before a battle move, and the screen named in the move's error. The click still
    /// lands where the player's would (on the pause it presses the main menu button that stands over island 0).
    /// </summary>
    [Theory]
    [InlineData("press btnPlay;key Escape", "0>1", "popupPause")]
    [InlineData("press btnPlay;press btnInfo", "tap 0", "popupInfo")]
    [InlineData("press btnPlay", "0>1", "popupTutMagnet")]
    [InlineData("press btnPlay;press btnTreasury", "hold 0 1", "popupTreasury")]
    public void Under_a_popup_a_battle_move_is_refused_where_a_click_would_not_reach_the_island(string open, string move, string popup)
    {
        // The magnet's lesson opens as the third level starts; the others are tried on the first.
        var desert = new LevelBuilder(LevelConfig.LevelType.Desert).Island(-160, 0, allies: 4).Island(160, 0, enemies: 1).Road(0, 1).Build();
        var run = popup == "popupTutMagnet"
            ? battles.PlaySets([[Easy()], [Easy()], [Easy()]], startSet: 2)
            : battles.PlaySets([[desert]]);
        run.Moves(open);
        Assert.Equal(popup, run.Outcomes[^1].Screens[^1]);

        var refused = run.Moves(move);

        Assert.Contains(popup, refused.Error);
        Assert.False(refused.Timeout);
        Assert.Equal(GameStatus.Free, refused.Status);
        Assert.Equal(run.Outcomes[^2].Islands[0], refused.Islands[0]);
        Assert.Equal(0, refused.Islands[1].Allies);
        Assert.Equal(1, refused.Islands[1].Enemies);
    }

    [Fact]
    public void A_battle_move_in_the_workshop_names_the_screen_at_once()
    {
        var run = battles.Play(Easy());
        run.Moves("press btnWorkshop");
        var refused = run.Moves("0>1");
        Assert.Contains("workshopScreen", refused.Error);
        Assert.False(refused.Timeout);
        Assert.False(run.Moves("wait 1").Timeout);
    }
}
