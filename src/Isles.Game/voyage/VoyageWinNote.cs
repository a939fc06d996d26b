using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Localisation;

namespace Isles.Game.Voyage;

/// <summary>
/// The win popup of a voyage's stage: the stage won and the one ahead stand where the weapon progress stands after
/// a level of the campaign (a stage moves no weapon progress), and come back to it after.
/// </summary>
public sealed class VoyageWinNote : Component
{
    public StrategyManager manager = null!;
    public VoyagePlay play = null!;
    public SceneObject? weaponProgress;
    public SceneObject? note;
    public UILabel? won;
    public UILabel? next;

    protected override void Shown()
    {
        var voyage = manager.progress.PlayingVoyage;
        weaponProgress?.SetActive(!voyage);
        note?.SetActive(voyage);
        if (!voyage) return;
        if (won is not null) won.Text = GameTexts.Format("voyage.won", play.PlayingStage);
        if (next is not null) next.Text = GameTexts.Format("voyage.next", play.PlayingStage + 1);
    }
}
