using Isles.Engine.Core;
using Isles.Engine.Runtime;

namespace Isles.Engine.Tests.Support;

/// <summary>Stepping a test world with an exact clock.</summary>
public static class WorldSteps
{
    public const float Frame = 1f / 60f;

    public static void Frames(this World world, int count, float step = Frame)
    {
        for (var i = 0; i < count; i++) world.Step(step);
    }

    /// <summary>Steps until <paramref name="seconds"/> of raw time have passed (rounded to whole frames).</summary>
    public static void Seconds(this World world, float seconds, float step = Frame) =>
        world.Frames((int)MathF.Round(seconds / step), step);
}
