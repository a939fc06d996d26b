using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Effects;

/// <summary>A button that only refuses: the refusal sound and a short buzz.</summary>
public sealed class ErrorSound : Component, IClickHandler
{
    public StrategyUtilities? utilities;

    public void OnClick() => utilities?.SoundError();
}
