using System.Numerics;

namespace Isles.Engine.Tests;

/// <summary>A slider from 0.1 to 1.5 along a 400-unit track centred at (0, -200), with a hit area over it.</summary>
[Collection("World")]
public sealed class UISliderTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly UISlider slider;
    private readonly UISprite track;
    private readonly UISprite fill;
    private readonly UISprite knob;
    private readonly List<float> changes = [];

    public UISliderTests()
    {
        var o = new SceneObject("slider", ui.Root.Transform);
        o.Transform.LocalPosition = new Vector3(0, -200, 0);
        track = ui.AddSprite("track", 400, 20);
        track.Transform.SetParent(o.Transform, false);
        fill = ui.AddSprite("fill", 400, 20);
        fill.Transform.SetParent(o.Transform, false);
        fill.Type = UISpriteType.Filled;
        knob = ui.AddSprite("knob", 40, 40);
        knob.Transform.SetParent(o.Transform, false);
        o.AddComponent<BoxCollider>().Size = new Vector3(440, 60, 1);
        slider = o.AddComponent<UISlider>();
        slider.MinValue = 0.1f;
        slider.MaxValue = 1.5f;
        slider.Track = track;
        slider.Fill = fill;
        slider.Thumb = knob.Transform;
        slider.OnValueChanged.Add(() => changes.Add(slider.Value));
        ui.World.Frames(1);
    }

    public void Dispose() => ui.Dispose();

    private void Feed(InputFrame frame)
    {
        Input.Feed(frame);
        ui.World.Frames(1);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_moves_the_knob()
    {
        Feed(InputFrame.Press(UIFixture.ToScreen(new Vector2(-100, -200))));
        Assert.Equal(0.1f + 0.25f * 1.4f, slider.Value, 4);

        Feed(InputFrame.Move(UIFixture.ToScreen(new Vector2(100, -230)), held: true));
        Assert.Equal(0.1f + 0.75f * 1.4f, slider.Value, 4);
        Assert.Equal(100f, knob.Transform.LocalPosition.X, 3);
        Assert.Equal(0.75f, fill.FillAmount, 4);

        // Past the ends the value stops at the ends; once let go the pointer moves it no more.
        Feed(InputFrame.Move(UIFixture.ToScreen(new Vector2(900, -200)), held: true));
        Assert.Equal(1.5f, slider.Value);
        Feed(InputFrame.Release(UIFixture.ToScreen(new Vector2(900, -200))));
        Feed(InputFrame.Move(UIFixture.ToScreen(new Vector2(-900, -200)), held: false));
        Assert.Equal(1.5f, slider.Value);
        Assert.Equal([0.1f + 0.25f * 1.4f, 0.1f + 0.75f * 1.4f, 1.5f], changes);
    }

    [Fact]
    public void A_press_beside_the_slider_moves_nothing_and_a_value_set_by_code_is_kept_in_range()
    {
        Feed(InputFrame.Press(UIFixture.ToScreen(new Vector2(-100, 100))));
        Feed(InputFrame.Move(UIFixture.ToScreen(new Vector2(-100, -200)), held: true));
        Assert.Equal(0.1f, slider.Value);
        Assert.Empty(changes);

        slider.Value = -3f;
        Assert.Equal(0.1f, slider.Value);
        slider.Value = 0.8f;
        Assert.Equal(0f, knob.Transform.LocalPosition.X, 3);
        Assert.Equal([0.8f], changes);
    }
}
