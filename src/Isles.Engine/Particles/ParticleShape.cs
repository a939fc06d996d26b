namespace Isles.Engine.Particles;

/// <summary>
/// Where particles are born and which way they fly: from a disc of <see cref="Radius"/> (or its rim), outwards
/// along a direction picked within <see cref="Arc"/> degrees centred on <see cref="Direction"/> (0 is right, 90 up).
/// An arc of 360 is a full circle; a narrow one with a small radius is a cone.
/// </summary>
public readonly record struct ParticleShape(float Radius = 0f, float Arc = 360f, float Direction = 90f, bool FromRim = false)
{
    public static ParticleShape Circle(float radius, bool fromRim = false) => new(radius, 360f, 90f, fromRim);

    public static ParticleShape Cone(float direction, float arc, float radius = 0f) => new(radius, arc, direction);
}
