namespace Isles.Engine.Particles;

/// <summary>A multiplier that runs from <see cref="Start"/> at a particle's birth to <see cref="End"/> at its death.</summary>
public readonly record struct ParticleCurve(float Start, float End)
{
    public static readonly ParticleCurve One = new(1f, 1f);

    public float At(float life) => Start + (End - Start) * life;
}
