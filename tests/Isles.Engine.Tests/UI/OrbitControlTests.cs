/*
 * Checks a camera driven by OrbitControl: its distance and direction to the target, turning by a
 * right-button drag, zooming by the wheel, and its deafness to a pointer outside the camera's part
 * of the screen. The constructor builds one camera in a fresh world and runs a first frame. Tests
 * then send input through Feed, which runs one world frame per input frame, so the control has
 * acted before the asserts read it.
 */
using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class OrbitControlTests
{
    private readonly World world = World.Create();
    private readonly OrbitControl orbit;

    public OrbitControlTests()
    {
        var o = new SceneObject("eye");
        // The object stays inactive while it is put together, so the control first runs with its
        // target, distance and limits in place.
        o.SetActive(false);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = false;
        // The lower half of the screen.
        camera.Rect = new RectF(0, 0, 1, 0.5f);
        orbit = o.AddComponent<OrbitControl>();
        orbit.Target = new Vector3(1, 2, 3);
        orbit.Distance = 5f;
        orbit.MinDistance = 2f;
        orbit.MaxDistance = 8f;
        // Without smoothing the view arrives in the frame that takes the input, which the
        // comparisons after a single frame rely on.
        orbit.Smoothing = 0f;
        o.SetActive(true);
        world.Frames(1);
    }

    private void Feed(InputFrame frame)
    {
        Input.Feed(frame);
        world.Frames(1);
    }

    /// <summary>
    /// The button stays in ButtonsHeld on both kinds of frame, so down: false means a drag that
    /// goes on, not a release.
    /// </summary>
    private static InputFrame Right(Vector2 at, bool down) => new() { Pointer = at, ButtonsDown = down ? 2 : 0, ButtonsHeld = 2 };

    [Fact]
    public void The_camera_looks_at_the_target_from_its_distance()
    {
        Assert.Equal(5f, Vector3.Distance(orbit.Transform.Position, orbit.Target), 4);
        var towards = Vector3.Normalize(orbit.Target - orbit.Transform.Position);
        Assert.True(Vector3.Distance(towards, orbit.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_drag_with_the_right_button_turns_the_view_and_the_wheel_changes_the_distance_within_its_limits()
    {
        Feed(Right(new Vector2(300, 300), down: true));
        // The pointer goes 50 pixels right and its y falls by 20, and both yaw and pitch grow.
        Feed(Right(new Vector2(350, 280), down: false));
        Assert.Equal(50f * orbit.DegreesPerPixel, orbit.Yaw, 3);
        Assert.Equal(20f * orbit.DegreesPerPixel, orbit.Pitch, 3);
        Assert.Equal(5f, Vector3.Distance(orbit.Transform.Position, orbit.Target), 3);

        Feed(new InputFrame { Pointer = new Vector2(300, 300), Scroll = 1f });
        Assert.Equal(5f * (1f - orbit.ZoomPerNotch), orbit.Distance, 4);
        // Forty notches overshoot the near limit, so the distance stops at exactly 2; eighty the
        // other way stop at 8.
        Feed(new InputFrame { Pointer = new Vector2(300, 300), Scroll = 40f });
        Assert.Equal(2f, orbit.Distance);
        Feed(new InputFrame { Pointer = new Vector2(300, 300), Scroll = -80f });
        Assert.Equal(8f, orbit.Distance);
    }

    [Fact]
    public void Input_outside_the_cameras_rectangle_moves_nothing()
    {
        Feed(Right(new Vector2(300, 1000), down: true));
        Feed(Right(new Vector2(400, 900), down: false));
        Feed(new InputFrame { Pointer = new Vector2(300, 1000), Scroll = 3f });
        Assert.Equal((0f, 0f, 5f), (orbit.Yaw, orbit.Pitch, orbit.Distance));
    }
}
