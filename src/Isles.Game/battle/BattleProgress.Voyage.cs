using Isles.Game.Art;
using Isles.Game.Levels;
using Isles.Game.UI;

namespace Isles.Game.Battle;

// The voyage's stages, played the way the bonus sets are: outside the main line, so every way back to it (the menu,
// the level list, a bonus set) ends the stage as it ends a bonus set. A mode that changes how a set is played changes
// a voyage's stage with it, since the stage is handed to the battle as a plain level set here.
public sealed partial class BattleProgress
{
    /// <summary>The voyage's stage being played, or null.</summary>
    public IVoyageStage? Voyage { get; private set; }

    public bool PlayingVoyage => Voyage is not null;

    /// <summary>Starts a voyage's stage from its first sub-level.</summary>
    public void PlayVoyage(IVoyageStage stage) => PlayApart(new LevelSet { levels = [.. stage.Levels] }, 0, stage);

    /// <summary>The level bar of a stage: its number and the next one's, with the voyage's compass at both ends.</summary>
    private void ShowVoyageStatus(StrategyGUI gui)
    {
        foreach (var label in new[] { gui.levelCurrent, gui.levelCurrentShadow })
            if (label is not null) label.Text = Voyage!.Label;
        foreach (var label in new[] { gui.levelNext, gui.levelNextShadow })
            if (label is not null) label.Text = Voyage!.NextLabel;
        if (gui.levelCurrentIcon is not null) gui.levelCurrentIcon.Sprite = SceneKit.Picture(ArtNames.IconCompass);
        if (gui.levelNextIcon is not null) gui.levelNextIcon.Sprite = SceneKit.Picture(ArtNames.IconCompass);
    }
}
