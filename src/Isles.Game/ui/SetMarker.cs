using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;

namespace Isles.Game.UI;

/// <summary>Keeps an interface marker over a thing of the map, wherever the map's camera shows it.</summary>
public sealed class SetMarker : Component
{
    public Transform? anchor;
    public Camera? mUICamera;
    public Vector3 pos;

    protected override void EveryFrame()
    {
        if (anchor is null || mUICamera is null || Camera.Main is not { } main) return;
        pos = main.WorldToViewportPoint(anchor.Position);
        Transform.Position = mUICamera.ViewportToWorldPoint(pos);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }
}
