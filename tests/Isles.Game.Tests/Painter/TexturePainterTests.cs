/*
 * Feeds pointer frames to a running workshop scene and reads back the canvas pixels, stamps and
 * brush state that result. A typical test picks a point on the model with OnModel, asks UVUnder
 * which texture coordinate lies there, taps or drags, and then looks at that coordinate in the
 * picture from Canvas. UVUnder feeds a pointer move of its own with no button held, so the tests
 * call it before the press and not in the middle of a stroke. Input and World are reached
 * statically, so the class belongs to a collection, within which xUnit runs tests one after
 * another.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Localisation;
using Isles.Game.Painter;
using Isles.Game.Scenes;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Painter;

/// <summary>Painting the shield in the real workshop with the pointer, and what the canvas holds afterwards.</summary>
[Collection(typeof(WorldCollection))]
public sealed class TexturePainterTests : IDisposable
{
    private static readonly Color32 Paper = new(255, 255, 255, 255);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case, theory rows
    /// included, opens its own workshop and closes it in Dispose. No paint or setting carries over.
    /// </summary>
    private readonly Workshop shop = new();

    public void Dispose() => shop.Dispose();

    private TexturePainter Painter => shop.Painter;

    /// <summary>
    /// Thresholds rather than an exact colour, so that a pixel where the paint is slightly blended
    /// still counts as red.
    /// </summary>
    private static bool IsRed(Color32 c) => c.R > 200 && c.G < 70 && c.B < 70;

    /// <summary>Taps the model at <paramref name="count"/> points spread across it, one stamp each, answering where they landed.</summary>
    private List<Vector2> TapStamps(int count)
    {
        var spots = new List<Vector2>();
        for (var i = 0; i < count; i++)
        {
            // Five columns 0.25 apart from x = -0.5, and a new row 0.3 lower after every fifth
            // stamp through the integer division. Stamp 7, for example, is in column 2 of row 1,
            // at (0, 0.2).
            var at = shop.OnModel(-0.5f + i % 5 * 0.25f, 0.5f - i / 5 * 0.3f);
            // Fails at once if the spot is not on the model, so a bad point is reported here and
            // not as missing paint later.
            spots.Add(shop.UVUnder(at));
            shop.Tap(at);
        }
        return spots;
    }

    [Fact]
    public void A_drag_over_the_model_paints_a_stroke_on_the_canvas()
    {
        var from = shop.OnModel(-0.4f, 0.4f);
        var to = shop.OnModel(0.4f, -0.3f);
        var uvFrom = shop.UVUnder(from);
        var uvTo = shop.UVUnder(to);

        // One press, six moves and one release make 8 frames, which is the number the stamp count
        // has to beat below.
        shop.Drag(from, to, steps: 6);

        var canvas = shop.Canvas();
        foreach (var t in new[] { 0f, 0.33f, 0.5f, 0.8f, 1f })
            Assert.True(IsRed(Workshop.At(canvas, Vector2.Lerp(uvFrom, uvTo, t))), $"No paint {t:P0} along the stroke.");
        // A corner well off the stroke, to show that the paint stayed local.
        Assert.Equal(Paper, Workshop.At(canvas, new Vector2(0.85f, 0.85f)));
        // A fast drag is filled in between its frames' points: more stamps than frames, each counted.
        Assert.True(shop.Stamps > 8, $"Only {shop.Stamps} stamps.");
        Assert.Equal(shop.Stamps, Painter.brushCounter);
        Assert.True(Painter.brushColor.A == 1f && Painter.brushColor.R == 1f, "The paint stays red and opaque at size 1.");
    }

    [Fact]
    public void A_drag_that_starts_beside_the_model_paints_nothing_even_when_it_crosses_it()
    {
        // The button is held throughout and the later moves do lie on the model, so only the place
        // of the press can keep the stroke from painting.
        shop.Drag(shop.BesideModel, shop.OnModel(0.3f, -0.2f), steps: 10);

        Assert.Equal(0, shop.Stamps);
        Assert.Equal(0, Painter.brushCounter);
        Assert.All(shop.Canvas().Pixels, p => Assert.Equal(Paper, p));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_decal_mode_nothing_is_placed_while_dragging_and_one_decal_where_the_finger_lifts(bool liftOnModel)
    {
        shop.Gui.SetBrushMode(Painter_BrushMode.DECAL);
        var start = shop.OnModel(-0.3f, 0.2f);
        var end = liftOnModel ? shop.OnModel(0.25f, -0.1f) : shop.BesideModel;
        // UVUnder asserts that it hits the model, so it can't be asked about the point beside it.
        // The default value is not read, as that case returns before the position check.
        var endUV = liftOnModel ? shop.UVUnder(end) : default;

        shop.Press(start);
        for (var i = 1; i <= 6; i++) shop.Move(Vector2.Lerp(start, end, i / 6f));
        // Checked before the release, because the lift is what places the decal.
        Assert.Equal(0, shop.Stamps);
        shop.Release(end);

        Assert.Equal(liftOnModel ? 1 : 0, shop.Stamps);
        Assert.Equal(liftOnModel ? 1 : 0, Painter.decals.Count);
        if (!liftOnModel) return;
        var decal = Assert.Single(Painter.decals);
        Assert.Same(decal, Painter.currentDecal);
        var s = Painter.canvasCam.OrthographicSize;
        // Texture coordinates start at a corner, while the canvas camera looks at the middle, so
        // positions are shifted by its half-height s. With s = 0.5, a u of 0.7 would lie at x =
        // 0.2.
        Assert.Equal(endUV - new Vector2(s), new Vector2(decal.Transform.LocalPosition.X, decal.Transform.LocalPosition.Y));
        Assert.NotEqual(Paper, Workshop.At(shop.Canvas(), endUV));
    }

    [Fact]
    public void In_text_mode_the_pointer_makes_no_stamp()
    {
        shop.Gui.SetBrushMode(Painter_BrushMode.TEXT);
        // Both gestures start on the model, where paint mode would leave stamps.
        shop.Drag(shop.OnModel(-0.3f, 0.2f), shop.OnModel(0.3f, 0f));
        shop.Tap(shop.OnModel(0f, 0f));
        Assert.Equal(0, shop.Stamps);
        Assert.Equal(0, Painter.brushCounter);
    }

    /// <summary>
    /// The rows cover a size below the limit, on it, above it and negative. The last shows that the
    /// limit is a floor on the signed value, not on its magnitude.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(-2f, 0.1f)]
    public void The_brush_is_never_smaller_than_a_tenth(float asked, float expected)
    {
        Painter.SetBrushSize(asked);
        Assert.Equal(expected, Painter.brushSize);
        // The cursor is scaled with the clamped size, so it shows the size the stamps will have.
        Assert.Equal(new Vector3(expected), Painter.brushCursor.Transform.LocalScale);
    }

    [Fact]
    public void The_size_slider_sets_the_size_the_stamps_take_and_small_stamps_are_lighter()
    {
        var slider = shop.Gui.sizeSlider;
        // Aims 30 past the slider's left end, so the thumb is pushed against its stop and the size
        // comes out at exactly the minimum.
        var left = Taps.OnScreen(slider.SceneObject) - new Vector2(slider.Length / 2f + 30f, 0f);
        shop.Drag(Taps.OnScreen(slider.Thumb!.SceneObject), left, steps: 4);
        Assert.Equal(0.1f, Painter.brushSize);

        shop.Tap(shop.OnModel(0f, 0f));
        shop.Tap(shop.OnModel(0.2f, 0f));

        var stamps = Painter.brushContainer.Transform.Children.Select(c => c.SceneObject.GetComponent<SpriteRenderer>()!).ToList();
        Assert.All(stamps, s => Assert.Equal(new Vector3(0.1f), s.Transform.LocalScale));
        // The first stamp takes the paint as picked; each stamp leaves the paint's alpha at twice the size.
        Assert.Equal(1f, stamps[0].Color.A);
        // Twice 0.1 gives 0.2. At size 1 the doubling would give 2, yet the drag test finds an
        // alpha of 1 there, so the value is capped.
        Assert.Equal(0.2f, stamps[1].Color.A, 4);
        // Each later stamp lies nearer the canvas camera.
        Assert.True(stamps[1].Transform.LocalPosition.Z < stamps[0].Transform.LocalPosition.Z);
    }

    [Fact]
    public void The_stamp_that_reaches_the_limit_bakes_the_picture_into_the_base_and_the_stamps_go()
    {
        // Pins the limit, since the counts below are written out as 10000.
        Assert.Equal(10000, Painter.MAX_BRUSH_COUNT);
        Painter.SetBrushSize(0.1f);
        var from = shop.OnModel(-0.4f, 0.2f);
        var to = shop.OnModel(0.4f, 0.2f);
        var uvTo = shop.UVUnder(to);
        shop.Press(from);
        for (var i = 1; i <= 5; i++) shop.Move(Vector2.Lerp(from, to, i / 5f));
        // The rest of the limit where the finger stays.
        while (Painter.brushCounter < Painter.MAX_BRUSH_COUNT - 1) Painter.DoAction();
        // The loop ends one stamp short, at 9999, where the bake must not have begun.
        Assert.False(Painter.saving);

        Painter.DoAction();
        // Taken while the stamps are still there and before another frame runs, to be compared
        // with the baked picture.
        var before = shop.Canvas();
        Assert.Equal(10000, Painter.brushCounter);
        Assert.True(Painter.saving);
        Assert.False(Painter.brushCursor.SceneObject.ActiveSelf);
        // While saving is set, a further action has to add nothing, or it would go past the limit.
        Painter.DoAction();
        Assert.Equal(10000, shop.Stamps);

        // The bake needs time to pass, so the stamps, counter and base picture are checked only
        // after the clock has run.
        shop.Game.Seconds(0.12f);
        Assert.Equal(0, shop.Stamps);
        Assert.Equal(0, Painter.brushCounter);
        Assert.NotNull(Painter.baseMaterial.MainTexture);
        Assert.True(before.Pixels.AsSpan().SequenceEqual(shop.Canvas().Pixels), "The picture changed in the bake.");
        // Guards the comparison above against passing on two blank pictures.
        Assert.True(IsRed(Workshop.At(before, uvTo)));

        shop.Game.Seconds(0.12f);
        Assert.False(Painter.saving);
        shop.Release(to);
    }

    /// <summary>
    /// An undo takes ten stamps: 14 leave 4, while 4 leave 0 and not a negative count.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(14, 4)]
    public void Undo_takes_back_the_last_ten_stamps_or_fewer(int made, int left)
    {
        var spots = TapStamps(made);
        Assert.Equal(made, Painter.brushCounter);

        Painter.EraseSome();
        shop.Game.Frames(1);

        Assert.Equal(left, shop.Stamps);
        Assert.Equal(left, Painter.brushCounter);
        var canvas = shop.Canvas();
        // The comparison i < left binds before ==, so stamps below left must still be red and the
        // others must not. With 14 made, 0 to 3 stay and 4 to 13 go.
        for (var i = 0; i < made; i++)
            Assert.True(IsRed(Workshop.At(canvas, spots[i])) == i < left, $"Stamp {i} of {made} after an undo.");
    }

    [Fact]
    public void The_eraser_bakes_the_picture_and_paints_white_over_it()
    {
        var spots = TapStamps(3);
        shop.Tools.Eraser(Painter.Transform);

        // No frame has run since the eraser was chosen, so this bake happens at once, unlike the
        // one at the stamp limit.
        Assert.Equal(0, shop.Stamps);
        Assert.NotNull(Painter.baseMaterial.MainTexture);
        Assert.Equal((Painter_BrushMode.PAINT, Color.White), (Painter.mode, Painter.brushColor));
        // The same point as the first of the three stamps, so only that one should be covered.
        shop.Tap(shop.OnModel(-0.5f, 0.5f));

        var canvas = shop.Canvas();
        var erased = Workshop.At(canvas, spots[0]);
        Assert.True(erased.R > 250 && erased.G > 250 && erased.B > 250, $"{erased} is not white again.");
        Assert.True(IsRed(Workshop.At(canvas, spots[1])) && IsRed(Workshop.At(canvas, spots[2])));
    }

    [Fact]
    public void Loading_a_slot_never_saved_leaves_a_blank_picture()
    {
        var spots = TapStamps(2);
        Painter.SaveTexture();

        // The data folder is new for each workshop, so slot 7 has no file.
        Painter.LoadTexFromFile(7);
        shop.Game.Frames(1);

        Assert.Null(Painter.baseMaterial.MainTexture);
        Assert.Null(Painter.textureToLoad);
        Assert.Equal(0, shop.Stamps);
        Assert.Equal(Paper, Workshop.At(shop.Canvas(), spots[0]));
        Assert.False(shop.Tools.messages!.IsShowing, "A slot never saved is no failure to tell of.");
    }

    [Fact]
    public void Going_back_to_the_last_loaded_picture_drops_what_was_painted_since()
    {
        var saved = TapStamps(1)[0];
        Painter.SaveMyTex(1);
        // Loading, not saving, makes this the picture that LoadChanges goes back to.
        Painter.LoadTexFromFile(1);
        Painter.SetBrushColor(Color.Blue);
        var later = shop.UVUnder(shop.OnModel(0.4f, -0.4f));
        shop.Tap(shop.OnModel(0.4f, -0.4f));

        Painter.LoadChanges();
        shop.Game.Frames(1);

        var canvas = shop.Canvas();
        Assert.True(IsRed(Workshop.At(canvas, saved)));
        // Compared with the paper and not through IsRed, because blue paint left behind would also
        // fail to be red.
        Assert.Equal(Paper, Workshop.At(canvas, later));
        Assert.NotNull(Painter.textureToLoad);
    }

    [Fact]
    public void The_cursor_shows_where_the_press_meets_the_model_and_hides_beside_it_and_while_saving()
    {
        var at = shop.OnModel(0.1f, 0.2f);
        var uv = shop.UVUnder(at);
        shop.Press(at);
        Assert.True(Painter.brushCursor.SceneObject.ActiveSelf);
        var s = Painter.canvasCam.OrthographicSize;
        // The container's own position is added because the cursor is compared in world space,
        // whereas the offset from the texture coordinate is local to the canvas.
        var expected = Painter.brushContainer.Transform.Position + new Vector3(uv.X - s, uv.Y - s, 0f);
        Assert.True(Vector3.Distance(expected, Painter.brushCursor.Transform.Position) < 1e-4f);
        Assert.True(ModelCursor.TextureFrame(Painter.LastHit.Collider, ((MeshCollider)Painter.LastHit.Collider).SharedMesh!, Painter.LastHit.TriangleIndex,
            out var alongU, out _));
        // A step along the picture's u, taken on the model, lands that far along u again.
        var ray = new Ray(Painter.LastHit.Point + alongU * 0.05f - Painter.sceneCamera.Transform.Forward * 2f, Painter.sceneCamera.Transform.Forward);
        Assert.True(Physics.Raycast(ray, out var step, 10f, Painter.sceneCamera.CullingMask));
        Assert.Equal(uv.X + 0.05f, step.TextureCoord.X, 2);

        shop.Move(shop.BesideModel);
        Assert.False(Painter.brushCursor.SceneObject.ActiveSelf, "The cursor is only on the model.");
        shop.Move(at);
        Assert.True(Painter.brushCursor.SceneObject.ActiveSelf);
        // Set by hand, without a real bake, to test the flag alone. The pointer is back on the
        // model, so nothing else would hide the cursor.
        Painter.saving = true;
        shop.Move(at);
        Assert.False(Painter.brushCursor.SceneObject.ActiveSelf);
        Painter.saving = false;
        shop.Release(at);
        shop.Game.Frames(1);
        Assert.False(Painter.brushCursor.SceneObject.ActiveSelf, "No cursor without a press.");
    }

    [Fact]
    public void The_interface_in_front_of_the_model_keeps_the_brush_off_it()
    {
        var orbit = World.Find<OrbitControl>()!;
        // Brings the model as near as it goes, so that it reaches behind the button and the panel.
        orbit.Distance = orbit.MinDistance;
        orbit.Snap();
        var button = Taps.OnScreen(World.FindAll<StrategyOpenPopup>().Single(b => b.Name == "btnPaintMode").SceneObject);
        var panel = Taps.OnScreen(World.FindAll<SlotView>()[1].SceneObject) + new Vector2(0f, 60f);
        // Without the model behind both points, the checks below would pass for lack of anything
        // to paint.
        foreach (var hidden in new[] { button, panel })
            Assert.True(Physics.Raycast(Painter.sceneCamera.ScreenPointToRay(new Vector3(hidden, 0f)), out _, 200f, Painter.sceneCamera.CullingMask),
                $"The model is behind {hidden}.");

        shop.Tap(button);
        Assert.Equal(0, shop.Stamps);

        // A stroke from the model onto the panel stops where the panel begins.
        var start = shop.OnModel(0f, 0f);
        shop.Press(start);
        // About a third of the way is still on the model, so the count taken next is above zero
        // and can show whether the panel adds to it.
        shop.Move(Vector2.Lerp(start, panel, 0.35f));
        var onView = shop.Stamps;
        Assert.True(onView > 0);
        for (var i = 1; i <= 4; i++) shop.Move(panel + new Vector2(i * 20f, 0f));
        shop.Release(panel);
        Assert.Equal(onView, shop.Stamps);
    }

    [Fact]
    public void The_right_button_turns_the_model_and_the_wheel_brings_it_nearer_but_not_over_the_panel()
    {
        var orbit = World.Find<OrbitControl>()!;
        var distance = orbit.Distance;
        var over = shop.OnModel(0f, 0f);
        // The button fields are bit masks, in which 2 is the right button. Down marks the frame of
        // the press, and held goes on through the drag.
        Input.Feed(new InputFrame { Pointer = over, ButtonsDown = 2, ButtonsHeld = 2 });
        shop.Game.Frames(1);
        Input.Feed(new InputFrame { Pointer = over + new Vector2(120f, 0f), ButtonsHeld = 2 });
        shop.Game.Frames(1);
        Input.Feed(new InputFrame { Pointer = over + new Vector2(120f, 0f) });
        // Gives the turn time to play out before the yaw is read.
        shop.Game.Seconds(0.5f);
        Assert.True(orbit.Yaw > 30f, $"Turned by only {orbit.Yaw} degrees.");
        Assert.Equal(0, shop.Stamps);

        Input.Feed(new InputFrame { Pointer = over, Scroll = 2f });
        shop.Game.Frames(1);
        Assert.True(orbit.Distance < distance);
        var near = orbit.Distance;
        var panel = Taps.OnScreen(World.FindAll<SlotView>()[0].SceneObject);
        Input.Feed(new InputFrame { Pointer = panel, Scroll = 2f });
        shop.Game.Frames(1);
        // Exact equality, as a wheel turn over the panel must not move the camera at all.
        Assert.Equal(near, orbit.Distance);
    }

    [Theory]
    [InlineData("en", "ru")]
    [InlineData("ru", "en")]
    [InlineData("en", "it")]
    [InlineData("uk", "de")]
    public void The_workshops_texts_follow_a_change_of_language_while_it_shows(string from, string to)
    {
        LocalizationManager.Instance.Choose(from);
        shop.Game.Frames(1);
        // Brings up the saved message and the mode text in the first language, so both have to be
        // rewritten when the language changes and not merely written in the new one.
        shop.TapButton("btnSave1");
        shop.TapButton("btnDecalMode");

        LocalizationManager.Instance.Choose(to);
        shop.Game.Frames(1);

        string In(string key) => GameTexts.In(to, key);
        // Other screens may have labels of the same name, so the search keeps to those under the
        // workshop's screen. Single throws unless exactly one is left.
        UILabel Label(string name) => World.FindAll<UILabel>(includeInactive: true)
            .Single(l => l.Name == name && l.SceneObject.GetComponentInParent<GameScreen>()?.Name == PainterScene.ScreenName);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, In("painter.savedSlot"), 1), shop.Tools.messages!.Text);
        Assert.Equal($"[b]{In("painter.mode")}[/b] [FFA500]{In("painter.mode.decal")}[-]", shop.Gui.guiTextMode.Text);
        Assert.Equal(In("painter.title"), Label("Title").Text);
        Assert.Equal(In("painter.hint.decal"), Label("Hint").Text);
        Assert.Equal(In("painter.size"), Label("Size").Text);
        Assert.Equal(In("painter.banner"), Screens.Find("btnBanner").Transform.Find("Caption")!.SceneObject.GetComponent<UILabel>()!.Text);
    }

    /// <summary>
    /// Looked up again on each use, so the text read is that of the label now showing.
    /// </summary>
    private static UILabel HelpLine => World.FindAll<UILabel>().Single(l => l.Name == "Hint" && l.SceneObject.GetComponentInParent<GameScreen>()?.Name == PainterScene.ScreenName);

    [Theory]
    [InlineData("btnDecalMode", "painter.hint.decal")]
    [InlineData("btnPaintMode", "painter.hint")]
    public void The_help_line_tells_what_a_touch_does_in_the_mode_chosen(string mode, string help)
    {
        // Starting from decal mode means the paint row has to change the line back, and can't pass
        // on the text shown at the start.
        shop.TapButton("btnDecalMode");
        shop.TapButton(mode);
        Assert.Equal(GameTexts.Get(help), HelpLine.Text);
    }

    [Fact]
    public void The_model_brought_near_never_covers_the_help_line_and_a_touch_there_paints_nothing()
    {
        var orbit = World.Find<OrbitControl>()!;
        // Stops at the nearest distance, with a cap of 20 frames so that a wheel without effect
        // can't loop forever.
        for (var i = 0; i < 20 && orbit.Distance > orbit.MinDistance; i++)
        {
            Input.Feed(new InputFrame { Pointer = shop.OnModel(0f, 0f), Scroll = 3f });
            shop.Game.Frames(1);
        }
        var line = Taps.OnScreen(HelpLine.SceneObject);
        // The band behind the text must be what the pointer meets there, since that is what keeps
        // the touch from the model.
        Assert.Same(World.FindAll<UISprite>().Single(w => w.Name == "Help band").SceneObject, PointerEvents.HitTest(line));
        shop.Tap(line);
        Assert.Equal(0, shop.Stamps);
    }
}
