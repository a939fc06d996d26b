using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.UI.Tweening;

namespace Isles.Game.Shop;

/// <summary>Loot boxes that fly in one after another, turning round and growing from nothing, onto their places.</summary>
public sealed class LootBoxShowAnimation : Component
{
    public List<Transform> boxes = [];

    /// <summary>Each box's place, recorded when first shown.</summary>
    public List<Vector3> positionsBoxes = [];

    public Vector3 startOffset;
    public Vector3 startAngle;
    public float startDelay = 0.07f;
    public float animationTime = 0.4f;
    public float fanishScale = 0.8f;

    public void Show()
    {
        for (var i = 0; i < boxes.Count && i < positionsBoxes.Count; i++)
        {
            var box = boxes[i];
            PlaceAtStart(i);
            var delay = startDelay * i;
            Tween.Move(box, positionsBoxes[i], animationTime).SetDelay(delay);
            Tween.Rotate(box, new Vector3(0f, 180f, 0f), animationTime).SetDelay(delay);
            Tween.Scale(box, new Vector3(fanishScale, fanishScale, fanishScale), animationTime).SetDelay(delay);
        }
    }

    protected override void Shown()
    {
        // Every showing appends; only the places of the first one are ever used.
        foreach (var box in boxes) positionsBoxes.Add(box.Position);
        for (var i = 0; i < boxes.Count; i++) PlaceAtStart(i);
    }

    private void PlaceAtStart(int i)
    {
        var box = boxes[i];
        box.Position = positionsBoxes[i] + startOffset;
        box.EulerAngles = startAngle;
        box.LocalScale = Vector3.Zero;
    }
}
