/*
 * Checks how a Camera converts between world, viewport, screen and drawing coordinates, and that
 * sprites reach the renderer at the matching places. Orthographic tests build their camera with
 * MakeCamera and compare points through Near; perspective tests set up their own. Screen
 * coordinates count pixels upward from the bottom left, while drawing coordinates count downward
 * from the top. The Z of a converted point carries its depth in front of the camera, which the way
 * back needs.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Rendering;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// cameras and sprites are created, and Screen is read, without the world being passed to them.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class CameraTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before a test creates any scene
    /// object.
    /// </summary>
    private readonly World world = World.Create();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Standing at z = -10 puts points of the z = 0 plane at depth 10, the Z that the tests expect.
    /// The projection is left at its default, which must therefore stay orthographic.
    /// </summary>
    private static Camera MakeCamera(float size, Vector2 position, RectF rect)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Rect = rect;
        camera.Transform.Position = new Vector3(position, -10);
        return camera;
    }

    /// <summary>
    /// Size, position and the part of the screen covered, as fractions from the bottom left. The
    /// last two views cover only part of the screen, away from the origin, so a forgotten offset or
    /// scale shows.
    /// </summary>
    public static TheoryData<float, Vector2, RectF> Views => new()
    {
        { 640f, Vector2.Zero, new RectF(0, 0, 1, 1) },
        { 1f, Vector2.Zero, new RectF(0, 0, 1, 1) },
        { 5f, new Vector2(10, -3), new RectF(0.5f, 0f, 0.5f, 0.5f) },
        { 12.5f, new Vector2(-300, 42), new RectF(0.1f, 0.6f, 0.8f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_view_maps_its_centre_and_corners_onto_its_screen_rectangle(float size, Vector2 position, RectF rect)
    {
        var camera = MakeCamera(size, position, rect);
        // The size is half the view's height, and the width follows from the rectangle's shape in
        // pixels. For the last view that is 12.5 * 576 / 320 = 22.5.
        var halfWidth = size * rect.Width * Screen.Width / (rect.Height * Screen.Height);
        var centre = new Vector3(position, 0);
        var topRight = centre + new Vector3(halfWidth, size, 0);
        var bottomLeft = centre - new Vector3(halfWidth, size, 0);

        Near(new Vector3(0.5f, 0.5f, 10), camera.WorldToViewportPoint(centre));
        Near(new Vector3(1, 1, 10), camera.WorldToViewportPoint(topRight));
        Near(new Vector3(0, 0, 10), camera.WorldToViewportPoint(bottomLeft));
        Near(new Vector3((rect.X + rect.Width / 2) * Screen.Width, (rect.Y + rect.Height / 2) * Screen.Height, 10), camera.WorldToScreenPoint(centre));
        Near(new Vector3(rect.XMax * Screen.Width, rect.YMax * Screen.Height, 10), camera.WorldToScreenPoint(topRight));
        Near(new Vector3(rect.X * Screen.Width, rect.Y * Screen.Height, 10), camera.WorldToScreenPoint(bottomLeft));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Conversions_there_and_back_give_the_point_again(float size, Vector2 position, RectF rect)
    {
        var camera = MakeCamera(size, position, rect);
        // The second point lies at depth 13 and the third at depth 9, beyond the view's right
        // edge: conversions must neither clamp to the view nor lose the depth.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(position, 3), new Vector3(position.X + 2.5f * size, position.Y - 0.7f * size, -1) })
        {
            // Rounding errors grow with the coordinates, so the tolerance grows with the size:
            // 0.64 for a size of 640.
            Near(p, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(p)), 1e-3f * MathF.Max(1, size));
            Near(p, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(p)), 1e-3f * MathF.Max(1, size));
        }
        var s = new Vector3(123, 987, 0);
        Near(s, camera.ViewportToScreenPoint(camera.ScreenToViewportPoint(s)));
        Near(s, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(s)));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_drawing_map_puts_a_point_where_the_screen_conversion_does(float size, Vector2 position, RectF rect)
    {
        var camera = MakeCamera(size, position, rect);
        var draw = camera.WorldToDraw();
        foreach (var p in new[] { new Vector2(position.X, position.Y), new Vector2(position.X + size, position.Y - 2 * size), Vector2.Zero })
        {
            var screen = camera.WorldToScreenPoint(new Vector3(p, 0));
            var drawn = Vector2.Transform(p, draw);
            Assert.Equal(screen.X, drawn.X, 2);
            // The vertical axis is turned over: a point 200 above the bottom of the screen is
            // drawn 200 above its lower edge, at the height less 200.
            Assert.Equal(Screen.Height - screen.Y, drawn.Y, 2);
        }
    }

    [Fact]
    public void The_game_view_maps_its_1280_unit_height_onto_the_virtual_screen()
    {
        // Half the height is 640, so one world unit is one pixel, and the world's origin falls in
        // the middle of 720 by 1280.
        var camera = MakeCamera(640, Vector2.Zero, new RectF(0, 0, 1, 1));

        Near(new Vector3(360, 640, 10), camera.WorldToScreenPoint(Vector3.Zero));
        Near(new Vector3(720, 1280, 10), camera.WorldToScreenPoint(new Vector3(360, 640, 0)));
        Near(new Vector3(-360, -640, 0), camera.ScreenToWorldPoint(new Vector3(0, 0, 10)));
        Assert.Equal(0.5625f, camera.Aspect, 5);
    }

    [Fact]
    public void A_sprite_is_drawn_at_its_place_and_size_and_mirrored_by_its_flip()
    {
        var journal = new List<string>();
        var backend = new JournalBackend(journal);
        // The backend must be in place before the frame runs, since it records the quads as they
        // are drawn.
        world.Renderer = backend;
        MakeCamera(640, Vector2.Zero, new RectF(0, 0, 1, 1));
        var texture = new Texture("sheet", new Bitmap(200, 100));
        var renderer = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("box", texture, new RectF(0, 0, 100, 50));
        renderer.Transform.Position = new Vector3(100, 200, 0);

        world.Frames(1);
        renderer.FlipX = true;
        world.Frames(1);

        // One batch for each frame: the first holds the plain sprite, the second the flipped one.
        Assert.Equal(2, backend.QuadBatches.Count);
        var plain = backend.QuadBatches[0];
        // The centre, (100, 200) in the world, is drawn at (360 + 100, 640 - 200) = (460, 440).
        // Half of 100 by 50 on each side gives 410 to 510 and 415 to 465. Corners run top left,
        // bottom left, bottom right, top right.
        Assert.Equal([new(410, 415), new(410, 465), new(510, 465), new(510, 415)], plain.Select(v => v.Position));
        Assert.Equal([new(0, 0), new(0, 0.5f), new(0.5f, 0.5f), new(0.5f, 0)], plain.Select(v => v.UV));
        var flipped = backend.QuadBatches[1];
        // Flipping swaps the left and right positions and leaves the texture coordinates as they
        // were.
        Assert.Equal([new(510, 415), new(510, 465), new(410, 465), new(410, 415)], flipped.Select(v => v.Position));
        Assert.Equal(plain.Select(v => v.UV), flipped.Select(v => v.UV));
    }

    public static TheoryData<string> SpriteChanges => ["sprite", "flip x", "flip y", "both flips", "colour", "sprite and flip"];

    /// <summary>
    /// A sprite keeps its quad from one drawing to the next: whatever changes after it was drawn must show in the next
    /// frame exactly as a sprite set up that way from the start draws it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpriteChanges))]
    public void A_sprite_changed_after_it_was_drawn_draws_as_one_made_that_way(string change)
    {
        var backend = new JournalBackend([]);
        world.Renderer = backend;
        MakeCamera(640, Vector2.Zero, new RectF(0, 0, 1, 1));
        var texture = new Texture("sheet", new Bitmap(200, 100));
        // Both pivots are off centre, so a flip about the wrong point moves the quad. The two
        // sprites also differ in size, place on the sheet and scale, so a stale value of any of
        // these shows.
        var wide = new Sprite("wide", texture, new RectF(0, 0, 100, 50), new Vector2(0.2f, 0.7f));
        var tall = new Sprite("tall", texture, new RectF(120, 10, 30, 80), new Vector2(0.5f, 0f), pixelsPerUnit: 2f);
        // The names steer the changes: "sprite and flip" contains "sprite", so it swaps the
        // picture and flips x as well.
        void Apply(SpriteRenderer r)
        {
            if (change.Contains("sprite", StringComparison.Ordinal)) r.Sprite = tall;
            if (change is "flip x" or "both flips" or "sprite and flip") r.FlipX = true;
            if (change is "flip y" or "both flips") r.FlipY = true;
            if (change == "colour") r.Color = new Color(0.2f, 0.6f, 1f, 0.5f);
        }
        // Both renderers get the same place and angle, so their quads can be compared corner by
        // corner. The turn of 30 degrees makes an error along one axis show in both coordinates.
        SpriteRenderer Make(string name)
        {
            var r = new SceneObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = wide;
            r.Transform.Position = new Vector3(100, 200, 0);
            r.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
            return r;
        }

        // The order matters: this one is drawn once before its change, so that it has a quad to go
        // stale, while the fresh one is changed before its first drawing.
        var changed = Make("changed");
        world.Frames(1);
        Apply(changed);
        var fresh = Make("fresh");
        Apply(fresh);
        // Drops the first frame's quad, leaving just the two from the frame after the change.
        backend.QuadBatches.Clear();
        world.Frames(1);

        // The two sprites may share a batch or not, so the batches are joined and cut into quads
        // of four corners.
        var quads = backend.QuadBatches.SelectMany(b => b).Chunk(4).ToArray();
        Assert.Equal(2, quads.Length);
        Assert.Equal(quads[1].Select(v => (v.Position, v.UV, v.Color)), quads[0].Select(v => (v.Position, v.UV, v.Color)));
        // The quads could agree and both be wrong in colour, so the corners are also held to the
        // renderer's own.
        Assert.All(quads[0], v => Assert.Equal(changed.Color.ToColor32(), v.Color));
    }

    public static TheoryData<Vector3, Vector3, float, RectF> PerspectiveViews => new()
    {
        { new Vector3(0, 0, -5), Vector3.Zero, 60f, new RectF(0, 0, 1, 1) },
        { new Vector3(3, 2, -7), new Vector3(15f, -30f, 0f), 35f, new RectF(0, 0.15f, 1, 0.75f) },
        { new Vector3(-1, 4, 2), new Vector3(60f, 170f, 10f), 90f, new RectF(0.25f, 0.25f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(PerspectiveViews))]
    public void A_perspective_ray_through_a_screen_point_comes_back_to_it(Vector3 position, Vector3 angles, float fov, RectF rect)
    {
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = fov;
        camera.Rect = rect;
        camera.Transform.LocalPosition = position;
        camera.Transform.LocalEulerAngles = angles;

        // The ray through the middle of the camera's rectangle must run straight ahead and start
        // on the near plane, not at the camera itself.
        var middle = new Vector3((rect.X + rect.Width / 2) * Screen.Width, (rect.Y + rect.Height / 2) * Screen.Height, 0);
        var ahead = camera.ScreenPointToRay(middle);
        Near(camera.Transform.Forward, ahead.Direction);
        Near(position + camera.Transform.Forward * camera.NearClipPlane, ahead.Origin);

        // Fractions of the camera's rectangle, not of the screen. In the second view (0.5, 0.9)
        // becomes x = 360 and y = (0.15 + 0.9 * 0.75) * 1280 = 1056.
        foreach (var (fx, fy) in new[] { (0.1f, 0.2f), (0.5f, 0.9f), (1f, 0f), (0.73f, 0.41f) })
        {
            var screen = new Vector3((rect.X + fx * rect.Width) * Screen.Width, (rect.Y + fy * rect.Height) * Screen.Height, 0);
            var ray = camera.ScreenPointToRay(screen);
            // Every point along the ray must land on the same pixel, so a near and a farther one
            // are tried.
            foreach (var distance in new[] { 1f, 7.5f })
            {
                var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
                Assert.True(MathF.Abs(back.X - screen.X) < 0.05f && MathF.Abs(back.Y - screen.Y) < 0.05f, $"{screen} came back as {back}");
                // The screen point has a Z of 0, so the depth just measured is put in; without it
                // the way back could not tell which point on the ray was meant.
                Near(ray.GetPoint(distance), camera.ScreenToWorldPoint(screen with { Z = back.Z }), 1e-2f);
            }
        }
    }

    [Fact]
    public void The_perspective_projection_maps_the_near_plane_to_minus_one_and_the_far_plane_to_one()
    {
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;
        var p = camera.ProjectionMatrix;

        foreach (var (depth, expected) in new[] { (0.5f, -1f), (50f, 1f) })
        {
            // Depth counts as positive ahead of the camera. The result is a depth only after
            // division by W; the small x and y do not affect it.
            var clip = Vector4.Transform(new Vector4(0.1f, -0.2f, depth, 1f), p);
            Assert.Equal(expected, clip.Z / clip.W, 4);
        }
        // A point at depth 4 on the top right edge of the view. The 30 degrees are half of a 60
        // degree field of view, which this test leaves at its default. The half height is 4 * tan
        // 30° ≈ 2.31, and the aspect turns that into the half width.
        var corner = Vector4.Transform(new Vector4(MathF.Tan(30f * Mathf.Deg2Rad) * camera.Aspect * 4f, MathF.Tan(30f * Mathf.Deg2Rad) * 4f, 4f, 1f), p);
        Assert.Equal(1f, corner.X / corner.W, 4);
        Assert.Equal(1f, corner.Y / corner.W, 4);
    }
}
