/*
 * Exercises a camera that draws into a 64 by 64 render texture without a window, by comparing
 * pixels read back. The constructor sets up a fresh world, camera and white square sprite for each
 * test; Stamp places tinted copies of the square, and At turns a world point into a pixel. Render
 * clears the texture and draws the view, RenderOver adds one renderable to what is there, and
 * ReadPixels or Snapshot gives the result.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Rendering;

/// <summary>Cameras drawing into render textures, headless: the managed stand-in fills the texture's pixels.</summary>
[Collection(typeof(WorldCollection))]
public sealed class RenderTextureTests
{
    private static readonly Color32 Paper = new(255, 255, 255, 255);
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists before the camera
    /// object is made.
    /// </summary>
    private readonly World world = World.Create();
    private readonly RenderTexture target = new("target", 64, 64);
    private readonly Camera camera;
    private readonly Sprite square;

    public RenderTextureTests()
    {
        // A camera showing the square (-1, -1)..(1, 1) of layer 3 as the texture's 64 pixels: 32 pixels a unit.
        camera = new SceneObject("canvas camera") { Layer = 3 }.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.OrthographicSize = 1f;
        camera.TargetTexture = target;
        camera.CullingMask = 1 << 3;
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = Color.White;
        var white = new Bitmap(4, 4);
        white.Fill(Paper);
        // Half a unit wide: 16 pixels of the target.
        square = new Sprite("square", new Texture("white", white), new RectF(0, 0, 4, 4), pixelsPerUnit: 8f);
    }

    /// <summary>
    /// The sprite's texels are white, so the given colour is what lands in the target. Layer 3 is
    /// the one layer in the camera's culling mask.
    /// </summary>
    private SpriteRenderer Stamp(Vector2 at, Color colour)
    {
        var r = new SceneObject("stamp") { Layer = 3 }.AddComponent<SpriteRenderer>();
        r.Transform.LocalPosition = new Vector3(at, 0);
        r.Sprite = square;
        r.Color = colour;
        return r;
    }

    /// <summary>The target's pixel at a world point of the camera's view.</summary>
    private Color32 At(Bitmap picture, float x, float y) => picture[(int)((x + 1f) * 32f), (int)((1f - y) * 32f)];

    [Fact]
    public void A_target_camera_draws_only_when_asked_and_a_whole_view_clears_first()
    {
        Stamp(new Vector2(-0.5f, 0.5f), Color.Red);
        world.Frames(2);
        // Two frames pass without a request and the pixel is still transparent black: not even the
        // white clear has run.
        Assert.Equal(default, target.Texture.GetBitmap()[32, 32]);

        camera.Render();
        world.Frames(1);
        var picture = target.ReadPixels();
        // At maps (-0.5, 0.5) to pixel (16, 16): (-0.5 + 1) * 32 and (1 - 0.5) * 32. Y is turned
        // over because world y goes up and bitmap rows go down.
        Assert.Equal(Red, At(picture, -0.5f, 0.5f));
        Assert.Equal(Paper, At(picture, 0.5f, -0.5f));
        // The picture is stored the right way up: the stamp at the top left is in the first rows.
        Assert.Equal(Red, picture[16, 16]);
    }

    [Fact]
    public void Drawing_over_adds_one_renderable_and_keeps_what_the_texture_held()
    {
        var first = Stamp(new Vector2(-0.5f, 0.5f), Color.Red);
        camera.Render();
        world.Frames(1);
        // The first stamp turns green without a full render, so its pixel stays red only if
        // RenderOver leaves it alone.
        first.Color = Color.Green;
        var second = Stamp(new Vector2(0.5f, -0.5f), Color.Blue);

        camera.RenderOver(second);
        var picture = target.ReadPixels();

        Assert.Equal(Red, At(picture, -0.5f, 0.5f));
        Assert.Equal(Blue, At(picture, 0.5f, -0.5f));
        Assert.Equal(Paper, At(picture, 0.5f, 0.5f));
    }

    [Fact]
    public void What_is_destroyed_in_the_frame_does_not_go_into_the_texture()
    {
        var kept = Stamp(new Vector2(-0.5f, 0.5f), Color.Red);
        var gone = Stamp(new Vector2(0.5f, 0.5f), Color.Blue);
        var child = new SceneObject("child", gone.Transform) { Layer = 3 }.AddComponent<SpriteRenderer>();
        child.Sprite = square;
        child.Color = Color.Blue;
        // Relative to the parent at (0.5, 0.5), this puts the child at (0.5, -0.5), the last point
        // checked below.
        child.Transform.LocalPosition = new Vector3(0, -1f, 0);

        world.Step(1f / 60f);
        var inFrame = new SceneObject("destroyer").AddComponent<ActionOnFrame>();
        // The object is destroyed first and the render requested in the same call, so parent and
        // child must both be missing from the picture.
        inFrame.Action = () =>
        {
            World.Destroy(gone.SceneObject);
            camera.Render();
        };
        world.Frames(1);

        var picture = target.ReadPixels();
        Assert.Equal(Red, At(picture, -0.5f, 0.5f));
        Assert.Equal(Paper, At(picture, 0.5f, 0.5f));
        Assert.Equal(Paper, At(picture, 0.5f, -0.5f));
        Assert.True(World.IsAlive(kept));
    }

    [Fact]
    public void A_translucent_quad_covers_each_of_its_pixels_once()
    {
        // The square covers pixels 24 to 39, and the sample takes 25 to 38, clear of its edges.
        // Half black over white is 127.5, hence 127 or 128; a second blend would give about 64.
        Stamp(Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        camera.Render();
        var picture = target.ReadPixels();

        // The quad's two triangles share its diagonal; a pixel on it blended twice would be darker than the rest.
        var inside = Enumerable.Range(25, 14).SelectMany(y => Enumerable.Range(25, 14).Select(x => picture[x, y])).Distinct().ToList();
        var grey = Assert.Single(inside);
        Assert.True(grey.R is 127 or 128 && grey.R == grey.G && grey.G == grey.B && grey.A == 255, $"{grey} is not half black over white.");
        Assert.Equal(Paper, picture[23, 32]);
    }

    [Fact]
    public void A_picture_covering_the_target_exactly_comes_out_texel_for_texel()
    {
        var picture = new Bitmap(64, 64);
        // Red follows x and green follows y, so no two pixels are alike and a shift or flip shows
        // up. Column 10 alone is half clear.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                picture[x, y] = new Color32((byte)(x * 4), (byte)(y * 4), (byte)((x + y) * 2), (byte)(x == 10 ? 128 : 255));
        var whole = new SceneObject("picture") { Layer = 3 }.AddComponent<SpriteRenderer>();
        // 64 texels at 32 a unit make 2 units, the full width and height of the view.
        whole.Sprite = new Sprite("picture", new Texture("picture", picture), new RectF(0, 0, 64, 64), pixelsPerUnit: 32f);

        camera.Render();
        var drawn = target.ReadPixels();

        Assert.Equal(picture[33, 7], drawn[33, 7]);
        Assert.True(Enumerable.Range(0, 64 * 64).Where(i => i % 64 != 10).All(i => drawn.Pixels[i] == picture.Pixels[i]));
        // The half-clear column goes over the white background.
        var half = drawn[10, 20];
        // Red in column 10 is 10 * 4 = 40, which at half alpha over 255 comes to about 147.
        Assert.True(half.A == 255 && half.R > picture[10, 20].R && Math.Abs(half.R - (40 + 255) / 2) <= 1, $"{half}");
    }

    [Fact]
    public void A_snapshot_holds_the_picture_as_it_was_whatever_is_drawn_later()
    {
        var first = Stamp(new Vector2(-0.5f, 0.5f), Color.Red);
        camera.Render();

        // No frame runs between the request and the snapshot, so Snapshot itself has to hold the
        // red drawing before the stamp turns blue.
        var snapshot = target.Snapshot("then");
        first.Color = Color.Blue;
        camera.Render();
        world.Frames(1);

        Assert.Equal((64, 64, "then"), (snapshot.Width, snapshot.Height, snapshot.Name));
        Assert.Equal(Red, At(snapshot.GetBitmap(), -0.5f, 0.5f));
        Assert.Equal(Blue, At(target.ReadPixels(), -0.5f, 0.5f));
    }

    [Fact]
    public void A_target_camera_is_left_out_of_the_screens_drawing()
    {
        var journal = new List<string>();
        world.Renderer = new JournalBackend(journal);
        new SceneObject("screen camera").AddComponent<Camera>();
        // The canvas camera must be missing from the journal, yet the target's corner must be
        // filled, so its render is carried out apart from the screen's backend.
        camera.Render();
        world.Frames(1);

        Assert.Contains("draw.begin screen camera", journal);
        Assert.DoesNotContain("draw.begin canvas camera", journal);
        Assert.NotEqual(default, target.Texture.GetBitmap()[0, 0]);
    }

    /// <summary>Runs an action in its object's frame call, as a game's component would.</summary>
    private sealed class ActionOnFrame : Component
    {
        public Action? Action { get; set; }

        /// <summary>
        /// Clearing the action after the call limits it to one frame, however many follow.
        /// </summary>
        protected override void EveryFrame()
        {
            Action?.Invoke();
            Action = null;
        }
    }
}
