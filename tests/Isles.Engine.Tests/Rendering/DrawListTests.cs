/*
 * Tests which changes between two world steps make a draw list report a new picture. The
 * constructor builds a world with one camera and one sprite, makes the list the world's renderer
 * and draws a first frame, so a test starts from a picture already drawn. Tests then alter
 * something and ask FrameChanged, which replays the list only when it differs. The comparison is
 * thus with the last frame replayed, not the last one stepped.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Rendering;

/// <summary>The window's frame comparison: what counts as a new picture and what as the same one.</summary>
[Collection(typeof(WorldCollection))]
public sealed class DrawListTests
{
    private readonly World world = World.Create();
    private readonly DrawList frame = new();
    private readonly SpriteRenderer sprite;
    private readonly RecordingBackend card = new();

    public DrawListTests()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // One world unit to a pixel of the virtual screen.
        camera.OrthographicSize = Screen.Height / 2f;
        var texture = new Texture("dot", new Bitmap(4, 4));
        sprite = new SceneObject("dot").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("dot", texture, new RectF(0, 0, 4, 4));
        world.Renderer = frame;
        FrameChanged();
    }

    /// <summary>Steps one frame and draws it when it differs from the frame drawn last, as the window does.</summary>
    private bool FrameChanged()
    {
        // Begin comes before the step that fills the list, and Changed is read before Replay,
        // since replaying makes this frame the one that later frames are compared with.
        frame.Begin();
        world.Step(1f / 60f);
        var changed = frame.Changed;
        if (changed) frame.Replay(card);
        return changed;
    }

    [Fact]
    public void A_slow_drift_is_drawn_each_time_it_has_moved_a_fifth_of_a_pixel_since_the_frame_drawn_last()
    {
        var drawnAt = new List<int>();
        for (var i = 1; i <= 12; i++)
        {
            // Two steps add up to 0.167 of a pixel, under a fifth; three make 0.25, which is drawn
            // and starts the count again.
            sprite.Transform.LocalPosition += new Vector3(1f / 12f, 0f, 0f);
            if (FrameChanged()) drawnAt.Add(i);
        }
        Assert.Equal([3, 6, 9, 12], drawnAt);
    }

    /// <summary>
    /// The label is only the failure message. The texture case alters no pixel, so the call to
    /// Apply is itself the change.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer>> Changes => new()
    {
        { "colour by one step", s => s.Color = s.Color with { G = 254f / 255f } },
        { "another picture", s => s.Sprite = new Sprite("other", s.Sprite!.Texture, new RectF(0, 0, 2, 2)) },
        { "the texture painted again", s => s.Sprite!.Texture.Apply() },
        { "hidden", s => s.Enabled = false },
        { "a jump of a pixel", s => s.Transform.LocalPosition += new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_other_change_is_drawn_in_the_next_frame(string what, Action<SpriteRenderer> change)
    {
        Assert.False(FrameChanged(), "a still frame");
        change(sprite);
        Assert.True(FrameChanged(), what);
        Assert.False(FrameChanged(), "still again");
    }

    [Fact]
    public void A_mesh_is_drawn_again_when_the_picture_on_it_is_painted_or_its_view_turns_and_not_otherwise()
    {
        var canvas = new RenderTexture("canvas", 8, 8);
        var canvasCamera = new SceneObject("canvas camera") { Layer = 5 }.AddComponent<Camera>();
        canvasCamera.TargetTexture = canvas;
        canvasCamera.CullingMask = 1 << 5;
        var view = new SceneObject("view") { Layer = 6 }.AddComponent<Camera>();
        view.Orthographic = false;
        view.CullingMask = 1 << 6;
        view.Depth = 1f;
        view.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var quad = new Mesh("quad");
        Vector3[] corners = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)];
        // The normals point to -Z, towards the view camera at z -5, and the indices split the
        // square along its corner 0 to corner 2 diagonal.
        quad.Set(corners, [.. corners.Select(_ => -Vector3.UnitZ)], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], [0, 1, 2, 0, 2, 3]);
        var shown = new SceneObject("quad") { Layer = 6 }.AddComponent<MeshRenderer>();
        shown.Mesh = quad;
        shown.Material = new Material("painted") { MainTexture = canvas.Texture };
        // Takes in the new cameras and mesh, so that the next frame can be a still one.
        FrameChanged();
        Assert.False(FrameChanged(), "a still frame");

        canvasCamera.Render();
        Assert.True(FrameChanged(), "the picture on the mesh painted again");
        Assert.False(FrameChanged(), "still again");
        view.Transform.LocalPosition += new Vector3(0.01f, 0f, 0f);
        Assert.True(FrameChanged(), "the view moved");
    }
}
