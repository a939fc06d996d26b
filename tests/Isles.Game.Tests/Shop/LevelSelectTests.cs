/*
 * Opens the level list from the main menu of a running battle and checks which tiles are open,
 * what a tap on them starts, how the list scrolls and how its cards are laid out. OpenWith sets
 * the progress before the list is shown, and Tile finds a button by its level. Taps and input
 * frames then go through the interface as a player's would, and the results are read from the
 * battle manager, the preferences and the popups. Levels count from 0 in code and from 1 on
 * screen.
 */
using Isles.Engine.Controls;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Shop;

[Collection(typeof(WorldCollection))]
public sealed class LevelSelectTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// One road joins the allies' island 0 to island 1 with a single enemy, so the number of allies
    /// is what tells two maps apart.
    /// </summary>
    private static LevelConfig Easy(int allies) =>
        new LevelBuilder().Island(-160, 0, allies: allies).Island(160, 0, enemies: 1).Road(0, 1).Build();

    /// <summary>Ten level sets, each told apart by the allies on its first map (set n has n + 2).</summary>
    private static LevelConfig[][] TenSets() => [.. Enumerable.Range(0, 10).Select(n => new[] { Easy(n + 2) })];

    /// <summary>
    /// Button names count from 1: level 3 is btnLevel4.
    /// </summary>
    private static StrategyShopLevel Tile(int level) => Screens.Find($"btnLevel{level + 1}").GetComponent<StrategyShopLevel>()!;

    /// <summary>The player's progress as the controller holds it, then the level list opened from the main menu.</summary>
    private BattlePlaythrough OpenWith(int completed, int current)
    {
        var run = battles.PlaySets(TenSets(), startSet: current);
        // The progress is set both in the running manager and in the preferences, so the two
        // agree, and before the list opens, because the tiles take their marks when they are
        // shown.
        run.Manager.levelsCompleted = completed;
        Prefs.SetInt("LevelsCompleted", completed);
        run.Open("btnLevels");
        return run;
    }

    /// <summary>
    /// With 2 completed, levels 0 to 2 are open and 3 to 9 locked; with 9 completed none of the ten
    /// is locked. The mark follows the current level, which may lie below the last open one.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(5, 3)]
    public void Levels_up_to_the_one_after_the_last_completed_are_open_and_the_current_one_is_marked(int completed, int current)
    {
        OpenWith(completed, current);

        for (var level = 0; level < 10; level++)
        {
            var tile = Tile(level);
            Assert.Equal($"{level + 1}", tile.lvlNumTxt!.Text);
            Assert.Equal(level > completed, tile.locked!.ActiveSelf);
            Assert.Equal(level == current, tile.notYet!.ActiveSelf);
        }
    }

    [Fact]
    public void A_level_past_the_last_set_is_locked_however_much_was_completed()
    {
        var run = OpenWith(completed: 9, current: 0);
        var beyond = Tile(9).SceneObject;
        // The tile is hidden while its level changes, so that showing it again works out its marks
        // anew. Ten sets end at index 9, so level 10 has no map, although 12 completed levels
        // would otherwise open it.
        beyond.SetActive(false);
        var tile = Tile(9);
        tile.level = 10;
        run.Manager.levelsCompleted = 12;
        beyond.SetActive(true);

        Assert.True(tile.locked!.ActiveSelf);
        Assert.False(tile.notYet!.ActiveSelf);
    }

    [Fact]
    public void Choosing_an_open_level_stores_it_starts_it_and_goes_back_to_the_battle()
    {
        var run = OpenWith(completed: 4, current: 0);
        var gui = StrategyGUI.Instance!;

        run.Tap(Tile(3).SceneObject);

        Assert.Equal(3, run.Manager.currentLevelSet);
        Assert.Equal(3, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(0, run.Manager.currentSubLevel);
        // Set 3 has 3 + 2 = 5 allies, which proves that the chosen map was really built.
        Assert.Equal((5, 0), run.Count(0));
        Assert.Equal((0, 1), run.Count(1));
        Assert.Equal(StrategyManager.GameStatus.Free, run.Manager.gameStatus);
        Assert.True(gui.popupHood!.ActiveSelf);
        Assert.False(gui.popupLevels!.ActiveSelf);
        Assert.Equal("4", gui.levelCurrent!.Text);
    }

    /// <summary>
    /// The lesson needs both conditions: exactly two levels completed and the third one (index 2)
    /// chosen. An earlier level or one more completed level keeps it shut.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 1, false)]
    [InlineData(3, 2, false)]
    public void Choosing_the_third_level_early_on_opens_the_magnet_tutorial(int completed, int chosen, bool tutorial)
    {
        var run = OpenWith(completed, current: 0);
        run.Tap(Tile(chosen).SceneObject);
        Assert.Equal(tutorial, StrategyGUI.Instance!.popupTutMagnet!.ActiveSelf);
    }

    [Fact]
    public void The_list_opens_on_the_level_being_played_however_far_down_it_is()
    {
        // Forty levels do not fit in the window, so level 33 is reachable only if the list has
        // scrolled to it.
        var run = battles.PlaySets([.. Enumerable.Range(0, 40).Select(n => new[] { Easy(2 + n % 5) })], startSet: 33);
        run.Manager.levelsCompleted = 35;
        run.Open("btnLevels");
        // A hit test at a tile's own centre finds the tile only where the list shows it; level 0
        // has been scrolled out of sight.
        Assert.Same(Tile(33).SceneObject, PointerEvents.HitTest(Screens.ScreenPoint(Tile(33).SceneObject)));
        Assert.NotSame(Tile(0).SceneObject, PointerEvents.HitTest(Screens.ScreenPoint(Tile(0).SceneObject)));

        run.Tap(Tile(34).SceneObject);
        Assert.Equal(34, Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// The test takes these texts apart: the first word picks the device, "between" picks the gap
    /// as the pointer's place, and the second word of a key case names the key.
    /// </summary>
    public static TheoryData<string> ScrollInputs => ["wheel over a tile", "wheel between tiles", "drag from a tile", "drag from between tiles",
        "key Down", "key PageDown", "key End"];

    [Theory]
    [MemberData(nameof(ScrollInputs))]
    public void The_list_scrolls_with_the_wheel_a_drag_and_the_keys_wherever_the_pointer_is_over_it(string input)
    {
        var run = battles.PlaySets([.. Enumerable.Range(0, 40).Select(n => new[] { Easy(2 + n % 5) })]);
        run.Open("btnLevels");
        var list = StrategyGUI.Instance!.popupLevels!.GetComponentInChildren<UIScrollView>()!;
        var top = list.Transform.LocalPosition.Y;
        var tile = Screens.ScreenPoint(Tile(5).SceneObject);
        // Levels 5 and 6 are neighbours in one row, so the point midway between their centres lies
        // in the gap.
        var gap = (tile + Screens.ScreenPoint(Tile(6).SceneObject)) / 2f;
        var at = input.Contains("between", StringComparison.Ordinal) ? gap : tile;
        // Guards the set-up: if the gap still hit the tile, the "between" cases would test nothing
        // new.
        Assert.NotSame(Tile(5).SceneObject, PointerEvents.HitTest(gap));

        var released = top;
        switch (input.Split(' ')[0])
        {
            case "wheel":
                Input.Feed(new InputFrame { Pointer = at, Scroll = -3f });
                run.Frames(1);
                break;
            case "drag":
                Input.Feed(InputFrame.Press(at));
                run.Frames(1);
                // Six moves of 40, one each frame, carry the pointer 240 in all and give the list
                // a speed to keep when it is released.
                for (var i = 1; i <= 6; i++)
                {
                    Input.Feed(InputFrame.Move(at + new System.Numerics.Vector2(0f, 40f * i), held: true));
                    run.Frames(1);
                }
                Input.Feed(InputFrame.Release(at + new System.Numerics.Vector2(0f, 240f)));
                run.Frames(1);
                // Noted at the moment of release, so that the glide can later be told from the
                // drag itself.
                released = list.Transform.LocalPosition.Y;
                Assert.True(released > top + 100f, $"the drag carried the list from {top} to {released}");
                break;
            default:
                Assert.True(PlayMove.TryKey(input.Split(' ')[1], out var key));
                Input.Feed(InputFrame.KeyPress(key));
                run.Frames(1);
                break;
        }
        // Gives the scrolling a second to play out before the place is compared.
        run.Wait(1f);

        // Content moves up as the list goes down; a throw glides on after the finger lets go.
        var now = list.Transform.LocalPosition.Y;
        Assert.True(now > top + 40f, $"the list moved from {top} to {now}");
        if (input.StartsWith("drag", StringComparison.Ordinal)) Assert.True(now > released + 20f, $"no glide after the release at {released}: {now}");
        Assert.True(StrategyGUI.Instance.popupLevels.ActiveSelf);
        // Still level 0: scrolling that began on a tile must not count as choosing it.
        Assert.Equal(0, run.Manager.currentLevelSet);
    }

    [Fact]
    public void The_keys_leave_the_list_alone_while_a_popup_covers_it()
    {
        var run = battles.PlaySets([.. Enumerable.Range(0, 40).Select(n => new[] { Easy(2 + n % 5) })]);
        run.Open("btnLevels");
        // The popup is opened over the list while the list itself stays active, so only the
        // covering can hold the key back.
        StrategyGUI.Instance!.popupNoMoney!.SetActive(true);
        var list = StrategyGUI.Instance.popupLevels!.GetComponentInChildren<UIScrollView>()!;
        var top = list.Transform.LocalPosition.Y;
        Input.Feed(InputFrame.KeyPress(Key.PageDown));
        run.Wait(1f);
        Assert.Equal(top, list.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_locked_level_refuses_the_tap_and_nothing_changes()
    {
        var run = OpenWith(completed: 1, current: 1);
        // The same map object afterwards shows that the level was not even reloaded.
        var before = run.Manager.currentLevel;

        run.Tap(Tile(5).SceneObject);

        Assert.Equal(1, run.Manager.currentLevelSet);
        Assert.Equal(1, Prefs.GetInt("CurrentLevel"));
        Assert.Same(before, run.Manager.currentLevel);
        Assert.True(StrategyGUI.Instance!.popupLevels!.ActiveSelf);
    }

    /// <summary>
    /// The three cases give mostly locked tiles, a mixture, and none locked. With 10 completed the
    /// current level is held at 9, the last of the ten.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(10)]
    public void The_cards_stand_centred_and_whole_in_the_list_whatever_marks_they_carry(int completed)
    {
        OpenWith(completed, current: Math.Min(completed, 9));
        var list = StrategyGUI.Instance!.popupLevels!.GetComponentInChildren<UIScrollView>()!.SceneObject.GetComponent<UIPanel>()!;
        // The part of the panel that is not clipped away, in the panel's own space; the widgets
        // are measured in that space too.
        var clip = list.VisibleRect!.Value;

        foreach (var tile in Enumerable.Range(0, 10).Select(Tile))
            foreach (var widget in tile.SceneObject.GetComponentsInChildren<UIWidget>().Where(w => w.SceneObject.ActiveInHierarchy))
            {
                var (left, right) = Across(widget, list);
                Assert.True(left >= clip.X && right <= clip.XMax, $"{widget.Name} of level {tile.level + 1} spans {left:0}..{right:0} in a list of {clip.X:0}..{clip.XMax:0}");
            }
        // The first and the last column stand as far from the list's sides, to a pixel.
        var (first, _) = Across(Face(0), list);
        // Rows hold four cards, so level 3 ends the first row.
        var (_, last) = Across(Face(3), list);
        // The left margin minus the right one; zero means perfectly centred.
        Assert.InRange(first - clip.X - (clip.XMax - last), -1.5f, 1.5f);
    }

    private static UISprite Face(int level) => Tile(level).SceneObject.GetComponent<UISprite>()!;

    /// <summary>Where a widget lies from left to right in the panel's space.</summary>
    private static (float Left, float Right) Across(UIWidget widget, UIPanel panel)
    {
        var r = widget.LocalRect;
        // Goes from the widget's space to the world and from there into the panel's.
        var m = widget.Transform.LocalToWorld * panel.Transform.WorldToLocal;
        // Takes the corners through the matrix and then the smallest and largest X, so the span
        // holds even for a turned or mirrored widget.
        var xs = new[] { r.X, r.XMax }.SelectMany(x => new[] { r.Y, r.YMax }.Select(y => System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0f), m).X)).ToList();
        return (xs.Min(), xs.Max());
    }
}
