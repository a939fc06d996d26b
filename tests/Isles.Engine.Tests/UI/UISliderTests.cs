/*
 * Tests a slider made of a track with a box collider, a fill sprite and a knob in a small world.
 * The constructor wires them together, and because xUnit makes a new instance for each test case,
 * no value or callback record carries over. A test either feeds one pointer state through At,
 * which also runs a frame, or sets values directly. It then compares the value, the knob, the fill
 * and the told list, which holds the values seen by the change callback.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

/// <summary>A 300-unit slider across the screen's centre: a press puts the value under the pointer, a drag carries it.</summary>
[Collection(typeof(WorldCollection))]
public sealed class UISliderTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly UISlider slider;
    private readonly UISprite fill;
    private readonly Transform knob;
    private readonly List<float> told = [];

    public UISliderTests()
    {
        var track = ui.AddSprite("track", 320, 30);
        // The collider is larger than the 320 by 30 track, so a press counts up to 30 units above
        // or below the centre line.
        track.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(340f, 60f, 1f);
        fill = ui.AddSprite("fill", 300, 20, track);
        knob = ui.AddSprite("knob", 40, 40, track).Transform;
        slider = track.SceneObject.AddComponent<UISlider>();
        slider.Length = 300f;
        slider.Fill = fill;
        slider.Thumb = knob;
        slider.OnChange.Add(() => told.Add(slider.Value));
        ui.World.Frames(1);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Down wins over up, and held matters just for a plain move. The frame must run after the
    /// feed, because the asserts read what that frame did with the input.
    /// </summary>
    private void At(float x, bool down = false, bool up = false, bool held = true, float y = 0f)
    {
        var p = UIFixture.ToScreen(new Vector2(x, y));
        Input.Feed(down ? InputFrame.Press(p) : up ? InputFrame.Release(p) : InputFrame.Move(p, held));
        ui.World.Frames(1);
    }

    [Fact]
    public void A_press_takes_the_value_under_the_pointer_and_a_drag_carries_it_even_off_the_track()
    {
        // The 300 units run from -150 to 150, so x = -75 gives (-75 + 150) / 300 = 0.25.
        At(-75f, down: true);
        Assert.Equal(0.25f, slider.Value, 0.001f);
        Assert.Equal(-75f, knob.LocalPosition.X, 0.01f);
        Assert.Equal(0.25f, fill.FillAmount, 0.001f);
        // y = -45 lies outside the collider's half height of 30, yet the drag goes on: (90 + 150)
        // / 300 = 0.8.
        At(90f, y: -45f);
        Assert.Equal(0.8f, slider.Value, 0.001f);
        // Far past either end, and above the track: the value stops at the end.
        At(500f, y: 100f);
        Assert.Equal(1f, slider.Value);
        At(-500f);
        Assert.Equal(0f, slider.Value);
        At(-500f, up: true);
        // With the button up, x = 100 must leave the value at 0 and add nothing to told.
        At(100f, held: false);
        Assert.Equal(0f, slider.Value);
        Assert.Equal([0.25f, 0.8f, 1f, 0f], told.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_range_is_laid_along_the_track_and_the_thumb_and_fill_show_where_the_value_lies_in_it()
    {
        slider.MinValue = 0.1f;
        slider.MaxValue = 1.5f;
        At(-75f, down: true);
        Assert.Equal(0.1f + 0.25f * 1.4f, slider.Value, 4);
        At(75f);
        Assert.Equal(0.1f + 0.75f * 1.4f, slider.Value, 4);
        Assert.Equal(75f, knob.LocalPosition.X, 0.01f);
        Assert.Equal(0.75f, fill.FillAmount, 0.001f);
        At(900f);
        // The release lands on the value already set, so 1.5 is told once.
        At(900f, up: true);
        Assert.Equal(1.5f, slider.Value);
        Assert.Equal([0.45f, 1.15f, 1.5f], told.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_press_beside_the_slider_moves_nothing_and_a_value_set_by_code_is_kept_in_its_range()
    {
        slider.MinValue = 0.1f;
        slider.MaxValue = 1.5f;
        At(-75f, down: true, y: 100f);
        At(-75f);
        // Raising the minimum lifted the value to 0.1 without a callback.
        Assert.Equal(0.1f, slider.Value);
        Assert.Empty(told);

        slider.Value = -3f;
        Assert.Equal(0.1f, slider.Value);
        slider.Value = 0.8f;
        // 0.8 is halfway, (0.8 - 0.1) / 1.4 = 0.5, which is x = 0 on the track.
        Assert.Equal(0f, knob.LocalPosition.X, 0.01f);
        Assert.Equal([0.8f], told);
    }

    [Theory]
    [InlineData(20, 0.12f, 0.1f)]
    [InlineData(20, 0.13f, 0.15f)]
    [InlineData(4, 0.6f, 0.5f)]
    [InlineData(0, 0.123f, 0.123f)]
    [InlineData(20, float.NaN, 0f)]
    public void Steps_round_the_value(int steps, float set, float value)
    {
        // Steps counts the intervals: 20 makes them 0.05 wide, so 0.12 is 2.4 steps and rounds to
        // 0.1. Zero turns rounding off, and NaN ends as 0.
        slider.Steps = steps;
        slider.Value = set;
        Assert.Equal(value, slider.Value, 0.0001f);
    }

    [Fact]
    public void A_value_shown_without_telling_moves_the_knob_only()
    {
        slider.SetWithoutNotify(0.5f);
        Assert.Equal(0f, knob.LocalPosition.X, 0.01f);
        Assert.Empty(told);
        // The value is already 0.5, and setting an equal value calls nobody.
        slider.Value = 0.5f;
        Assert.Empty(told);
    }
}
