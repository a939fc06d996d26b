/*
 * Checks how fed input turns into what game code reads during a frame. A test hands an InputFrame
 * to Input.Feed, then runs frames with world.Frames, and the fed state takes effect in the next
 * frame run. Presses, typed text and scrolling last for that one frame, while held keys and the
 * pointer's position carry over. The static Input class holds the state, so it's read either from
 * a Recorder inside the frame or directly after it.
 */
using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Controls;

[Collection(typeof(WorldCollection))]
public sealed class InputTests
{
    private readonly World world = World.Create();

    [Fact]
    public void A_press_is_down_for_its_frame_then_held_until_released()
    {
        var at = new Vector2(100, 200);
        var seen = new List<string>();
        new SceneObject("o").AddComponent(new Recorder([], "r")
        {
            OnEveryFrame = _ => seen.Add($"{Input.GetPointerDown()} {Input.GetPointer()} {Input.GetPointerUp()} {Input.PointerPosition}"),
        });

        Input.Feed(InputFrame.Press(at));
        // One feed covers three frames: the first sees the press, and the other two see only the
        // hold.
        world.Frames(3);
        // In the release frame "up" is true and "held" is already false. The position moves with
        // the release and then stays.
        Input.Feed(InputFrame.Release(at + Vector2.One));
        world.Frames(2);

        Assert.Equal(
        [
            "True True False <100, 200>",
            "False True False <100, 200>",
            "False True False <100, 200>",
            "False False True <101, 201>",
            "False False False <101, 201>",
        ], seen);
    }

    [Fact]
    public void Keys_typed_text_and_scrolling_last_one_frame_while_held_keys_stay_held()
    {
        var frame = InputFrame.KeyPress(Key.Space);
        frame.Text = "ab";
        frame.Scroll = 2f;
        Input.Feed(frame);
        world.Frames(1);
        // Reading after the frame has ended still gives that frame's values, as they are cleared
        // only when the next frame runs.
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.AnyKeyDown);
        Assert.Equal("ab", Input.TextTyped);
        Assert.Equal(2f, Input.ScrollDelta);

        world.Frames(1);

        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        Assert.False(Input.AnyKeyDown);
        Assert.Equal("", Input.TextTyped);
        Assert.Equal(0f, Input.ScrollDelta);
        Assert.False(Input.GetPointer(1));
    }

    [Fact]
    public void A_spent_key_is_down_for_no_one_after_the_spender_in_its_frame_and_the_next_press_is_seen_again()
    {
        var seen = new List<string>();
        new SceneObject("first").AddComponent(new Recorder([], "first")
        {
            OnEveryFrame = _ =>
            {
                seen.Add($"first {Input.GetKeyDown(Key.Escape)}");
                // Spending takes away only the "down" answer for Escape. The second object, made
                // later and so run later, still sees Escape held and Enter down.
                if (Input.GetKeyDown(Key.Escape)) Input.Spend(Key.Escape);
            },
        });
        new SceneObject("second").AddComponent(new Recorder([], "second")
        {
            OnEveryFrame = _ => seen.Add($"second {Input.GetKeyDown(Key.Escape)} {Input.GetKeyDown(Key.Enter)} {Input.GetKey(Key.Escape)}"),
        });

        var both = InputFrame.KeyPress(Key.Escape);
        both.KeysDown.Add(Key.Enter);
        Input.Feed(both);
        world.Frames(1);
        // No release is fed in between, yet this press counts as a new one, so spending a key
        // doesn't reach past its own frame.
        Input.Feed(InputFrame.KeyPress(Key.Escape));
        world.Frames(1);

        Assert.Equal(["first True", "second False True True", "first True", "second False False True"], seen);
    }
}
