using Isles.Engine.Core;
using Isles.Engine.Services;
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

    /// <summary>
    /// The battle's own chances (whom a warrior faces, whom an archer aims at, which fight sound plays), drawn from a
    /// stream seeded when the battle begins: nothing else draws from it, so ads, music or menus opened meanwhile never
    /// change a battle played again from its seed.
    /// </summary>
    public Random Chance { get; private set; } = new(0);

    public void Reseed(int seed) => Chance = new Random(seed);

    /// <summary>One of the fight sounds. The pick is drawn even in a scene without sounds, so the chances that follow stay the same.</summary>
    public void FightSound()
    {
        var roll = Chance.Next();
        Sounds?.RandomFight(roll);
    }

    /// <summary>
    /// The battle's "one frame later": the next tick in which game time runs. A pause or an ad holds the battle
    /// still, so a march, a volley or a melee never moves on in a tick that a replay of it would not have.
    /// </summary>
    public static readonly Wait NextTick = Wait.Until(static () => Time.DeltaTime > 0f);
}
