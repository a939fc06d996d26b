using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Game.UI;

/// <summary>
/// Looks straight into the screen from just behind its object: while the first thing it sees is the settings
/// button, the plus is shown; while it sees anything else, the plus is hidden. Seeing nothing changes nothing.
/// </summary>
public sealed class SelfRaycaster : Component
{
    /// <summary>How far it looks.</summary>
    public const float Reach = 20f;

    public Ray myray;
    public RaycastHit[] hits = [];
    public SceneObject? btnPlus;
    public SceneObject? btnSettings;

    protected override void Created() => myray = new Ray(Transform.Position - Transform.Forward, Vector3.UnitZ);

    protected override void EveryFrame()
    {
        hits = Physics.RaycastAll(myray, Reach);
        if (hits.Length == 0 || btnPlus is null) return;
        var seesSettings = btnSettings is not null && hits[0].Collider.SceneObject == btnSettings;
        if (btnPlus.ActiveSelf != seesSettings) btnPlus.SetActive(seesSettings);
    }
}
