using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Desktop.Showcase;

/// <summary>Shrinks its object a little while the pointer holds it down, the way a pressed button gives.</summary>
internal sealed class PressScale : Component, IPressHandler
{
    public float Pressed { get; set; } = 0.92f;

    public void OnPress(bool pressed) =>
        Transform.LocalScale = pressed ? new Vector3(Pressed, Pressed, 1f) : Vector3.One;

    protected override void Hidden() => Transform.LocalScale = Vector3.One;
}
