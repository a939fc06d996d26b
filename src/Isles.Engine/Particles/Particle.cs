using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Particles;

/// <summary>
/// One particle as <see cref="ParticleSystem.GetParticles"/> reports it: place and velocity in the system's
/// simulation space (units per second), age and lifetime in seconds, size and rotation (degrees) now, and its colour now.
/// </summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;
    public Color Color;

    /// <summary>How far through its life it is, 0..1.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}
