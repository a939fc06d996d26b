using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;

namespace Isles.Game.Ads;

/// <summary>A row of dots under the house promotion: the one of the clip on screen is lit.</summary>
public sealed class HousePromoDots : Component
{
    public VideoManager? manager;
    public UISprite[] dots = [];
    public Color lit = Palette.ButtonOrange;
    public Color unlit = new(0.75f, 0.66f, 0.55f);

    protected override void EveryFrame()
    {
        var current = manager?.currentIndex ?? -1;
        for (var i = 0; i < dots.Length; i++)
            if (dots[i] is { } dot) dot.Color = i == current ? lit : unlit;
    }
}
