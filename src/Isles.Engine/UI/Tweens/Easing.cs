using Isles.Engine.Primitives;

namespace Isles.Engine.UI.Tweens;

/// <summary>The easing curves of tweens, on a factor clamped to 0..1.</summary>
internal static class Easing
{
    public static float Apply(UITweenMethod method, float t)
    {
        t = Mathf.Clamp01(t);
        return method switch
        {
            UITweenMethod.EaseIn => 1f - MathF.Sin(0.5f * MathF.PI * (1f - t)),
            UITweenMethod.EaseOut => MathF.Sin(0.5f * MathF.PI * t),
            UITweenMethod.EaseInOut => t - MathF.Sin(2f * MathF.PI * t) / (2f * MathF.PI),
            UITweenMethod.BounceIn => 1f - Bounce(1f - t),
            UITweenMethod.BounceOut => Bounce(t),
            _ => t,
        };
    }

    /// <summary>A ball falling onto 1 and bouncing three times, lower each time, before it rests.</summary>
    private static float Bounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }
}
