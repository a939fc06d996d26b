using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.UI.Tweening;

namespace Isles.Game.Shop;

/// <summary>Brings a chosen loot box to a point beside this object, then says so.</summary>
public sealed class LootBoxSelectAnimation : Component
{
    public Vector3 finishOffset;

    public void SelectBox(Transform obj, Action onDone) =>
        Tween.Move(obj, Transform.Position + finishOffset, 0.3f).OnComplete(onDone);
}
