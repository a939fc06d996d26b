using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Localisation;

namespace Isles.Game.Shop;

/// <summary>A tap on a level not reached yet says, besides the refusal's buzz, which level opens the way to it.</summary>
public sealed class LockedLevelNote : Component, IClickHandler
{
    public StrategyManager manager = null!;
    public ToastLane? toasts;

    public void OnClick() => toasts?.Show(GameTexts.Format("levels.locked", manager.levelsCompleted + 1));
}
