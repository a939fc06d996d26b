/*
 * Checks the moving parts of the rewards: coin bursts, the coin that flies to a counter, loot
 * boxes, the timed notice, the chest and the record rows. Each test builds its few objects by hand
 * in a bare world and steps it at sixty frames a second, comparing places, scales and visibility
 * at chosen times. The world's seed is fixed, and scattered values are checked as ranges rather
 * than exact numbers.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Effects;
using Isles.Game.Shop;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Shop;

[Collection(typeof(WorldCollection))]
public sealed class RewardPresentationTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly World world = World.Create(seed: 3);

    public void Dispose() => world.Shutdown();

    private void Seconds(float s)
    {
        // Steps whole frames; rounding keeps float error from losing one, so 0.1 seconds are 6
        // steps.
        for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>A burst of <paramref name="count"/> hidden coins whose flights end at (300, 600) and fade out.</summary>
    private static GroupCells Coins(int count)
    {
        // The two arrays run in parallel: cells[i] moves the coin that cellsAlpha[i] fades. Tweens
        // and coins start switched off, so whatever is on later was switched on by the burst. From
        // is left unset on the move, since the burst fills it in.
        var layer = new SceneObject("Coins");
        var group = layer.AddComponent<GroupCells>();
        group.cells = new TweenPosition[count];
        group.cellsAlpha = new TweenAlpha[count];
        for (var i = 0; i < count; i++)
        {
            var coin = new SceneObject($"Coin {i}", layer);
            coin.AddComponent<UISprite>();
            var move = coin.AddComponent<TweenPosition>();
            move.To = new Vector3(300, 600, 0);
            move.Enabled = false;
            var fade = coin.AddComponent<TweenAlpha>();
            fade.From = 1f;
            fade.To = 0f;
            fade.Enabled = false;
            coin.SetActive(false);
            group.cells[i] = move;
            group.cellsAlpha[i] = fade;
        }
        return group;
    }

    /// <summary>
    /// The number sent is the smaller of the two: 3 of 6 when 3 are asked for, but 6 when 10 are.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 6)]
    [InlineData(6, 3, 3)]
    [InlineData(10, 10, 10)]
    public void A_coin_burst_sends_as_many_coins_as_asked_but_never_more_than_it_has(int cells, int asked, int sent)
    {
        var group = Coins(cells);
        var from = new SceneObject("Reward");
        from.Transform.Position = new Vector3(-40, 120, 0);
        world.Step(Frame);

        group.StartTweenFrom(from.Transform, asked);

        for (var i = 0; i < cells; i++)
        {
            var move = group.cells[i];
            Assert.Equal(i < sent, move.SceneObject.ActiveSelf);
            Assert.Equal(i < sent, move.Enabled);
            Assert.Equal(i < sent, group.cellsAlpha[i].Enabled);
            // A coin that was not sent stays hidden and has no flight to check.
            if (i >= sent) continue;
            // Coins scatter up to 20 to each side of the reward. The layer stands at the origin,
            // so local and world places agree here.
            var offset = move.From - new Vector3(-40, 120, 0);
            Assert.InRange(offset.X, -20f, 20f);
            Assert.InRange(offset.Y, -20f, 20f);
            Assert.Equal(move.From, move.Transform.LocalPosition);
            Assert.InRange(move.Duration, 4f, 6f);
            Assert.InRange(move.Delay, 0f, 0.2f);
        }
        // The longest flight is 6 seconds after a delay of 0.2, so by 6.5 the last coin has
        // landed.
        Seconds(6.5f);
        for (var i = 0; i < sent; i++) Near(new Vector3(300, 600, 0), group.cells[i].Transform.LocalPosition);
    }

    [Fact]
    public void A_flying_coin_starts_where_a_map_point_is_seen_flies_to_its_end_fading_and_hides()
    {
        var main = new SceneObject("Main camera").AddComponent<Camera>();
        main.IsMain = true;
        // A size of 2 shows heights from -2 to 2, so the island at 1 lies at (1 + 2) / 4 = 0.75 of
        // the view. The interface camera shows -1 to 1, where 0.75 is 0.5.
        main.OrthographicSize = 2f;
        var ui = new SceneObject("UI camera").AddComponent<Camera>();
        ui.Transform.Position = new Vector3(100, 0, 0);
        var anchor = new SceneObject("Island");
        anchor.Transform.Position = new Vector3(0, 1, 0);
        var counter = new SceneObject("Counter");
        counter.Transform.Position = new Vector3(100, -0.5f, 0);
        var o = new SceneObject("Coin");
        var sprite = o.AddComponent<UISprite>();
        var coin = o.AddComponent<FlyingCoin>();
        coin.mUICamera = ui;
        coin.end = counter.Transform;
        coin.speed = 10f;
        world.Step(Frame);
        Assert.Same(sprite, coin.sprite);

        coin.ResetPos(anchor.Transform);
        // Three quarters up the main camera's view is half way up the interface camera's.
        Near(new Vector3(100, 0.5f, 0), coin.startPos);
        world.Step(Frame);
        // At speed 10 the flight takes a tenth of a second, or six frames. One frame is a sixth of
        // it, so the alpha is about 0.83.
        Assert.InRange(sprite.Alpha, 0.8f, 0.9f);
        world.Step(4 * Frame);
        // Five of the six frames are done: from 0.5 down to -0.5 the coin is near 0.5 - 0.83 =
        // -0.33 and not yet hidden.
        Assert.InRange(coin.Transform.Position.Y, -0.35f, -0.25f);
        Assert.True(o.ActiveSelf);
        Seconds(0.1f);
        Assert.False(o.ActiveSelf);
        Near(new Vector3(100, -0.5f, 0), coin.Transform.Position);
    }

    [Fact]
    public void Loot_boxes_fly_in_one_after_another_turned_round_and_grown_to_their_size()
    {
        var holder = new SceneObject("Boxes");
        // Kept inactive while boxes and offsets are set, because the start places are worked out
        // when the holder is switched on.
        holder.SetActive(false);
        var show = holder.AddComponent<LootBoxShowAnimation>();
        Vector3[] places = [new(-100, 0, 0), new(0, 0, 0), new(100, 0, 0)];
        foreach (var p in places)
        {
            var box = new SceneObject("Box", holder);
            box.Transform.Position = p;
            show.boxes.Add(box.Transform);
        }
        show.startOffset = new Vector3(0, -300, 0);
        show.startAngle = new Vector3(0, 0, 40);
        show.startDelay = 0.1f;

        holder.SetActive(true);
        Assert.Equal(places, show.positionsBoxes);
        // Box 2 waits at its place plus the offset, (100, 0) + (0, -300), shrunk to nothing.
        Near(new Vector3(100, -300, 0), show.boxes[2].Position);
        Assert.Equal(Vector3.Zero, show.boxes[2].LocalScale);

        show.Show();
        // Each box starts 0.1 seconds after the one before, so at 0.15 the first is growing while
        // the third, due at 0.2, has not begun.
        Seconds(0.15f);
        Assert.NotEqual(Vector3.Zero, show.boxes[0].LocalScale);
        Assert.Equal(Vector3.Zero, show.boxes[2].LocalScale);
        Seconds(0.5f);
        for (var i = 0; i < 3; i++)
        {
            Near(places[i], show.boxes[i].Position);
            Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), show.boxes[i].LocalScale);
            Near(new Vector3(0, 180, 0), show.boxes[i].EulerAngles, 0.01f);
        }

        // Switching the holder off and on sends the boxes back to their start places, ready for
        // another show.
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(6, show.positionsBoxes.Count);
        Near(new Vector3(-100, -300, 0), show.boxes[0].Position);
    }

    [Fact]
    public void A_chosen_box_moves_beside_the_selector_and_the_caller_hears_once_it_is_there()
    {
        var selector = new SceneObject("Selector");
        selector.Transform.Position = new Vector3(10, 20, 0);
        var select = selector.AddComponent<LootBoxSelectAnimation>();
        select.finishOffset = new Vector3(0, 150, 0);
        var box = new SceneObject("Box");
        var done = 0;
        world.Step(Frame);

        select.SelectBox(box.Transform, () => done++);
        // The callback must wait for the end of the move: it has not come at 0.25 seconds and has
        // come just once by 0.35.
        Seconds(0.25f);
        Assert.Equal(0, done);
        Seconds(0.1f);
        Assert.Equal(1, done);
        // The selector's place plus the offset: (10, 20) + (0, 150).
        Near(new Vector3(10, 170, 0), box.Transform.Position);
    }

    [Fact]
    public void The_success_notice_shows_for_one_second_each_time()
    {
        var notice = new SceneObject("Success");
        notice.AddComponent<SuccessfulRoulette>();
        Seconds(0.95f);
        Assert.True(notice.ActiveSelf);
        Seconds(0.1f);
        Assert.False(notice.ActiveSelf);

        // Showing the notice again starts a fresh second, so it is still there after 0.5 and gone
        // after 1.05.
        notice.SetActive(true);
        Seconds(0.5f);
        Assert.True(notice.ActiveSelf);
        Seconds(0.55f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void An_opened_chest_is_gone()
    {
        var chest = new SceneObject("Chest");
        // Opening destroys the chest's whole object, not just the component.
        chest.AddComponent<ChestWin>().OpenMe();
        Assert.False(World.IsAlive(chest));
    }

    [Fact]
    public void Record_rows_number_themselves_by_place_and_only_the_first_wears_the_winners_mark()
    {
        var table = new SceneObject("Records");
        var rows = new List<RecordInfo>();
        for (var i = 0; i < 3; i++)
        {
            var o = new SceneObject($"Row {i}", table);
            var row = o.AddComponent<RecordInfo>();
            row.index = new SceneObject("Index", o).AddComponent<UILabel>();
            row.name = new SceneObject("Name", o).AddComponent<UILabel>();
            row.bonus = new SceneObject("Bonus", o).AddComponent<UILabel>();
            row.winner = new SceneObject("Crown", o);
            rows.Add(row);
        }

        rows[0].SetRecord(15, "Ivan");
        Assert.Equal((15, "+15", "Ivan"), (rows[0].points, rows[0].bonus!.Text, rows[0].name!.Text));

        // A place is the row's position among its siblings. Moving row 2 to the front gives 2, 0,
        // 1, and moving row 0 to the end gives 2, 1, 0. Only the rows that were placed rewrite
        // their number, so row 1 still has an empty label.
        rows[2].SetPlace(0);
        rows[0].SetPlace(2);
        Assert.Equal([2, 1, 0], rows.Select(r => r.GetPlace()));
        Assert.Equal(["3", "", "1"], rows.Select(r => r.index!.Text));
        // Row 1 was shifted by the others; this reads its present position, 1, and shows it as 2.
        rows[1].SetBySibling();
        Assert.Equal("2", rows[1].index!.Text);

        // Each row decides by its own place, so only row 2, now first, keeps the mark.
        foreach (var r in rows) r.SetWinner();
        Assert.Equal([false, false, true], rows.Select(r => r.winner!.ActiveSelf));
    }
}
