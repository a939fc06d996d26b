/*
 * Tests a table that arranges its child objects in columns and rows. Most tests make five cells of
 * known sizes at random places, set the table's options, call Reposition and compare the cells'
 * local positions with sums worked out by hand. Column widths and row heights come from the
 * largest cell in each, plus padding on both sides. The last test leaves the call to the world's
 * frames instead.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class UITableTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly UITable table;

    public UITableTests()
    {
        table = ui.Add<UITable>("table");
        // The table lies away from the root's origin while the expected positions are local to it,
        // so a layout that mixed up the two spaces would fail.
        table.Transform.LocalPosition = new Vector3(-300, 400, 0);
        table.Padding = new Vector2(5, 5);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>Five centred widgets of different sizes, left wherever they were made.</summary>
    private List<UISprite> FiveCells()
    {
        (string Name, int W, int H)[] sizes = [("a", 100, 50), ("b", 60, 80), ("c", 40, 40), ("d", 120, 30), ("e", 80, 60)];
        return [.. sizes.Select(s =>
        {
            var cell = ui.AddSprite(s.Name, s.W, s.H, table);
            // Random starting places show that the result does not depend on where a cell was. The
            // z of 7 is there to check that a layout keeps depth.
            cell.Transform.LocalPosition = new Vector3(Rng.Range(-500f, 500f), Rng.Range(-500f, 500f), 7f);
            return cell;
        })];
    }

    private static Vector2 At(Component c) => new(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y);

    public static TheoryData<UITableDirection, UIPivot, float[]> Layouts => new()
    {
        // Columns 100 and 120 wide, rows 80, 40 and 60 tall, every cell padded by 5: each entry is a centre x, y.
        { UITableDirection.Down, UIPivot.TopLeft, [55, -30, 145, -45, 25, -115, 175, -110, 45, -175] },
        { UITableDirection.Down, UIPivot.Center, [55, -45, 175, -45, 55, -115, 175, -115, 55, -175] },
        { UITableDirection.Up, UIPivot.BottomLeft, [55, 30, 145, 45, 25, 115, 175, 110, 45, 175] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Two_columns_size_each_column_and_row_by_its_largest_cell(UITableDirection direction, UIPivot alignment, float[] centres)
    {
        var cells = FiveCells();
        table.Columns = 2;
        table.Direction = direction;
        table.CellAlignment = alignment;
        table.Reposition();

        for (var i = 0; i < cells.Count; i++)
        {
            // The centres are stored flat, so cell i has its x at 2i and its y at 2i + 1.
            Assert.Equal(new Vector2(centres[2 * i], centres[2 * i + 1]), At(cells[i]));
            Assert.Equal(7f, cells[i].Transform.LocalPosition.Z);
        }
    }

    [Fact]
    public void No_column_count_puts_every_cell_in_one_row()
    {
        var cells = FiveCells();
        table.Reposition();
        // The padded widths are 110, 70, 50, 130 and 90, so the third cell starts at 180 and has
        // its centre at 180 + 5 + 20 = 205.
        Assert.Equal([55f, 145f, 205f, 295f, 405f], cells.Select(c => At(c).X));
        Assert.Equal([-30f, -45f, -25f, -20f, -35f], cells.Select(c => At(c).Y));
    }

    [Fact]
    public void Hidden_children_are_skipped_unless_the_table_is_told_to_keep_them()
    {
        var cells = FiveCells();
        table.Columns = 2;
        cells[1].SceneObject.SetActive(false);
        table.Reposition();
        // Without b the rows are a, c and d, e, so the first column grows to d's 120 and c moves
        // to 130 + 5 + 20 = 155.
        Assert.Equal([new(55, -30), new(155, -25), new(65, -80), new(175, -95)], new[] { 0, 2, 3, 4 }.Select(i => At(cells[i])));

        table.HideInactive = false;
        table.Reposition();
        // Once hidden children count again, b still inactive takes its place and c returns to the
        // second row.
        Assert.Equal(new Vector2(145, -45), At(cells[1]));
        Assert.Equal(new Vector2(25, -115), At(cells[2]));
    }

    [Fact]
    public void A_child_is_placed_by_the_box_of_all_its_widgets_whatever_its_own_origin()
    {
        var holder = new SceneObject("holder", table.Transform).Transform;
        var back = ui.AddSprite("back", 100, 40, table);
        // Moved under the holder, the sprite is no longer a direct child of the table, which now
        // arranges two things: the holder and next.
        back.Transform.SetParent(holder, false);
        back.Pivot = UIPivot.BottomLeft;
        back.Transform.LocalPosition = new Vector3(10, 10, 0);
        var badge = ui.AddSprite("badge", 20, 20, table);
        badge.Transform.SetParent(holder, false);
        badge.Transform.LocalPosition = new Vector3(110, 50, 0);
        var next = ui.AddSprite("next", 30, 30, table);

        table.Reposition();

        // The holder's widgets span x 10..120 and y 10..60 around its origin: that box goes into the first cell.
        Assert.Equal(new Vector3(-5, -65, 0), holder.LocalPosition);
        Assert.Equal(new Vector2(140, -20), At(next));
    }

    [Fact]
    public void A_table_on_a_closed_screen_lays_out_all_the_same()
    {
        var cells = FiveCells();
        table.Columns = 2;
        cells[0].SceneObject.SetActive(false);
        // With the root off, no child is active in the scene. The table must go by each child's
        // own switch, so a is skipped and the other four are still placed.
        ui.Root.SceneObject.SetActive(false);

        table.Reposition();

        Assert.Equal(new Vector2(35, -45), At(cells[1]));
        Assert.Equal(new Vector2(155, -25), At(cells[2]));
    }

    [Fact]
    public void Alphabetic_sorting_lays_the_cells_out_by_name()
    {
        var cells = FiveCells();
        cells[0].SceneObject.Name = "z";
        table.Sorting = UITableSorting.Alphabetic;
        table.Reposition();
        Assert.Equal(["b", "c", "d", "e", "z"], table.GetChildList().Select(t => t.SceneObject.Name));
        // Renaming a to z sends it to the end, so b comes first, at x = 5 + 30.
        Assert.Equal(new Vector2(35, -45), At(cells[1]));
    }

    [Fact]
    public void The_table_lays_itself_out_before_its_first_frame_and_again_at_the_end_of_a_frame_that_asks()
    {
        var cells = FiveCells();
        table.Columns = 2;
        var layouts = 0;
        table.OnReposition.Add(() => layouts++);
        ui.World.Frames(1);
        Assert.Equal(1, layouts);
        Assert.Equal(new Vector2(55, -30), At(cells[0]));

        // A new width alone causes no layout; the table has to be asked.
        cells[0].Width = 140;
        ui.World.Frames(1);
        Assert.Equal(1, layouts);
        table.RepositionNow = true;
        ui.World.Frames(1);
        Assert.Equal(2, layouts);
        Assert.False(table.RepositionNow);
        // The wider first column takes 150 units, so b moves to 150 + 5 + 30 = 185.
        Assert.Equal(new Vector2(185, -45), At(cells[1]));
    }
}
