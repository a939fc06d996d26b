namespace Isles.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the system's own space and move with it.</summary>
    Local,

    /// <summary>Particles are left in the world where they were born; moving the system afterwards does not move them.</summary>
    World,
}
