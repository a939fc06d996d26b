using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Battle;

/// <summary>The press-and-hold control beside an island: holding it one second unites the island's swordsmen into archers.</summary>
public sealed class StrategyMagnet : Component, IPressHandler
{
    public Transform? myContainer;
    public StrategyIsland myIsland = null!;
    public UISprite fill = null!;
    public bool isRealPressed;

    /// <summary>The seconds held, counted in whole units of the clock so a second is sixty ticks exactly.</summary>
    private TickTimer fillTicks;

    protected override void Shown() => ForceDisablePress(true);

    protected override void Hidden() => ForceDisablePress(false);

    /// <summary>The player's press: through the battle's orders, which announce it (and refuse it while a replay is watched).</summary>
    public void OnPress(bool pressed)
    {
        if (myIsland.battle?.Manager is { } manager) manager.orders.PressMagnet(this, pressed);
        else Press(pressed);
    }

    /// <summary>What a press does: the island is selected and the magnet starts filling; letting go empties it.</summary>
    public void Press(bool pressed)
    {
        var effects = myIsland.battle?.Effects;
        if (pressed)
        {
            isRealPressed = true;
            myIsland.MagnetReact();
            effects?.StartMagnit(myIsland.Transform);
            return;
        }
        isRealPressed = false;
        fill.FillAmount = 0f;
        effects?.EndMagnit(false);
    }

    public void ForceDisablePress(bool isDisableAnim)
    {
        isRealPressed = false;
        if (fill is not null) fill.FillAmount = 0f;
        if (isDisableAnim) myIsland?.battle?.Effects?.EndMagnit(false);
    }

    protected override void EveryFrame()
    {
        if (!isRealPressed) return;
        fill.FillAmount = fillTicks.Add(fill.FillAmount, Time.DeltaUnits);
        if (fill.FillAmount < 1f) return;
        Log.Info("UNITE!");
        myIsland.UniteWarriors();
        fill.FillAmount = 0f;
        myContainer?.SceneObject.SetActive(false);
    }
}
