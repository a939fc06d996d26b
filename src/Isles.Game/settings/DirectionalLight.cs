using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Settings;

/// <summary>
/// The light of the battle's map: it decides whether the figures and the islands cast their shadows. Every
/// <see cref="ShadowCaster"/> shows its shadow exactly while the light's shadows are on.
/// </summary>
public sealed class DirectionalLight : Component
{
    public static DirectionalLight? Instance;

    private bool shadows = true;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    public bool Shadows
    {
        get => shadows;
        set
        {
            if (shadows == value) return;
            shadows = value;
            foreach (var caster in World.FindAll<ShadowCaster>(includeInactive: true)) caster.Apply();
        }
    }
}
