using System.Globalization;
using System.Numerics;
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;

namespace Isles.Game.Shop;

/// <summary>
/// The fortune wheel: a spin costs crystals (paid through the crystal controller), the wheel turns a few times and
/// slows down onto a wedge picked at random, and the wedge's prize of coins or crystals is paid with a notice that
/// shows for a second. Without the crystals the not-enough-crystals dialog opens instead.
/// </summary>
public sealed class RouletteWheel : Component
{
    /// <summary>Whole turns before the wheel settles.</summary>
    public const int Turns = 4;

    public int spinPrice = EconomyRules.Standard.SpinPrice;
    public float spinTime = 3.2f;

    /// <summary>The prizes of the wedges, clockwise from the top (where the pointer is) with the wheel at rest.</summary>
    public Prize[] prizes = [];
    public Transform? wheel;
    public SuccessfulRoulette? notice;
    public UILabel? noticeLabel;
    public UISprite? noticeIcon;
    public Sprite? coinIcon;
    public Sprite? crystalIcon;

    /// <summary>The crystal dialogs a spin is paid through.</summary>
    public CustomCurrencyController? crystals;

    /// <summary>Where a prize is paid: the crystals, or the coin store with the coins' sound.</summary>
    public RewardedVideoController? store;

    public AudioSource? coinSound;

    /// <summary>The wedge the last spin stopped on.</summary>
    public int result = -1;

    private float elapsed;
    private TickTimer elapsedTicks;
    private float fromAngle;
    private float toAngle;

    public bool Spinning { get; private set; }

    /// <summary>How far the wheel has turned clockwise, in degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>The spin button: refused while turning; with too few crystals the not-enough-crystals dialog.</summary>
    public void Spin()
    {
        if (Spinning || prizes.Length == 0) return;
        if (crystals is null || !crystals.SpinRoulette(spinPrice))
        {
            store?.PlayDeny();
            crystals?.OpenNoCrystalsDialog();
            return;
        }
        // Only a spin that is paid for and turns counts as one.
        AnalyticsEventer.AddLog("Spin_Roulette");
        result = Rng.Range(0, prizes.Length);
        var wedge = 360f / prizes.Length;
        // Wedge i sits i wedges clockwise from the pointer; turning the wheel clockwise by 360 - i wedges brings it
        // under the pointer, anywhere inside it but its edges.
        var landing = (360f - result * wedge + Rng.Range(-0.35f, 0.35f) * wedge) % 360f;
        fromAngle = Angle % 360f;
        toAngle = Turns * 360f + landing;
        if (toAngle - fromAngle < Turns * 360f) toAngle += 360f;
        elapsed = 0f;
        Spinning = true;
    }

    protected override void EveryFrame()
    {
        if (!Spinning) return;
        elapsed = elapsedTicks.Add(elapsed, Time.DeltaUnits);
        var t = Mathf.Clamp01(elapsed / spinTime);
        // Fast at first, slowing to a stop, as a wheel let go does.
        var eased = 1f - MathF.Pow(1f - t, 3f);
        Turn(fromAngle + (toAngle - fromAngle) * eased);
        if (t < 1f) return;
        Spinning = false;
        Pay(prizes[result]);
    }

    protected override void Hidden()
    {
        // A spin cut short by closing the screen still pays its wedge.
        if (!Spinning) return;
        Spinning = false;
        Turn(toAngle);
        Pay(prizes[result]);
    }

    private void Turn(float angle)
    {
        Angle = angle;
        if (wheel is not null) wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * Mathf.Deg2Rad);
    }

    private void Pay(Prize prize)
    {
        prize.PayTo(crystals?.ccd, store, coinSound);
        if (noticeLabel is not null) noticeLabel.Text = "+" + prize.Amount.ToString(CultureInfo.InvariantCulture);
        if (noticeIcon is not null) noticeIcon.Sprite = prize.Currency == CurrencyType.Crystals ? crystalIcon : coinIcon;
        notice?.SceneObject.SetActive(true);
    }
}
