using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Platform;

/// <summary>
/// Vibration on the desktop: the camera on this object jitters for the asked time, so the battle picture shakes.
/// The strength follows the time asked for: a 20 ms buzz nudges the picture by a few pixels, a 30 ms one by half as
/// much again. A shake lasts at least one drawn frame. It runs on real time and draws on its own random source, so
/// it never changes the game's random picks.
/// </summary>
public sealed class ScreenShake : Component, IVibration
{
    /// <summary>Screen pixels of jitter per millisecond asked for.</summary>
    public float pixelsPerMillisecond = 0.2f;

    private Camera? cam;
    private Vector3 home;
    private float secondsLeft;
    private TickTimer secondsTicks;
    private float strength;
    private bool shaking;
    private uint noise = 0x2545F491u;

    /// <summary>Whether the camera is off its resting place now.</summary>
    public bool IsShaking => shaking;

    /// <summary>How far the camera is from its resting place, in world units.</summary>
    public Vector3 Offset => shaking ? Transform.LocalPosition - home : Vector3.Zero;

    protected override void Created() => cam = GetComponent<Camera>();

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        var seconds = milliseconds / 1000f;
        var pixels = milliseconds * pixelsPerMillisecond;
        // A buzz asked for during another goes on as long and as hard as the greater of the two.
        secondsLeft = MathF.Max(secondsLeft, seconds);
        strength = MathF.Max(shaking ? strength : 0f, pixels);
    }

    protected override void AfterEveryFrame()
    {
        if (secondsLeft <= 0f)
        {
            if (shaking) Rest();
            return;
        }
        if (!shaking)
        {
            home = Transform.LocalPosition;
            shaking = true;
        }
        var worldPerPixel = UIRoot.UnitSize * (cam?.OrthographicSize ?? 1f);
        var angle = Next() * MathF.Tau;
        var reach = strength * (0.6f + 0.4f * Next()) * worldPerPixel;
        Transform.LocalPosition = home + new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f);
        secondsLeft = secondsTicks.Add(secondsLeft, -Time.UnscaledDeltaUnits);
    }

    protected override void Hidden()
    {
        if (shaking) Rest();
        secondsLeft = 0f;
    }

    private void Rest()
    {
        Transform.LocalPosition = home;
        shaking = false;
        strength = 0f;
    }

    private float Next()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) * (1f / (1 << 24));
    }
}
