/*
 * Plays short battles on hand-built levels and compares the army badges with what stands on the
 * islands. Each test starts the battle with the play button, gives orders by taps or move scripts,
 * and then steps frames, one by one where the way the count changes matters. ArmyBadges.Showing
 * gives the two sides of an island, each null when it is not shown. Allies and Enemies turn that
 * null into 0, so a test that has to tell a hidden badge from a zero asks Showing itself.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Settings;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Assists;

/// <summary>The army badges on the islands: each side's count and kind as warriors march, arrive, fight, fall and unite.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ArmyBadgeTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Looked up anew on each use, so it belongs to the battle now in the world; Single fails
    /// unless there is exactly one.
    /// </summary>
    private static ArmyBadges Badges => World.FindAll<ArmyBadges>().Single();

    private static int Allies(int island) => Badges.Showing(island).Allies?.Count ?? 0;

    private static int Enemies(int island) => Badges.Showing(island).Enemies?.Count ?? 0;

    [Fact]
    public void A_march_leaves_its_island_at_once_and_counts_each_warrior_where_he_arrives()
    {
        // The islands form a chain from 0 over the empty 1 to 2. The march goes to the empty
        // island, so no fight changes the count.
        var level = new LevelBuilder().Island(-200, -300, allies: 5).Island(200, 300).Island(200, -300, enemies: 1).Road(0, 1).Road(1, 2).Build();
        var run = battles.Play(level);
        run.Moves("press btnPlay");
        Assert.Equal((5, 0, 0), (Allies(0), Allies(1), Enemies(0)));
        Assert.Equal(MobType.Warrior, Badges.Showing(0).Allies!.Value.Kind);
        Assert.Equal(1, Enemies(2));
        // The first tap picks the island to leave, the second the one to go to; the two frames let
        // the march begin.
        run.Tap(0);
        run.Tap(1);
        run.Frames(2);
        Assert.Equal((0, 0), (Allies(0), Allies(1)));
        var seen = new HashSet<int>();
        // The limit of 600 frames keeps a march that gets stuck from hanging the test.
        for (var i = 0; i < 600 && run.Manager.gameStatus == GameStatus.Moving; i++)
        {
            run.Frames(1);
            // The warriors stay in island 0's list until the handover, so those in it who no
            // longer move have arrived. With two of five there, island 1 reads 2 while island 0
            // already reads 0.
            var standing = run.Island(0)!.myAllies.Count(a => a.myStatus != StrategyAlly.Status.Move);
            // Until the group is handed over, those who arrived stand on the far island and count there.
            if (run.Island(0)!.myAllies.Count > 0) Assert.Equal(standing, Allies(1));
            Assert.Equal(0, Allies(0));
            seen.Add(Allies(1));
        }
        Assert.True(run.Settle());
        Assert.Equal((0, 5), (Allies(0), Allies(1)));
        // Some count from 1 to 4 must have been seen, or the badge jumped from none to five at the
        // end.
        Assert.Contains(seen, n => n is > 0 and < 5);
    }

    [Fact]
    public void Both_sides_show_during_a_melee_and_the_fallen_leave_the_count()
    {
        var level = new LevelBuilder().Island(-160, -100, allies: 4).Island(160, 100, enemies: 2).Island(160, -300, enemies: 1).Road(0, 1).Road(1, 2).Build();
        var run = battles.Play(level);
        run.Moves("press btnPlay");
        run.Tap(0);
        run.Tap(1);
        // Steps only as far as the start of the melee, when both sides stand on island 1 and
        // nobody has fallen yet.
        for (var i = 0; i < 600 && run.Manager.gameStatus != GameStatus.Fighting; i++) run.Frames(1);
        run.Frames(5);
        Assert.Equal((4, 2), (Allies(1), Enemies(1)));
        var fight = Badges.Showing(1);
        Assert.True(fight.Allies is not null && fight.Enemies is not null);
        Assert.True(run.Settle());
        Assert.Equal((4, 0), (Allies(1), Enemies(1)));
        // The count of 0 above would fit a badge reading zero as well; this asks that the enemy's
        // side is gone.
        Assert.Null(Badges.Showing(1).Enemies);
    }

    [Fact]
    public void Under_volleys_only_the_survivors_reach_the_far_island_and_count_there()
    {
        var level = new LevelBuilder(LevelType.Desert).Island(-160, -100, allies: 7).Island(160, 100, enemies: 2, kind: MobType.Archer)
            .Island(160, -300, enemies: 1).Road(0, 1).Road(0, 2).Build();
        var run = battles.Play(level);
        run.Moves("press btnPlay");
        Assert.Equal(MobType.Archer, Badges.Showing(1).Enemies!.Value.Kind);
        run.Tap(0);
        run.Tap(1);
        var counts = new List<int>();
        for (var i = 0; i < 600 && !run.IsIdle; i++)
        {
            run.Frames(1);
            // Warriors on the road count on neither island, so this sum drops to 0 during the
            // charge.
            counts.Add(Allies(0) + Allies(1));
        }
        // Seven at home; none while they charge along the road under two volleys of two arrows; the three who get
        // through counted one by one as they arrive, and they win the melee.
        Assert.Equal((0, 3, 0), (Allies(0), Allies(1), Enemies(1)));
        // Distinct keeps the order of first appearance, so the list is also the story in time: 7
        // at home, then 1, 2 and 3 arriving, with the zeros of the charge filtered out.
        Assert.Equal([7, 1, 2, 3], counts.Where(c => c > 0).Distinct());
    }

    [Fact]
    public void A_uniting_turns_the_count_into_half_as_many_archers()
    {
        var level = new LevelBuilder(LevelType.Desert).Island(-160, -100, allies: 6).Island(160, 100, enemies: 1).Road(0, 1).Build();
        var run = battles.Play(level);
        run.Moves("press btnPlay");
        Assert.Equal(new ArmyBadges.Side(6, MobType.Warrior, false), Badges.Showing(0).Allies);
        // The hold of 1.2 seconds outlasts the one second a uniting takes; six warriors become
        // three archers.
        run.Moves("hold 0 1.2");
        Assert.Equal(new ArmyBadges.Side(3, MobType.Archer, false), Badges.Showing(0).Allies);
    }

    [Fact]
    public void The_settings_hide_the_badges_and_the_colour_blind_switch_puts_the_sides_emblems_on_them()
    {
        var run = battles.Play(new LevelBuilder().Island(-160, -100, allies: 3).Island(160, 100, enemies: 1).Road(0, 1).Build());
        // Taken before the settings are opened, so the same warrior's shield is seen off first and
        // on afterwards.
        var shield = run.Island(0)!.myAllies[0].GetComponent<SideEmblem>()!.shield!;
        Assert.False(shield.ActiveSelf);
        // The assists are at the foot of the settings list.
        run.Moves("press btnSettings;key End;press btnColorBlind");
        Assert.True(Badges.Showing(0).Allies!.Value.Emblem);
        Assert.True(Badges.Showing(1).Enemies!.Value.Emblem);
        Assert.True(shield.ActiveSelf);
        // The fallback given to GetInt is the opposite of the expected value, here and for the
        // army sizes below, so a choice that was not stored fails the test.
        Assert.Equal(1, Prefs.GetInt(PlayAssists.ColorBlindKey, 0));
        run.Moves("press btnArmySizes");
        Assert.Null(Badges.Showing(0).Allies);
        Assert.Equal(0, Prefs.GetInt(PlayAssists.ArmySizesKey, 1));
        // The same button brings the badges back, with the count of the island unchanged.
        run.Moves("press btnArmySizes");
        Assert.Equal(3, Allies(0));
    }
}
