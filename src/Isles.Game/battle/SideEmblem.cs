using Isles.Engine.Core;
using Isles.Game.Settings;

namespace Isles.Game.Battle;

/// <summary>
/// The shield a figure carries while the colour-blind assist is on: round for the player's side, pointed for the
/// enemy's, so the armies differ by shape as well as by colour.
/// </summary>
public sealed class SideEmblem : Component
{
    public PlayAssists? assists;
    public SceneObject? shield;

    protected override void Shown()
    {
        if (assists is not null) assists.Changed += Apply;
        Apply();
    }

    protected override void Hidden()
    {
        if (assists is not null) assists.Changed -= Apply;
    }

    public void Apply() => shield?.SetActive(assists is { colorBlind: true });
}
