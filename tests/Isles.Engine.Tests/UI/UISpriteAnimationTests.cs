/*
 * Tests an animation component that swaps the picture of the sprite on the same object. Each test
 * builds the pair through Animated, moves the world on by frames, seconds or single steps, and
 * reads the name of the sprite shown. Three named sprites at 10 per second give each picture a
 * tenth of a second and one round 0.3 seconds.
 */
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class UISpriteAnimationTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly List<Sprite> frames = [UIFixture.MakeSprite("f0"), UIFixture.MakeSprite("f1"), UIFixture.MakeSprite("f2")];

    public void Dispose() => ui.Dispose();

    private (UISprite Sprite, UISpriteAnimation Animation) Animated(bool loop = true)
    {
        var sprite = ui.AddSprite("magnet", 64, 64);
        var animation = sprite.SceneObject.AddComponent<UISpriteAnimation>();
        animation.Frames = frames;
        animation.FramesPerSecond = 10f;
        animation.Loop = loop;
        return (sprite, animation);
    }

    /// <summary>
    /// The picture changes every six world frames, which at 10 per second means 1/60 second a
    /// frame. Each case stops one frame past a change, so float rounding at the boundary cannot
    /// decide it: 19 frames are 0.317 seconds, back at f0.
    /// </summary>
    [Theory]
    [InlineData(1, "f0")]
    [InlineData(7, "f1")]
    [InlineData(13, "f2")]
    [InlineData(19, "f0")]
    [InlineData(25, "f1")]
    public void A_looping_animation_shows_its_frames_in_turn_on_game_time(int stepFrames, string shown)
    {
        var (sprite, _) = Animated();
        ui.World.Frames(stepFrames);
        Assert.Equal(shown, sprite.Sprite?.Name);
    }

    [Fact]
    public void A_long_step_passes_several_frames()
    {
        var (sprite, animation) = Animated();
        ui.World.Frames(1);
        // Each step lasts as long as one picture, so two take the index from 0 to 2.
        ui.World.Step(0.1f);
        ui.World.Step(0.1f);
        Assert.Equal(2, animation.FrameIndex);
        Assert.Equal("f2", sprite.Sprite?.Name);
    }

    [Fact]
    public void A_non_looping_animation_stops_on_its_last_frame_and_play_starts_it_over()
    {
        var (sprite, animation) = Animated(loop: false);
        // One second is well past the 0.3 seconds that the three pictures last.
        ui.World.Seconds(1f);
        Assert.False(animation.IsPlaying);
        Assert.Equal("f2", sprite.Sprite?.Name);
        animation.Play();
        Assert.True(animation.IsPlaying);
        // No frame runs between Play and this check, so Play itself must put f0 back.
        Assert.Equal("f0", sprite.Sprite?.Name);
        ui.World.Seconds(0.15f);
        Assert.Equal("f1", sprite.Sprite?.Name);
    }

    [Fact]
    public void Pause_holds_the_frame_and_play_goes_on_from_it()
    {
        var (sprite, animation) = Animated();
        ui.World.Frames(7);
        animation.Pause();
        ui.World.Seconds(1f);
        Assert.Equal("f1", sprite.Sprite?.Name);
        animation.Play();
        // 7 + 6 frames make 13, where the looping cases also expect f2; the paused second adds
        // nothing.
        ui.World.Frames(6);
        Assert.Equal("f2", sprite.Sprite?.Name);
    }

    [Fact]
    public void Reset_to_beginning_shows_the_first_frame_and_plays()
    {
        var (sprite, animation) = Animated(loop: false);
        ui.World.Seconds(1f);
        // Paused on purpose, so that the reset has to start the playing again as well as rewind.
        animation.Pause();
        animation.ResetToBeginning();
        Assert.Equal("f0", sprite.Sprite?.Name);
        Assert.Equal(0, animation.FrameIndex);
        Assert.True(animation.IsPlaying);
    }

    [Fact]
    public void The_animation_stands_still_while_the_time_scale_is_zero()
    {
        var (sprite, _) = Animated();
        Time.TimeScale = 0f;
        ui.World.Seconds(1f);
        Assert.Equal("f0", sprite.Sprite?.Name);
    }
}
