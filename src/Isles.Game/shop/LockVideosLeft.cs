using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Economy;
using Isles.Game.Localisation;

namespace Isles.Game.Shop;

/// <summary>The watch-a-video dialog's line that says how many videos the item being opened still asks for.</summary>
public sealed class LockVideosLeft : Component
{
    public RewardedVideoController store = null!;
    public UILabel? label;

    protected override void Shown()
    {
        if (label is null) return;
        var item = store.currentLockItem;
        var left = item is null ? 0 : Prefs.GetInt(item.CountAdsKey, item.startCountAds);
        label.SceneObject.SetActive(left > 0);
        label.Text = GameTexts.Count("treasury.unlockVideo.left", left);
    }
}
