using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Battle;

namespace Isles.Game.Assists;

/// <summary>
/// The hint's pointing hand over the map: it taps the island to order from, glides along the road and taps the
/// island to order to, over and over; for a uniting it presses the island's magnet and holds it. When the island
/// to order from is selected already it only taps the other. It runs on real time, so it shows while paused too.
/// </summary>
public sealed class HintHand : Component
{
    /// <summary>One showing of the gesture, in seconds.</summary>
    public const float Cycle = 1.6f;

    /// <summary>Where the finger tip lies from the hand picture's middle, in the map's units.</summary>
    public static readonly Vector3 Tip = new(-12f, 40f, 0f);

    /// <summary>How far above an island's middle the finger points, in the map's units.</summary>
    public const float AboveMiddle = 30f;

    public UISprite? hand;

    private StrategyIsland? from;
    private StrategyIsland? to;
    private bool unite;
    private bool tapOnly;
    private float clock;

    /// <summary>The order the hand shows; null while hidden.</summary>
    public BattleModel.Order? Order { get; private set; }

    public void Show(StrategyLevel level, BattleModel.Order order, int selected)
    {
        Order = order;
        from = level.islands[order.From];
        to = level.islands[order.To];
        unite = order.Kind == BattleModel.OrderKind.Unite;
        tapOnly = !unite && selected == order.From;
        clock = 0f;
        hand?.SceneObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        Order = null;
        from = null;
        to = null;
        hand?.SceneObject.SetActive(false);
    }

    protected override void EveryFrame()
    {
        if (Order is null || hand is null) return;
        if (!World.IsAlive(from) || !World.IsAlive(to) || !from!.SceneObject.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        clock = (clock + Time.UnscaledDeltaTime) % Cycle;
        Place();
    }

    private void Place()
    {
        if (hand is null || from is null || to is null) return;
        var t = clock / Cycle;
        Vector3 at;
        float press;
        if (unite)
        {
            // Down on the magnet for most of the cycle: a hold, not a tap.
            at = from.magnet is { } m ? m.Transform.Position : from.Transform.Position;
            press = t < 0.15f ? t / 0.15f : t < 0.8f ? 1f : 1f - (t - 0.8f) / 0.2f;
        }
        else if (tapOnly)
        {
            at = to.Transform.Position;
            press = Tap(t, 0.3f);
        }
        else
        {
            var a = from.Transform.Position;
            var b = to.Transform.Position;
            var glide = Math.Clamp((t - 0.3f) / 0.35f, 0f, 1f);
            glide = glide * glide * (3f - 2f * glide);
            at = Vector3.Lerp(a, b, glide);
            press = t < 0.3f ? Tap(t, 0.0f) : Tap(t, 0.68f);
        }
        hand.Transform.Position = at;
        // On an island the finger points among its figures, so the hand stays clear of the army badge under it.
        var lift = unite ? 0f : AboveMiddle;
        hand.Transform.LocalPosition += -Tip + new Vector3(0f, lift - 8f * press, 0f);
        hand.Transform.LocalScale = new Vector3(1f - 0.12f * press, 1f - 0.12f * press, 1f);
    }

    /// <summary>A quick press and release starting at <paramref name="start"/> of the cycle.</summary>
    private static float Tap(float t, float start)
    {
        var k = (t - start) / 0.25f;
        return k is < 0f or > 1f ? 0f : MathF.Sin(k * MathF.PI);
    }
}
