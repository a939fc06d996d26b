using Isles.Game.Effects;
using Isles.Game.Sound;

namespace Isles.Game.Battle;

/// <summary>
/// What the pieces of a built level reach: the controller, the battle's sounds and its effects and vibration. The
/// scene that builds the battle makes one; the level constructor hands it to every island, road and warrior it makes.
/// </summary>
public sealed class BattleContext(StrategyManager manager)
{
    public StrategyManager Manager { get; } = manager;

    /// <summary>The battle's sound bank, when the scene has one.</summary>
    public StrategySoundManager? Sounds { get; set; }

    /// <summary>The effects and the vibration, when the scene has them.</summary>
    public StrategyUtilities? Utilities { get; set; }

    public EffectsManager? Effects => Utilities?.effectsManager;

    /// <summary>The drag from an island to a neighbour, when the scene has it (not in the level editor).</summary>
    public OrderDrag? Drag { get; set; }

    public void Vibrate(long milliseconds) => Utilities?.Vibrate(milliseconds);
}
