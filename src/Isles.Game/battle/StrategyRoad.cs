using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Battle;

/// <summary>A road of the built sub-level: the two islands it joins and its end markers, which are also the first waypoints of a march.</summary>
public sealed class StrategyRoad : Component
{
    public int index;
    public StrategyIsland[] connectedIslands = new StrategyIsland[2];
    public SceneObject[] ends = new SceneObject[2];
    public UISprite? sandColor;
    public UISprite mySprite = null!;
    public TweenWidth? myTween;

    /// <summary>The rival's highlight strip, grown from its end as the player's is from his.</summary>
    public UISprite? rivalStrip;

    public TweenWidth? rivalTween;
}
