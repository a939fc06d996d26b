using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Voyage;

/// <summary>The flame at the corner of the menu's voyage button: the streak of days, while one runs.</summary>
public sealed class VoyageMenuBadge : Component
{
    public SceneObject? badge;
    public UILabel? days;

    protected override void Shown()
    {
        var streak = VoyageLog.Streak(VoyagePlay.Today);
        badge?.SetActive(streak > 0);
        if (days is not null) days.Text = streak.ToString(CultureInfo.InvariantCulture);
    }
}
