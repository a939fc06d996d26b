using Isles.Engine.Core;
using Isles.Engine.Rendering;

namespace Isles.Game.Settings;

/// <summary>A shadow picture under a figure or an island: drawn only while the map's light casts shadows.</summary>
public sealed class ShadowCaster : Component
{
    /// <summary>The map's light; without one the shadow shows.</summary>
    public DirectionalLight? light;

    protected override void Shown() => Apply();

    public void Apply()
    {
        var on = light?.Shadows ?? true;
        foreach (var c in SceneObject.Components)
            if (c is Renderable r) r.Enabled = on;
    }
}
