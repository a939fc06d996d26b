using Isles.Engine.Core;
using Isles.Engine.Rendering;

namespace Isles.Game.Settings;

/// <summary>A shadow picture under a figure or an island: drawn only while the map's light casts shadows.</summary>
public sealed class ShadowCaster : Component
{
    protected override void Shown() => Apply();

    public void Apply()
    {
        var on = DirectionalLight.Instance?.Shadows ?? true;
        foreach (var c in SceneObject.Components)
            if (c is Renderable r) r.Enabled = on;
    }
}
