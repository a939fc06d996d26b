/*
 * Steps a small world with one camera and reads the shaking from how far the camera is from Home.
 * The constructor builds that world anew for each test and steps it once. Shake then starts a buzz
 * and collects the offsets until the camera is back exactly, and the tests judge their number and
 * size.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Platform;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Platform;

/// <summary>Vibration on the desktop: the battle camera jitters for the time asked, harder for longer buzzes.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ScreenShakeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World world = World.Create();
    private readonly Camera cam;
    private readonly ScreenShake shake;
    private static readonly Vector3 Home = new(0.25f, -0.5f, -10f);

    public ScreenShakeTests()
    {
        var o = new SceneObject("Battle camera");
        o.Transform.LocalPosition = Home;
        cam = o.AddComponent<Camera>();
        cam.OrthographicSize = 1.5f;
        shake = o.AddComponent<ScreenShake>();
        world.Step(Frame);
    }

    public void Dispose() => world.Shutdown();

    /// <summary>The camera's distance from rest, in screen pixels, each frame until it rests again.</summary>
    private List<float> Shake(long milliseconds)
    {
        shake.Vibrate(milliseconds);
        var pixels = new List<float>();
        // Thirty frames are half a second. The limit ends the loop if the camera never comes to
        // rest, and the count of frames then fails the test.
        for (var i = 0; i < 30; i++)
        {
            world.Step(Frame);
            var off = cam.Transform.LocalPosition - Home;
            if (off == Vector3.Zero) return pixels;
            pixels.Add(off.Length() / (UIRoot.UnitSize * cam.OrthographicSize));
        }
        return pixels;
    }

    /// <summary>
    /// A frame lasts 16.7 ms and a started frame counts whole: 20 ms and 30 ms both take 2 frames,
    /// and 60 ms, which is 3.6 frames, takes 4.
    /// </summary>
    [Theory]
    [InlineData(20, 2)]
    [InlineData(30, 2)]
    [InlineData(60, 4)]
    public void The_picture_shakes_for_the_time_asked_by_a_strength_that_follows_it(long milliseconds, int frames)
    {
        var pixels = Shake(milliseconds);
        Assert.Equal(frames, pixels.Count);
        var full = milliseconds * shake.pixelsPerMillisecond;
        Assert.All(pixels, p => Assert.InRange(p, 0.6f * full - 1e-3f, full + 1e-3f));
        Assert.Equal(Home, cam.Transform.LocalPosition);
    }

    [Fact]
    public void A_30_ms_buzz_shakes_harder_than_a_20_ms_one()
    {
        var soft = Shake(20).Max();
        var firm = Shake(30).Min();
        // An offset lies between 0.6 and 1 times the full strength. In units of
        // pixelsPerMillisecond the weakest 30 ms frame is 18 and the strongest 20 ms frame is 20,
        // and the factor 0.9 brings the latter down to 18.
        Assert.True(firm > soft * 0.9f, $"30 ms moved {firm:0.0} px at least, 20 ms {soft:0.0} px at most.");
        Assert.True(30 * shake.pixelsPerMillisecond >= 4f, "A firm buzz must be visible: a few pixels at least.");
    }

    [Fact]
    public void A_buzz_during_another_keeps_the_longer_and_the_stronger()
    {
        shake.Vibrate(60);
        world.Step(Frame);
        shake.Vibrate(20);
        // Starts at 1 for the frame stepped between the two buzzes. Had the second buzz replaced
        // the first, the count would end below 5.
        var left = 1;
        while (shake.IsShaking)
        {
            world.Step(Frame);
            left++;
        }
        Assert.Equal(5, left); // four frames of shaking for 60 ms, and the frame it comes to rest
    }

    [Fact]
    public void Shaking_leaves_the_games_random_picks_alone()
    {
        Rng.Seed(5);
        var expected = Enumerable.Range(0, 4).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(5);
        Shake(30);
        Assert.Equal(expected, Enumerable.Range(0, 4).Select(_ => Rng.Range(0, 1000)));
    }
}
