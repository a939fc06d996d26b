using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Shop;

/// <summary>
/// One coin that flies at a steady speed from a point of the map, seen through the main camera, to a point of the
/// interface, fading as it goes, and hides when it arrives.
/// </summary>
public sealed class FlyingCoin : Component
{
    public Camera? mUICamera;
    public Transform? end;
    public UISprite? sprite;
    public Vector3 startPos;
    public Vector3 coinEnd;
    public float speed = 10f;
    public float startTime;
    public float journeyLength;
    public float distCovered;
    public float fracJourney;

    private bool launched;

    /// <summary>Shows the coin at the place of <paramref name="pos"/> and starts its flight from there.</summary>
    public void ResetPos(Transform pos)
    {
        SceneObject.SetActive(true);
        launched = true;
        GetPos(pos);
        startPos = Transform.Position;
        startTime = Time.GameTime;
        journeyLength = Vector3.Distance(startPos, coinEnd);
    }

    /// <summary>Places the coin on the interface where <paramref name="anchor"/> is seen on the screen.</summary>
    public void GetPos(Transform anchor)
    {
        var main = Camera.Main;
        if (main is null || mUICamera is null) return;
        var viewport = main.WorldToViewportPoint(anchor.Position);
        Transform.Position = mUICamera.ViewportToWorldPoint(viewport);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Z = 0f };
    }

    protected override void BeforeFirstFrame()
    {
        // A coin shown by its first flight comes to its first frame after it took off: its start must stay.
        if (!launched) startPos = Vector3.Zero;
        sprite = GetComponent<UISprite>();
    }

    protected override void EveryFrame()
    {
        distCovered = (Time.GameTime - startTime) * speed;
        fracJourney = journeyLength > 0f ? distCovered / journeyLength : 1f;
        if (end is not null) coinEnd = end.Position;
        Transform.Position = Vector3.Lerp(startPos, coinEnd, Mathf.Clamp01(fracJourney));
        if (sprite is not null) sprite.Alpha = 1f - fracJourney;
        // Arrived: within a hundred-thousandth of a world unit, as positions read back through a scaled parent vary by less.
        if (Vector3.DistanceSquared(Transform.Position, coinEnd) < 1e-10f) SceneObject.SetActive(false);
    }
}
