using Isles.Engine.Primitives;

namespace Isles.Engine.Particles;

/// <summary>
/// A colour that multiplies a particle's own, running from <see cref="Start"/> at its birth to <see cref="End"/>
/// at its death: an <see cref="End"/> with alpha 0 fades it out.
/// </summary>
public readonly record struct ParticleColorCurve(Color Start, Color End)
{
    public static readonly ParticleColorCurve White = new(Color.White, Color.White);

    public static ParticleColorCurve FadeOut(Color tint) => new(tint, tint.WithAlpha(0f));

    public Color At(float life) => Color.Lerp(Start, End, life);
}
