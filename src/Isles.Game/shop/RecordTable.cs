using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Economy;
using Isles.Game.Localisation;

namespace Isles.Game.Shop;

/// <summary>
/// The table of the richest captains: the rivals' fortunes and the player's coins, in order of wealth each time it is
/// shown, the richest crowned. Names are keys of the texts, shown in the language of the moment.
/// </summary>
public sealed class RecordTable : Component
{
    /// <summary>A rival (the key of his name) and the coins he holds.</summary>
    public readonly record struct Rival(string Name, int Points);

    public Rival[] rivals = [];

    /// <summary>One row per rival, then the player's.</summary>
    public RecordInfo[] rows = [];
    public string playerName = "";
    public UITable? table;

    /// <summary>The coin store that holds the player's coins.</summary>
    public RewardedVideoController? store;

    private Action<int>? coinsChanged;
    private bool stale;

    // The player's row follows his coins while the table is on show (a reward taken, a prize of the wheel). The store
    // tells of a change before it makes it, so the table is filled again in the frame that follows.
    protected override void Shown()
    {
        coinsChanged ??= _ => stale = true;
        RewardedVideoController.OnCurrencyChange += coinsChanged;
        Fill();
    }

    protected override void Hidden() => RewardedVideoController.OnCurrencyChange -= coinsChanged;

    protected override void EveryFrame()
    {
        if (!stale) return;
        stale = false;
        Fill();
    }

    public void Fill()
    {
        var count = Math.Min(rows.Length, rivals.Length + 1);
        for (var i = 0; i < count; i++)
        {
            if (i < rivals.Length) rows[i].SetRecord(rivals[i].Points, GameTexts.Get(rivals[i].Name));
            else rows[i].SetRecord(PlayerCoins, GameTexts.Get(playerName));
        }
        var ranked = rows.Take(count).OrderByDescending(r => r.points).ToList();
        for (var place = 0; place < ranked.Count; place++) ranked[place].SetPlace(place);
        foreach (var row in ranked) row.SetWinner();
        table?.Reposition();
    }

    private int PlayerCoins => World.IsAlive(store) ? store!.currency : 0;
}
