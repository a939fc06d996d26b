using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Rating;

/// <summary>
/// The rating window's stars light up, pale, to the one under the pointer, showing the rating a tap there would give;
/// once a star is tapped the rating's own lighting takes over.
/// </summary>
public sealed class StarHover : Component
{
    public StarRate[] stars = [];

    /// <summary>Each star's pale glow, in the stars' order.</summary>
    public SceneObject[] glows = [];

    /// <summary>The prompt that made the window, which knows when the rating is given.</summary>
    public StarsRateController? controller;

    private int lit = -1;

    protected override void Shown() => Light(0);

    protected override void EveryFrame() => Light(controller is { isRated: true } ? 0 : Under());

    /// <summary>The value of the star under the pointer, or 0.</summary>
    private int Under()
    {
        for (var o = PointerEvents.Hovered?.Transform; o is not null; o = o.Parent)
            foreach (var star in stars)
                if (star.SceneObject == o.SceneObject) return star.value;
        return 0;
    }

    private void Light(int upTo)
    {
        if (upTo == lit) return;
        lit = upTo;
        for (var i = 0; i < stars.Length && i < glows.Length; i++) glows[i].SetActive(stars[i].value <= upTo);
    }
}
