using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Tests.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Rendering;

/// <summary>
/// Where a frame differs from the one drawn last, for the window to draw only there over the picture it keeps: every
/// piece that changed must lie inside the rectangles, where it was and where it is now, and what stood still far
/// from them must not.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class ChangedAreasTests
{
    private readonly World world = World.Create();
    private readonly DrawList frame = new();
    private readonly RecordingBackend card = new();
    private readonly Texture dots = new("dots", new Bitmap(4, 4));
    private readonly Texture other = new("other", new Bitmap(4, 4));
    private readonly CameraView view;

    public ChangedAreasTests() => view = new CameraView(new SceneObject("camera").AddComponent<Camera>(), new RectF(0, 0, 720, 1280), null);

    /// <summary>A text's glyphs, as a backend would lay them out: ten pixels a letter, as tall as its size.</summary>
    private static RectF TextBounds(TextDraw text) => new(text.Position.X, text.Position.Y, 10f * text.Text.Length, text.Size);

    /// <summary>A square of <paramref name="size"/> at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private static Vertex[] Square(float x, float y, float size = 20f) =>
    [
        new(new Vector2(x, y), Vector2.Zero, new Color32(255, 255, 255, 255)),
        new(new Vector2(x, y + size), Vector2.Zero, new Color32(255, 255, 255, 255)),
        new(new Vector2(x + size, y + size), Vector2.Zero, new Color32(255, 255, 255, 255)),
        new(new Vector2(x + size, y), Vector2.Zero, new Color32(255, 255, 255, 255)),
    ];

    /// <summary>A screen of a batch of squares down the left, a text and a second batch; what a case changes is its own.</summary>
    public sealed record Scene
    {
        public Vector2[] Squares { get; init; } = [new(20, 20), new(20, 300), new(20, 600), new(20, 900), new(20, 1200)];
        public string Text { get; init; } = "Gold";
        public Vector2 Badge { get; init; } = new(600, 600);
        public bool BadgeOther { get; init; }
        public RectF? Clip { get; init; }
        public bool Extra { get; init; }
    }

    private void Record(Scene s)
    {
        frame.Begin();
        frame.BeginCamera(view);
        frame.DrawQuads(dots, [.. s.Squares.SelectMany(p => Square(p.X, p.Y))]);
        frame.DrawText(new TextDraw(s.Text, new Vector2(300, 100), 24f, 0f, new Color32(255, 255, 255, 255), false));
        if (s.Clip is { } clip) frame.SetClip(clip);
        if (s.Extra) frame.DrawQuads(other, Square(400, 1000));
        frame.DrawQuads(s.BadgeOther ? other : dots, Square(s.Badge.X, s.Badge.Y));
        frame.EndCamera();
    }

    /// <summary>Draws <paramref name="before"/>, records <paramref name="after"/>, and answers where they differ.</summary>
    private IReadOnlyList<RectF>? Areas(Scene before, Scene after)
    {
        Record(before);
        frame.Replay(card);
        Record(after);
        return frame.ChangedAreas(TextBounds);
    }

    private static readonly Scene Still = new();

    private static Vector2[] Moved(params (int Index, Vector2 To)[] moves)
    {
        var squares = Still.Squares.ToArray();
        foreach (var (index, to) in moves) squares[index] = to;
        return squares;
    }

    /// <summary>Each change, and the rectangles (x, y, width, height) that must lie inside the areas.</summary>
    public static TheoryData<string, Scene, RectF[]> Changes => new()
    {
        { "a square moved along its batch", Still with { Squares = Moved((2, new Vector2(50, 630))) }, [new(20, 600, 20, 20), new(50, 630, 20, 20)] },
        { "a square moved far", Still with { Squares = Moved((0, new Vector2(600, 1200))) }, [new(20, 20, 20, 20), new(600, 1200, 20, 20)] },
        { "a text changed", Still with { Text = "Gold!" }, [new(300, 100, 50, 24)] },
        { "a badge of another picture", Still with { BadgeOther = true }, [new(600, 600, 20, 20)] },
        { "a square came into a batch", Still with { Squares = [.. Still.Squares, new Vector2(300, 1200)] }, [new(300, 1200, 20, 20)] },
        { "a square went from the middle of a batch", Still with { Squares = [.. Still.Squares.Where((_, i) => i != 2)] }, [new(20, 600, 20, 20)] },
        { "a batch came between two", Still with { Extra = true }, [new(400, 1000, 20, 20)] },
        {
            "six squares moved apart at once",
            Still with { Squares = Moved((0, new Vector2(600, 20)), (1, new Vector2(600, 300)), (3, new Vector2(600, 900)), (4, new Vector2(300, 1200))), Badge = new Vector2(300, 400) },
            [new(20, 20, 20, 20), new(600, 20, 20, 20), new(600, 300, 20, 20), new(600, 900, 20, 20), new(300, 1200, 20, 20), new(300, 400, 20, 20), new(600, 600, 20, 20)]
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_changed_lies_in_a_few_rectangles_and_what_stood_still_far_from_it_does_not(string what, Scene after, RectF[] changed)
    {
        var areas = Areas(Still, after);
        Assert.NotNull(areas);
        Assert.InRange(areas.Count, 1, DrawList.MostAreas);
        foreach (var piece in changed)
            Assert.True(areas.Any(a => Inside(piece, a)), $"{what}: {piece} is outside {string.Join(", ", areas)}");
        // The square at the bottom left stays put in every case but the last; it is not drawn again for the others.
        if (after.Squares.Contains(new Vector2(20, 1200)))
            Assert.DoesNotContain(areas, a => Overlap(new RectF(20, 1200, 20, 20), a));
    }

    [Fact]
    public void The_same_frame_again_has_no_area_to_draw()
    {
        var areas = Areas(Still, Still);
        Assert.NotNull(areas);
        Assert.Empty(areas);
    }

    [Fact]
    public void A_clip_that_came_or_a_camera_that_moved_makes_the_whole_frame_drawn()
    {
        Assert.Null(Areas(Still, Still with { Clip = new RectF(0, 0, 100, 100) }));
        Assert.Null(Areas(Still with { Clip = new RectF(0, 0, 100, 100) }, Still with { Clip = new RectF(0, 0, 100, 120) }));
        Record(Still);
        frame.Replay(card);
        frame.Begin();
        frame.BeginCamera(view with { ScreenRect = new RectF(0, 0, 720, 1000) });
        frame.EndCamera();
        Assert.Null(frame.ChangedAreas(TextBounds));
    }

    [Fact]
    public void A_frame_that_changed_all_over_is_given_up_once_it_is_known_to_pass_the_most_asked_for()
    {
        // Forty squares all over the screen, each a step to the right: a march, not a screen's decorations.
        var spread = Enumerable.Range(0, 40).Select(i => new Vector2(20 + 170 * (i % 4), 120 * (i / 4))).ToArray();
        var before = Still with { Squares = spread };
        var after = Still with { Squares = [.. spread.Select(p => p + new Vector2(40, 0))] };
        var all = Areas(before, after);
        Assert.NotNull(all);
        Assert.InRange(all.Count, 1, DrawList.MostAreas);
        Assert.True(spread.All(p => all.Any(a => Inside(new RectF(p.X, p.Y, 60, 20), a))), "a square outside the areas");
        Record(before);
        frame.Replay(card);
        Record(after);
        Assert.Null(frame.ChangedAreas(TextBounds, most: 720f * 1280f / 8f));
    }

    [Fact]
    public void Before_anything_is_drawn_there_is_no_picture_to_draw_over()
    {
        Record(Still);
        Assert.Null(frame.ChangedAreas(TextBounds));
    }

    private static bool Inside(RectF piece, RectF area) =>
        piece.X >= area.X && piece.Y >= area.Y && piece.XMax <= area.XMax && piece.YMax <= area.YMax;

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
