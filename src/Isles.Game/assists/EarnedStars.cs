using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Assists;

/// <summary>
/// A row of stars showing those earned, lit one after another each time it shows: the sub-level's just won on the
/// banner between sub-levels, or the level's (the least of its sub-levels') on the win popup.
/// </summary>
public sealed class EarnedStars : Component
{
    /// <summary>Seconds between one star lighting and the next.</summary>
    public const float Stagger = 0.18f;

    public StarTally? tally;

    /// <summary>The level's stars rather than the last sub-level's.</summary>
    public bool level;

    public UISprite[] stars = [];

    /// <summary>How many are lit.</summary>
    public int Lit { get; private set; }

    protected override void Shown() => Refresh();

    public void Refresh()
    {
        Lit = tally is null ? 0 : level ? tally.LevelStars : tally.LastEarned;
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            var earned = i < Lit;
            star.Sprite = SceneKit.Picture(earned ? "icon_star" : "icon_star_empty");
            if (!earned) continue;
            var pop = star.SceneObject.GetComponent<TweenScale>() ?? star.SceneObject.AddComponent<TweenScale>();
            pop.From = new System.Numerics.Vector3(0.2f, 0.2f, 1f);
            pop.To = System.Numerics.Vector3.One;
            pop.Duration = 0.3f;
            pop.Delay = 0.15f + i * Stagger;
            pop.Method = UITweenMethod.BounceOut;
            pop.ResetToBeginning();
            pop.PlayForward();
        }
    }
}
