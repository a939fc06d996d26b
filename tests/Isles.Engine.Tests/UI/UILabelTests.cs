/*
 * Checks how a UILabel turns its text into drawn runs: markup, wrapping, shrinking, alignment,
 * effects and the transform. A test builds a label with Label under a fresh UIFixture, changes its
 * properties, then compares the texts recorded by a drawn frame, or reads layout results such as
 * PrintedSize and FinalFontSize without drawing. HalfWidth stands in as the global text measurer,
 * so expected widths are plain arithmetic: characters times size times 0.5, or 0.6 for bold. The
 * fixture restores the previous measurer on disposal.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they replace
/// the static TextMetrics.Current.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class UILabelTests : IDisposable
{
    /// <summary>Every character half the size wide (0.6 when bold); a line as tall as the size.</summary>
    private sealed class HalfWidth : ITextMeasurer
    {
        /// <summary>
        /// At the default test size of 10 a regular character is 5 wide and a bold one 6, which is
        /// where most expected numbers below come from.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.6f : 0.5f);
        public float LineHeight(float size) => size;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture has saved the earlier
    /// measurer by the time HalfWidth is installed. Creating the fixture after that assignment
    /// would make Dispose restore HalfWidth.
    /// </summary>
    private readonly UIFixture ui = new();

    public UILabelTests() => TextMetrics.Current = new HalfWidth();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Leaves the overflow mode, pivot and colour at their defaults, so the label sizes itself to
    /// its text until a test picks another mode.
    /// </summary>
    private UILabel Label(string text, int fontSize = 10)
    {
        var label = ui.Add<UILabel>("label");
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Packs text, bold flag and colour as RRGGBBAA hex into one string, so that a failed
    /// comparison shows the whole run.
    /// </summary>
    private static string Describe(TextDraw t) =>
        $"{t.Text}|{(t.Bold ? "b" : "-")}|{t.Color.R:X2}{t.Color.G:X2}{t.Color.B:X2}{t.Color.A:X2}";

    /// <summary>
    /// Colour tags nest: [-] returns to the colour before, so "g" in green is followed by "r" in
    /// red again. A doubled bracket prints one bracket and keeps the tag after it as text, unknown
    /// or unfinished tags print as written, and closers with nothing to close vanish without
    /// splitting the run.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain|-|FFFFFFFF" })]
    [InlineData("a[b]b[/b]c", new[] { "a|-|FFFFFFFF", "b|b|FFFFFFFF", "c|-|FFFFFFFF" })]
    [InlineData("[ff0000]red[-]white", new[] { "red|-|FF0000FF", "white|-|FFFFFFFF" })]
    [InlineData("[ff0000]r[00ff00]g[-]r[-]w", new[] { "r|-|FF0000FF", "g|-|00FF00FF", "r|-|FF0000FF", "w|-|FFFFFFFF" })]
    [InlineData("[b]bold [00FF00]green[-][/b] x", new[] { "bold |b|FFFFFFFF", "green|b|00FF00FF", " x|-|FFFFFFFF" })]
    [InlineData("[ff000080]half[-]", new[] { "half|-|FF000080" })]
    [InlineData("[[b] stays", new[] { "[b] stays|-|FFFFFFFF" })]
    [InlineData("a[[ff0000]b", new[] { "a[ff0000]b|-|FFFFFFFF" })]
    [InlineData("[x]y[#ff0000]z", new[] { "[x]y[#ff0000]z|-|FFFFFFFF" })]
    [InlineData("[-]stray[/b] closers", new[] { "stray closers|-|FFFFFFFF" })]
    [InlineData("[b]open to the end", new[] { "open to the end|b|FFFFFFFF" })]
    [InlineData("unclosed [b", new[] { "unclosed [b|-|FFFFFFFF" })]
    public void Markup_turns_into_runs_of_one_style(string text, string[] expected)
    {
        Label(text);
        var drawn = ui.Draw();
        Assert.Equal(expected, drawn.Texts.Select(Describe));
    }

    [Fact]
    public void A_bold_label_is_bold_throughout_and_measures_as_bold()
    {
        var label = Label("abcd");
        label.Bold = true;
        // Four bold characters at 6 each give 24; measured as regular text they would give 20.
        Assert.Equal(new Vector2(24, 10), label.PrintedSize);
        Assert.True(Assert.Single(ui.Draw().Texts).Bold);
    }

    [Fact]
    public void Runs_of_a_line_sit_one_after_another_at_their_own_widths()
    {
        var label = Label("ab[b]cd[/b]ef");
        // With the pivot at the top left the label's left edge is at x = 0, so the drawn positions
        // read directly as offsets along the line.
        label.Pivot = UIPivot.TopLeft;
        var texts = ui.Draw().Texts;
        // "ab" is 10 wide, bold "cd" 12.
        Assert.Equal([0f, 10f, 22f], texts.Select(t => UIFixture.ToUI(t.Position).X));
        Assert.Equal(new Vector2(32, 10), label.PrintedSize);
    }

    [Fact]
    public void The_markup_colour_multiplies_the_label_colour_and_its_final_alpha()
    {
        var label = Label("[ff8000]x[-]y");
        // Channels multiply one by one: FF, 80, 00 times 0.5, 1, 1 gives 80, 80, 00, and the
        // label's alpha of 0.5 gives 80. After [-] the markup colour is white, so "y" shows the
        // label colour alone.
        label.Color = new Color(0.5f, 1f, 1f, 0.5f);
        var texts = ui.Draw().Texts;
        Assert.Equal(["x|-|80800080", "y|-|80FFFF80"], texts.Select(Describe));
    }

    [Fact]
    public void Line_breaks_start_new_lines_one_line_height_and_the_spacing_apart()
    {
        var label = Label("one\ntwo three\n\nend");
        // Lines are now 10 + 4 = 14 apart. The empty third line draws no text but keeps its place,
        // so "end" sits at -3 * 14 = -42. Spacing counts between lines only, hence three gaps for
        // four lines in the printed height.
        label.SpacingY = 4;
        label.Pivot = UIPivot.TopLeft;
        var texts = ui.Draw().Texts;
        Assert.Equal(["one", "two three", "end"], texts.Select(t => t.Text));
        Assert.Equal([0f, -14f, -42f], texts.Select(t => UIFixture.ToUI(t.Position).Y));
        Assert.All(texts, t => Assert.Equal(0f, UIFixture.ToUI(t.Position).X));
        Assert.Equal(new Vector2(45, 4 * 10 + 3 * 4), label.PrintedSize);
    }

    [Fact]
    public void A_freely_resizing_label_takes_the_size_of_its_text()
    {
        var label = Label("abcd", fontSize: 20);
        Assert.Equal((40, 20), (label.Width, label.Height));
        // The longest line sets the width, 7 * 10 = 70, and two lines of 20 set the height.
        label.Text = "abcdefg\nx";
        Assert.Equal((70, 40), (label.Width, label.Height));
        // Empty text leaves a size of 2 by 2, not zero.
        label.Text = "";
        Assert.Equal((2, 2), (label.Width, label.Height));
    }

    /// <summary>
    /// A line may fill the width exactly: "aaa bbb" is 35 wide, so it fits 35 and breaks at 34. A
    /// word wider than the whole line is cut between characters: at 29, "second" (30) becomes
    /// "secon" and "d", and "d line" would again be 30, so "line" moves down too. Spaces at a break
    /// are dropped.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 35, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 34, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa   bbb", 20, new[] { "aaa", "bbb" })]
    [InlineData("abcdefghij", 20, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab abcdefgh", 20, new[] { "ab", "abcd", "efgh" })]
    [InlineData("first\nsecond line", 30, new[] { "first", "second", "line" })]
    [InlineData("first\nsecond line", 29, new[] { "first", "secon", "d", "line" })]
    // French keeps its sign with the word before it across a no-break space.
    [InlineData("Prêt\u00A0? Oui", 30, new[] { "Prêt\u00A0?", "Oui" })]
    public void Clamped_content_wraps_at_the_width(string text, int width, string[] lines)
    {
        var label = Label(text);
        label.Overflow = UILabelOverflow.ClampContent;
        label.Width = width;
        // Tall enough that no line is left out for lack of height, so only the wrapping decides
        // the result.
        label.Height = 1000;
        var texts = ui.Draw().Texts;
        Assert.Equal(lines, texts.Select(t => t.Text));
        // Each expected piece must have its own height on screen; matching texts alone would also
        // pass if two pieces shared a line.
        Assert.Equal(lines.Length, texts.Select(t => t.Position.Y).Distinct().Count());
    }

    [Fact]
    public void Wrapping_keeps_each_run_in_its_style_across_the_break()
    {
        var label = Label("aa [ff0000]bb cc[-] dd");
        label.Overflow = UILabelOverflow.ClampContent;
        // Six characters fit. "aa bb" takes five and " cc" would make eight, so the break falls
        // inside the red run and splits it into two draws of the same colour. The spaces in "aa "
        // and " dd" survive because they are not at the break.
        label.Width = 30;
        label.Height = 1000;
        var texts = ui.Draw().Texts;
        Assert.Equal(["aa |-|FFFFFFFF", "bb|-|FF0000FF", "cc|-|FF0000FF", " dd|-|FFFFFFFF"], texts.Select(Describe));
    }

    [Fact]
    public void Clamped_content_leaves_out_the_lines_below_the_height_but_always_shows_the_first()
    {
        var label = Label("aaa bbb ccc");
        label.Overflow = UILabelOverflow.ClampContent;
        label.Width = 20;
        // Each word takes its own line at width 20. Two lines need 20 of the 25 and a third would
        // need 30, so "ccc" is left out.
        label.Height = 25;
        Assert.Equal(["aaa", "bbb"], ui.Draw().Texts.Select(t => t.Text));
        // Less than one line's height, yet the first line is still drawn.
        label.Height = 2;
        Assert.Equal(["aaa"], ui.Draw().Texts.Select(t => t.Text));
    }

    /// <summary>
    /// The largest whole size that fits wins. Ten characters are five times the size wide, so width
    /// 50 gives 10. "abcd efgh" in 40 by 39 needs two lines: 2 * 20 is too tall and 2 * 19 = 38
    /// fits. In the last row even size 1 is 5 wide against 2, which shows that 1 is the lowest
    /// size.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 20, 50, 20, 10)]
    [InlineData("abcdefghij", 20, 100, 20, 20)]
    [InlineData("abcd efgh", 20, 40, 40, 20)]
    [InlineData("abcd efgh", 20, 40, 39, 19)]
    [InlineData("abcd efgh", 20, 40, 30, 15)]
    [InlineData("abcdefghij", 20, 2, 2, 1)]
    public void Shrunk_content_lowers_the_font_size_until_the_text_fits(string text, int size, int width, int height, int expected)
    {
        var label = Label(text, size);
        label.Overflow = UILabelOverflow.ShrinkContent;
        label.Width = width;
        label.Height = height;
        Assert.Equal(expected, label.FinalFontSize);
        Assert.All(ui.Draw().Texts, t => Assert.Equal(expected, t.Size));
    }

    [Fact]
    public void A_shrunk_label_grows_back_when_it_is_given_room()
    {
        var label = Label("abcdefghij", 20);
        label.Overflow = UILabelOverflow.ShrinkContent;
        label.Width = 50;
        label.Height = 20;
        Assert.Equal(10, label.FinalFontSize);
        // The fit starts again from FontSize, not from the shrunk size of 10: at 20 the text is
        // 100 wide and fits in 200.
        label.Width = 200;
        Assert.Equal(20, label.FinalFontSize);
    }

    /// <summary>Text, the most it may print, and the size and width it then prints at (10 characters at 20: 100 wide).</summary>
    [Theory]
    [InlineData("abcdefghij", 0, 20, 100)]
    [InlineData("abcdefghij", 100, 20, 100)]
    [InlineData("abcdefghij", 99, 19, 95)]
    [InlineData("abcdefghij", 60, 12, 60)]
    [InlineData("abcd efgh\nij", 40, 8, 36)]
    public void A_free_label_with_a_most_width_prints_smaller_on_one_line_rather_than_wider(string text, int max, int size, int width)
    {
        var label = Label(text, 20);
        // A limit of 99 gives 19, since 19 * 5 = 95 fits and 20 needs 100. With two lines the
        // longer one decides: nine characters at size 8 are 36 wide, and at 9 they would be 40.5,
        // over the limit of 40. Zero means no limit.
        label.MaxWidth = max;
        Assert.Equal(size, label.FinalFontSize);
        Assert.Equal(width, label.Width);
        // Counts distinct line heights against the line breaks in the text, proving that the limit
        // never adds a wrapped line.
        Assert.Equal(text.Split('\n').Length, ui.Draw().Texts.Select(t => t.Position.Y).Distinct().Count());
        label.MaxWidth = 0;
        Assert.Equal(20, label.FinalFontSize);
    }

    [Theory]
    [InlineData(UITextAlignment.Left, -50f)]
    [InlineData(UITextAlignment.Center, -10f)]
    [InlineData(UITextAlignment.Right, 30f)]
    public void Alignment_places_each_line_across_the_width(UITextAlignment alignment, float x)
    {
        var label = Label("abcd");
        label.Overflow = UILabelOverflow.ClampContent;
        // The box spans -50 to 50 around its centre and the text is 20 wide, so it starts at -50,
        // at -20 / 2 = -10, or at 50 - 20 = 30.
        label.Width = 100;
        label.Height = 10;
        label.Alignment = alignment;
        Assert.Equal(x, UIFixture.ToUI(Assert.Single(ui.Draw().Texts).Position).X);
    }

    [Theory]
    [InlineData(UIPivot.Top, 0f)]
    [InlineData(UIPivot.Center, 5f)]
    [InlineData(UIPivot.Bottom, 10f)]
    public void The_text_block_sits_at_the_top_middle_or_bottom_as_the_pivot_does(UIPivot pivot, float top)
    {
        var label = Label("abcd");
        label.Overflow = UILabelOverflow.ClampContent;
        label.Width = 100;
        // The pivot places both the box and the text within it. The recorded Y is the top of a
        // 10-tall line: 0 when hung from the top, 5 when centred on the origin, 10 when standing
        // on it.
        label.Height = 100;
        label.Pivot = pivot;
        Assert.Equal(top, UIFixture.ToUI(Assert.Single(ui.Draw().Texts).Position).Y);
    }

    [Fact]
    public void A_shadow_is_drawn_first_offset_down_and_right_in_the_effect_colour()
    {
        var label = Label("[ff0000]ab[-]cd");
        label.Pivot = UIPivot.TopLeft;
        // The label's alpha also fades the effect: 0.5 * 0.5 = 0.25, written as 40, while the text
        // itself gets 80. The shadow takes the effect colour alone and ignores the red markup.
        label.Alpha = 0.5f;
        label.Effect = UILabelEffect.Shadow;
        label.EffectColor = new Color(0, 0, 1, 0.5f);
        label.EffectDistance = new Vector2(2, 3);
        var texts = ui.Draw().Texts;
        Assert.Equal(["ab|-|0000FF40", "cd|-|0000FF40", "ab|-|FF000080", "cd|-|FFFFFF80"], texts.Select(Describe));
        // Backend pixels have y pointing down, so adding a positive 3 moves the shadow down.
        Assert.Equal(texts[2].Position + new Vector2(2, 3), texts[0].Position);
        Assert.Equal(texts[3].Position + new Vector2(2, 3), texts[1].Position);
    }

    [Fact]
    public void An_outline_draws_four_diagonal_copies_under_the_text()
    {
        var label = Label("ab");
        label.Effect = UILabelEffect.Outline;
        label.EffectDistance = new Vector2(1, 2);
        var texts = ui.Draw().Texts;
        Assert.Equal(5, texts.Count);
        // The text proper comes last, on top of its four copies. Their order among themselves does
        // not matter, so the offsets are compared as a set.
        var main = texts[4].Position;
        Assert.Equal(Color.White.ToColor32(), texts[4].Color);
        var offsets = texts.Take(4).Select(t => t.Position - main).ToHashSet();
        Assert.Equal([new(1, -2), new(-1, -2), new(1, 2), new(-1, 2)], offsets);
        Assert.All(texts.Take(4), t => Assert.Equal(Color.Black.ToColor32(), t.Color));
    }

    [Fact]
    public void Text_is_placed_turned_and_sized_by_the_transform_as_the_camera_sees_it()
    {
        var holder = new SceneObject("holder", ui.Root.Transform);
        holder.Transform.LocalPosition = new Vector3(100, 0, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var label = new SceneObject("label", holder.Transform).AddComponent<UILabel>();
        label.FontSize = 10;
        label.Text = "abcd";
        // The text's top-left corner lies on the label's own origin, which stays at (100, 0)
        // however the holder turns or scales. The size doubles from 10 to 20 through the holder's
        // scale.
        label.Pivot = UIPivot.TopLeft;
        var text = Assert.Single(ui.Draw().Texts);
        Assert.Equal(20f, text.Size, 0.001f);
        // A quarter turn anticlockwise on screen is -90 degrees for a backend whose y points down.
        Assert.Equal(-90f, text.Rotation, 0.01f);
        var at = UIFixture.ToUI(text.Position);
        Assert.Equal(100f, at.X, 0.01f);
        Assert.Equal(0f, at.Y, 0.01f);
    }

    [Fact]
    public void A_label_with_no_alpha_or_no_text_draws_nothing()
    {
        Label("");
        var faded = Label("faded");
        faded.Alpha = 0f;
        var spaces = Label("   ");
        Assert.Empty(ui.Draw().Texts);
        // Trailing spaces are not printed, but the line still takes its height.
        Assert.Equal(new Vector2(0, 10), spaces.PrintedSize);
    }

    [Fact]
    public void The_layout_follows_a_change_of_the_measurer()
    {
        var label = Label("abcd");
        Assert.Equal(20f, label.PrintedSize.X);
        // No property of the label changes between the two reads, so a layout kept from the first
        // one would fail here.
        TextMetrics.Current = TextMetrics.Estimated;
        Assert.Equal(TextMetrics.Estimated.MeasureWidth("abcd", 10, false), label.PrintedSize.X);
    }
}
