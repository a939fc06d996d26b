namespace Isles.Engine.Particles;

/// <summary><see cref="Count"/> particles at once when the system's clock reaches <see cref="Time"/> (each loop).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
