/*
 * Checks the second-chance offer that follows a defeat: a countdown that ends in the plain defeat
 * panel. SecondChanceTests builds a bare offer in its own World and steps it frame by frame, so
 * the timing can be checked exactly. SecondChanceInBattleTests plays real sub-levels to see when
 * the offer appears and that it is made only once per play. In both, either the offer or the
 * defeat panel is showing after a loss, not the two together.
 */
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Economy;

[Collection(typeof(WorldCollection))]
public sealed class SecondChanceTests : IDisposable
{
    /// <summary>
    /// The frame counts in these tests assume this step of a sixtieth of a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly World world = World.Create();
    private readonly SecondChance offer;
    private readonly SceneObject defeat;

    public SecondChanceTests()
    {
        var popup = new SceneObject("Lose");
        // The offer and the defeat panel are siblings under the popup, so either can be hidden
        // without hiding the other.
        var o = new SceneObject("Second chance", popup);
        offer = o.AddComponent<SecondChance>();
        offer.fill = new SceneObject("Ring", o).AddComponent<UISprite>();
        offer.tick = new SceneObject("Tick", o).AddComponent<UILabel>();
        defeat = new SceneObject("Defeat", popup);
        offer.defeat = defeat;
        // The offer begins inactive, so it is StartSecondChance that has to switch it on.
        o.SetActive(false);
        world.Step(Frame);
    }

    public void Dispose() => world.Shutdown();

    [Fact]
    public void The_countdown_reads_three_two_one_then_gives_way_to_the_plain_defeat()
    {
        offer.StartSecondChance(true);
        Assert.True(offer.SceneObject.ActiveSelf);
        Assert.False(defeat.ActiveSelf);
        // The label reads 10 until the first step, which replaces it with the real count. The
        // timer itself starts at 2.98 s.
        Assert.Equal("10", offer.tick!.Text);
        Assert.Equal(1f, offer.fill!.FillAmount);

        var shown = new List<string>();
        var frames = 0;
        // The limit of 400 frames makes a countdown that never ends fail the test instead of
        // hanging it.
        while (offer.SceneObject.ActiveSelf && frames < 400)
        {
            world.Step(Frame);
            frames++;
            // Texts are noted only when they change and only while the offer shows, because
            // closing it puts the label back to 10.
            if (offer.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1] != offer.tick.Text)) shown.Add(offer.tick.Text);
            // Frame 90 is 1.5 s in, which leaves 1.48 of 2.98 s, a fill of about 0.497.
            if (frames == 90) Assert.Equal((2.98f - 1.5f) / 2.98f, offer.fill.FillAmount, 0.002f);
        }

        Assert.Equal(["3", "2", "1"], shown);
        // 2.98 s is 178.8 frames: the frame that takes the timer past zero is the 179th.
        Assert.Equal(179, frames);
        Assert.True(defeat.ActiveSelf);
        Assert.Equal("10", offer.tick.Text);
        Assert.Equal(offer.maxTimer, offer.timer);
    }

    [Fact]
    public void Without_a_chance_to_offer_the_plain_defeat_shows_at_once()
    {
        offer.StartSecondChance(false);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.True(defeat.ActiveSelf);
        // The step shows that the timer does not run when no chance was offered.
        world.Step(Frame);
        Assert.Equal(offer.maxTimer, offer.timer);
    }

    [Fact]
    public void A_new_defeat_starts_the_countdown_over()
    {
        offer.StartSecondChance(true);
        // 100 frames are about 1.67 s, leaving about 1.31 s. The label shows the whole seconds
        // plus one, so 2.
        for (var i = 0; i < 100; i++) world.Step(Frame);
        Assert.Equal("2", offer.tick!.Text);

        offer.StartSecondChance(true);
        Assert.Equal("10", offer.tick.Text);
        world.Step(Frame);
        Assert.Equal("3", offer.tick.Text);
    }

}

[Collection(typeof(WorldCollection))]
public sealed class SecondChanceInBattleTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Four allies against one defender win by the single road; in Loss, one ally against six does
    /// not.
    /// </summary>
    private static LevelConfig Win() => new LevelBuilder().Island(-160, 0, allies: 4).Island(160, 0, enemies: 1).Road(0, 1).Build();

    private static LevelConfig Loss() => new LevelBuilder().Island(-160, 0, allies: 1).Island(160, 0, enemies: 6).Road(0, 1).Build();

    [Fact]
    public void A_defeat_on_the_first_sub_level_shows_the_plain_defeat_and_never_the_countdown()
    {
        var run = battles.Play(Loss(), Win());
        run.Moves("0>1");
        var offer = run.Manager.secondChance!;
        Assert.True(StrategyGUI.Instance!.popupLose!.ActiveSelf);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.True(offer.defeat!.ActiveSelf);
    }

    [Fact]
    public void A_later_defeat_offers_the_countdown_once_per_play_and_the_next_defeat_is_plain()
    {
        var run = battles.Play(Win(), Loss());
        // The first move wins the first sub-level, and the same move then loses the second, where
        // the offer is allowed.
        run.Moves("0>1");
        run.Moves("0>1");
        var offer = run.Manager.secondChance!;
        Assert.True(offer.SceneObject.ActiveInHierarchy);
        Assert.False(offer.defeat!.ActiveSelf);
        // The move settles once the popup has popped in and its "no thanks" faded in: the countdown still runs.
        Assert.InRange(offer.timer, 0.5f, offer.maxTimer - 1f);
        Assert.Equal(((int)offer.timer + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), offer.tick!.Text);

        // With free ads on, the chance is granted by the call itself.
        AdsLocker.Instance!.isFreeAds = true;
        CurrencyManager.Instance!.AdsSecondChance();
        Assert.True(offer.isUsed);
        // Island 0 holds its single ally again, as Loss sets it up, so the lost sub-level can be
        // played once more.
        Assert.Equal((1, 0), run.Count(0));

        // The same move loses again, but isUsed is now set, so the plain defeat shows.
        run.Moves("0>1");
        Assert.True(StrategyGUI.Instance!.popupLose!.ActiveSelf);
        Assert.False(offer.SceneObject.ActiveSelf);
        Assert.True(offer.defeat.ActiveSelf);
    }
}
