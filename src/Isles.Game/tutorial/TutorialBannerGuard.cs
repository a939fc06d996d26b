using Isles.Engine.Core;
using Isles.Game.UI;

namespace Isles.Game.Tutorial;

/// <summary>
/// While the tutorial runs, a tap on the ad banner is refused like any other tap its step does not ask for: the
/// buzz and the wave of the hand, and no page opened in the middle of the first battle.
/// </summary>
public sealed class TutorialBannerGuard : Component
{
    public StrategyTutorial tutorial = null!;
    public AdScreen? adScreen;

    /// <summary>The tutorial's answer to a tap it did not ask for.</summary>
    public Action? refuse;

    protected override void Shown()
    {
        if (adScreen is not null) adScreen.refuseBannerTap = Refuses;
    }

    protected override void Hidden() => Release();

    protected override void Destroyed() => Release();

    private bool Refuses()
    {
        if (!tutorial.isTutorial) return false;
        refuse?.Invoke();
        return true;
    }

    // The ads outlive the battle scene: they must not keep asking a tutorial that is gone.
    private void Release()
    {
        if (adScreen is not null && adScreen.refuseBannerTap == Refuses) adScreen.refuseBannerTap = null;
    }
}
