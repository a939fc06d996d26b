/*
 * Compares the outcome preview's forecast with the battle that follows, and checks where its card
 * is drawn. A test builds a small map, switches the preview on, selects island 0 and points at a
 * neighbour with the mouse or the keyboard ring; the forecast is then read from Current. The order
 * of these steps matters, since Current stays null until the preview is on and a highlighted
 * neighbour is pointed at. The layout test turns widgets into world rectangles and looks for
 * overlaps.
 */
using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Levels;
using Isles.Game.Settings;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Levels.LevelConfig;
using Verdict = Isles.Game.Assists.OutcomePreview.Verdict;

namespace Isles.Game.Tests.Assists;

/// <summary>The outcome preview against what the real battle then does, over a table of positions.</summary>
[Collection(typeof(WorldCollection))]
public sealed class OutcomePreviewTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Island 0 (the player's, kind <paramref name="mine"/>) and its neighbour 1; far off and without roads an
    /// army of each side, so no order here ends the sub-level.
    /// </summary>
    private static LevelConfig Position(int allies, MobType mine, int alliesThere, int enemiesThere, MobType theirs)
    {
        // One archer on either side makes the whole level a desert one; otherwise it is green.
        var type = mine == MobType.Archer || theirs == MobType.Archer ? LevelType.Desert : LevelType.Green;
        var b = new LevelBuilder(type).Island(-170, -150, allies: allies, kind: mine);
        // Enemies take precedence: alliesThere is ignored when enemiesThere is above zero, and
        // with both at zero the neighbour is a free island.
        b = enemiesThere > 0 ? b.Island(170, 150, enemies: enemiesThere, kind: theirs) : b.Island(170, 150, allies: alliesThere, kind: mine);
        // These two become islands 2 and 3. With an ally and an enemy always left on the map, even
        // a fight that wipes out one side leaves the sub-level running, so the counts can still be
        // read.
        return b.Island(-200, 450, allies: 1).Island(200, -450, enemies: 1).Road(0, 1).Build();
    }

    /// <summary>
    /// After the name come the player's army, the allies and enemies on the neighbour, the verdict,
    /// and the allies and enemies left on both islands together. In the rows with swordsmen against
    /// two archers the volleys cost four swordsmen: 7 leave 3, who win, and 9 leave 5, who overrun
    /// the archers, while 5 would leave 1, too few against 2.
    /// </summary>
    public static TheoryData<string, int, MobType, int, int, MobType, Verdict, int, int> Positions => new()
    {
        { "a march onto a free island", 3, MobType.Warrior, 0, 0, MobType.Warrior, Verdict.March, 3, 0 },
        { "a march that joins friends", 2, MobType.Warrior, 2, 0, MobType.Warrior, Verdict.March, 4, 0 },
        { "a melee won", 4, MobType.Warrior, 0, 2, MobType.Warrior, Verdict.Win, 4, 0 },
        { "a melee lost", 2, MobType.Warrior, 0, 3, MobType.Warrior, Verdict.Lose, 0, 3 },
        { "equal armies", 3, MobType.Warrior, 0, 3, MobType.Warrior, Verdict.BothFall, 0, 0 },
        { "swordsmen through the volleys", 7, MobType.Warrior, 0, 2, MobType.Archer, Verdict.Win, 3, 0 },
        { "swordsmen shot down", 3, MobType.Warrior, 0, 2, MobType.Archer, Verdict.Lose, 0, 2 },
        { "archers meeting the counter-march", 2, MobType.Archer, 0, 5, MobType.Warrior, Verdict.Win, 2, 0 },
        { "archers overrun", 2, MobType.Archer, 0, 9, MobType.Warrior, Verdict.Lose, 0, 5 },
        { "an archer duel", 3, MobType.Archer, 0, 2, MobType.Archer, Verdict.Win, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_preview_foretells_what_the_order_then_does(string position, int allies, MobType mine, int alliesThere, int enemiesThere, MobType theirs,
        Verdict verdict, int alliesLeft, int enemiesLeft)
    {
        var run = battles.Play(Position(allies, mine, alliesThere, enemiesThere, theirs));
        // Switches the preview on through the settings screen, as a player would, then selects
        // island 0 without pointing at a target.
        run.Moves("press btnSettings;key End;press btnPreview;press btnClose;press btnPlay;tap 0");
        var preview = World.FindAll<OutcomePreview>().Single();
        Assert.Null(preview.Current);
        // Pointing at the highlighted neighbour.
        run.Feed(InputFrame.Move(Taps.OnScreen(run.Island(1)!.SceneObject), held: false));
        // Read before the order is given, because the tap below changes the position the forecast
        // was made for.
        var forecast = preview.Current;
        Assert.True(forecast is not null, position);
        Assert.True(preview.card!.ActiveSelf);
        var f = forecast.Value;
        Assert.Equal((verdict, alliesLeft, enemiesLeft), (f.Verdict, f.AlliesAfter, f.EnemiesAfter));

        run.Moves("tap 1");
        // After is indexed by island, so the forecast must name the right place for the survivors
        // as well as the right number.
        Assert.Equal(f.After[0].Allies, run.Island(0)!.myAllies.Count);
        Assert.Equal(f.After[0].Enemies, run.Island(0)!.myEnemies.Count);
        Assert.Equal(f.After[1].Allies, run.Island(1)!.myAllies.Count);
        Assert.Equal(f.After[1].Enemies, run.Island(1)!.myEnemies.Count);
        // Checks the battle itself against the table, summed over both islands because the
        // survivors may stand on either.
        Assert.Equal(alliesLeft, run.Count(0).Allies + run.Count(1).Allies);
        Assert.Equal(enemiesLeft, run.Count(0).Enemies + run.Count(1).Enemies);
    }

    [Fact]
    public void The_preview_is_off_until_switched_on_and_follows_the_keyboards_ring()
    {
        var run = battles.Play(Position(4, MobType.Warrior, 0, 2, MobType.Warrior));
        var preview = World.FindAll<OutcomePreview>().Single();
        run.Moves("press btnPlay;tap 0");
        run.Feed(InputFrame.Move(Taps.OnScreen(run.Island(1)!.SceneObject), held: false));
        Assert.Null(preview.Current);
        // Flipped directly on the assist, so the battle and the selection stay as they are.
        World.FindAll<PlayAssists>().Single().FlipOutcomePreview();
        // The pointer moves off the map; the ring, on the highlighted neighbour, points instead.
        run.Feed(InputFrame.Move(new System.Numerics.Vector2(5f, 5f), held: false));
        Assert.Null(preview.Current);
        // With island 0 selected, the ring goes first to its reachable neighbour, where four
        // against two is a win.
        run.Moves("key Tab");
        Assert.Equal(Verdict.Win, preview.Current?.Verdict);
    }

    /// <summary>
    /// The player's island under a neighbour with two enemies, and an island of one enemy <paramref name="over"/>
    /// units above that neighbour, with no road to it.
    /// </summary>
    private static LevelConfig Column(float over) =>
        new LevelBuilder().Island(0, -330, allies: 4).Island(0, 0, enemies: 2).Island(0, over, enemies: 1).Road(0, 1).Build();

    /// <summary>
    /// The neighbour stands at height 0. An island 560 above it leaves room for the card over the
    /// neighbour; at 230 that island's badge is in the way and the card has to go lower.
    /// </summary>
    [Theory]
    [InlineData(560f, true)]
    [InlineData(230f, false)]
    public void The_card_covers_no_army_badge_and_stands_over_the_island_where_nothing_is_in_the_way(float over, bool above)
    {
        var run = battles.Play(Column(over));
        World.FindAll<PlayAssists>().Single().FlipOutcomePreview();
        run.Moves("press btnPlay;tap 0;key Tab");
        var preview = World.FindAll<OutcomePreview>().Single();
        Assert.Equal(Verdict.Win, preview.Current?.Verdict);

        var card = Bounds(preview.card!.Transform.Find("Back")!.SceneObject.GetComponent<UIWidget>()!);
        // Badges are recognised by name: a sprite called "Back" whose grandparent is an "Army
        // badge".
        var pills = World.FindAll<UISprite>().Where(s => s.Name == "Back" && s.Transform.Parent!.Parent!.SceneObject.Name == "Army badge").Select(Bounds).ToList();
        // One badge for each island. Without this count an empty list would let the overlap check
        // below pass without testing anything.
        Assert.Equal(3, pills.Count);
        Assert.All(pills, pill => Assert.False(Overlap(card, pill), $"the card at {card} covers the badge at {pill}"));
        // Bounds gives the lowest edge as Y, so "above" means that the whole card lies higher than
        // the island's centre.
        Assert.Equal(above, card.Y > run.Island(1)!.Transform.Position.Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>A widget's rectangle in the world.</summary>
    private static RectF Bounds(UIWidget w)
    {
        var r = w.LocalRect;
        var a = w.Transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
        var b = w.Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        // Min and Abs keep the size positive if a transform swaps the corners: x values of 30 and
        // 10 give X 10 and width 20. Two corners are enough only while the widget is not tilted.
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
