using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Economy;

/// <summary>Keeps a label on the coin balance as the store counts it, while the label is shown.</summary>
public sealed class CoinBalanceLabel : Component
{
    public RewardedVideoController? store;
    public UILabel? label;

    private Action<int>? write;

    protected override void Shown()
    {
        if (store is null) return;
        write ??= Write;
        store.ShownBalanceChanged += write;
        // Shown again, it may have missed changes made while it was hidden.
        Write(store.ShownBalance);
    }

    protected override void Hidden()
    {
        if (store is not null) store.ShownBalanceChanged -= write;
    }

    private void Write(int shown)
    {
        if (label is not null) label.Text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
