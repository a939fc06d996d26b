using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Battle;

namespace Isles.Game.Shell;

/// <summary>A button that only refuses: the refusal sound and a short buzz.</summary>
public sealed class ErrorSound : Component, IClickHandler
{
    public void OnClick() => StrategyUtilities.Instance?.SoundError();
}
