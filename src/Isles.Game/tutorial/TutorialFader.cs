using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Game.Tutorial;

/// <summary>
/// The tutorial's dimming background: everything dark but a soft-edged hole over what the screen points at, or
/// dark all over when it points at nothing.
/// </summary>
public sealed class TutorialFader : Component
{
    /// <summary>The hole and the dark around it, moved and stretched together.</summary>
    public Transform? hole;

    /// <summary>The plain dark, for a screen that points at nothing.</summary>
    public SceneObject? plain;

    /// <summary>The hole's radius in its own units.</summary>
    public float holeRadius = 100f;

    /// <summary>Lights an oval of <paramref name="size"/> (interface units) at <paramref name="worldPoint"/>.</summary>
    public void Focus(Vector3 worldPoint, Vector2 size)
    {
        if (hole is null) return;
        hole.SceneObject.SetActive(true);
        plain?.SetActive(false);
        hole.Position = worldPoint;
        var local = hole.LocalPosition;
        hole.LocalPosition = new Vector3(local.X, local.Y, 0f);
        // A little wider than the thing, so its edge is not cut by the dark.
        hole.LocalScale = new Vector3(MathF.Max(size.X, 40f) * 0.62f / holeRadius, MathF.Max(size.Y, 40f) * 0.62f / holeRadius, 1f);
    }

    public void Unfocus()
    {
        hole?.SceneObject.SetActive(false);
        plain?.SetActive(true);
    }
}
