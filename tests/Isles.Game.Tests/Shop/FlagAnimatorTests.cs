/*
 * Runs the percentage bar in a bare world that the tests step by hand at sixty frames a second.
 * The constructor wires a filled sprite, its tween and a label to the bar; each test then starts a
 * run, steps part of the way and compares the label with the fill.
 */
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Shop;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Shop;

[Collection(typeof(WorldCollection))]
public sealed class FlagAnimatorTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly World world = World.Create();
    private readonly FlagAnimator bar;
    private readonly UISprite fill;

    public FlagAnimatorTests()
    {
        var o = new SceneObject("Weapon bar");
        bar = o.AddComponent<FlagAnimator>();
        var f = new SceneObject("Fill", o);
        fill = f.AddComponent<UISprite>();
        fill.Type = UISpriteType.Filled;
        bar.fill = f.AddComponent<TweenFill>();
        // Kept off so that nothing moves before StartAnimation switches it on.
        bar.fill.Enabled = false;
        bar.text = new SceneObject("Percent", o).AddComponent<UILabel>();
        world.Step(Frame);
    }

    public void Dispose() => world.Shutdown();

    private void Seconds(float s)
    {
        // Rounding keeps float error from dropping a frame: 1.5 seconds are 90 steps.
        for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
    }

    /// <summary>
    /// Half way is the mean of both ends: 20 to 60 gives 40%, and 80 to 0 gives 40% while running
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData(20f, 60f, "40%", 0.4f)]
    [InlineData(0f, 20f, "10%", 0.1f)]
    [InlineData(80f, 0f, "40%", 0.4f)]
    public void The_bar_and_its_label_run_together_from_start_to_finish(float start, float finish, string halfway, float halfFill)
    {
        bar.StartAnimation(start, finish);
        Assert.Equal(start / 100f, fill.FillAmount, 0.0001f);

        Seconds(1.5f);
        Assert.Equal(halfway, bar.text!.Text);
        Assert.Equal(halfFill, fill.FillAmount, 0.01f);

        // 1.5 + 1.6 seconds pass the default three-second run.
        Seconds(1.6f);
        Assert.Equal(finish / 100f, fill.FillAmount, 0.0001f);
        Assert.Equal($"{finish:0}%", bar.text.Text);
        Assert.False(bar.fill!.Enabled);
    }

    [Fact]
    public void The_label_stops_once_the_time_is_up_and_a_new_run_takes_over()
    {
        bar.StartAnimation(0f, 100f);
        Seconds(3.5f);
        // A foreign text shows whether the finished bar still writes to its label.
        bar.text!.Text = "kept";
        Seconds(0.5f);
        Assert.Equal("kept", bar.text.Text);

        bar.StartAnimation(100f, 0f);
        Assert.Equal(1f, fill.FillAmount, 0.0001f);
        // A quarter of three seconds takes 100 down to 75.
        Seconds(0.75f);
        Assert.Equal("75%", bar.text.Text);
    }

    [Fact]
    public void The_duration_follows_the_animation_time()
    {
        bar.animationTime = 1f;
        bar.StartAnimation(0f, 50f);
        Assert.Equal(1f, bar.fill!.Duration);
        Seconds(0.5f);
        Assert.Equal("25%", bar.text!.Text);
        Seconds(0.6f);
        Assert.Equal(0.5f, fill.FillAmount, 0.0001f);
    }
}
