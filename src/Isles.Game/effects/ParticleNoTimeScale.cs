using Isles.Engine.Core;
using Isles.Engine.Particles;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Game.Effects;

/// <summary>Keeps its particles moving on real time while the game is paused (time scale 0).</summary>
public sealed class ParticleNoTimeScale : Component
{
    public ParticleSystem? particle;
    public Renderable? psRenderer;

    protected override void Created()
    {
        particle = GetComponent<ParticleSystem>();
        psRenderer = particle;
        if (psRenderer is not null) psRenderer.SortingOrder = 1;
    }

    protected override void EveryFrame()
    {
        if (Time.TimeScale < 0.01f) particle?.Simulate(Time.UnscaledDeltaTime, withChildren: true, restart: false);
    }
}
