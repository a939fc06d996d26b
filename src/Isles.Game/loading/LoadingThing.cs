using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Loading;

/// <summary>A bar that fills in <see cref="maxLoadTime"/> seconds of game time each time it shows, for screens with no real progress to show.</summary>
public sealed class LoadingThing : Component
{
    public float maxLoadTime = 1f;
    public float loadTime;
    public UISprite? mySprite;

    protected override void Shown() => loadTime = 0f;

    protected override void EveryFrame()
    {
        loadTime += Time.DeltaTime;
        if (mySprite is not null) mySprite.FillAmount = maxLoadTime > 0f ? loadTime / maxLoadTime : 1f;
    }
}
