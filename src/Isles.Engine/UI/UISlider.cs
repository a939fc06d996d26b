using System.Numerics;

namespace Isles.Engine;

/// <summary>
/// A horizontal slider: pressing its hit area (the object's <see cref="BoxCollider"/>) and dragging sets
/// <see cref="Value"/> from where the pointer is along <see cref="Track"/>, between <see cref="MinValue"/> at the
/// track's left end and <see cref="MaxValue"/> at its right end. The thumb rides along the track and the fill shows
/// the part up to it. Every change of the value runs <see cref="OnValueChanged"/>.
/// </summary>
public sealed class UISlider : Component, IPressHandler
{
    private float value;
    private bool dragging;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>The bar whose width is the slider's travel.</summary>
    public UIWidget? Track { get; set; }

    /// <summary>What rides along the track at the value (its x is set in the track's space).</summary>
    public Transform? Thumb { get; set; }

    /// <summary>A horizontally filled sprite showing the part of the track up to the value.</summary>
    public UISprite? Fill { get; set; }

    public List<Action> OnValueChanged { get; } = [];

    /// <summary>The value, kept between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => Clamp(value);
        set
        {
            var v = Clamp(value);
            if (v == Clamp(this.value)) return;
            this.value = v;
            Place();
            ActionList.Run(OnValueChanged, this, nameof(OnValueChanged));
        }
    }

    /// <summary>Where the value lies from the minimum (0) to the maximum (1).</summary>
    public float Fraction => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);

    private float Clamp(float v) => Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));

    protected override void Shown() => Place();

    void IPressHandler.OnPress(bool pressed)
    {
        dragging = pressed;
        if (pressed) Follow();
    }

    protected override void EveryFrame()
    {
        if (!dragging) return;
        if (!Input.GetPointer())
        {
            dragging = false;
            return;
        }
        Follow();
    }

    protected override void Hidden() => dragging = false;

    private void Follow()
    {
        if (Track is null || CameraFor(Track.SceneObject) is not { } cam) return;
        var world = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f));
        var local = Track.Transform.InverseTransformPoint(world);
        var rect = Track.LocalRect;
        var t = rect.Width <= 0f ? 0f : Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    private void Place()
    {
        var t = Fraction;
        if (Fill is not null) Fill.FillAmount = t;
        if (Track is null || Thumb is null) return;
        var rect = Track.LocalRect;
        var along = Track.Transform.TransformPoint(new Vector3(rect.X + t * rect.Width, rect.Y + rect.Height / 2f, 0f));
        var p = Thumb.Parent is { } parent ? parent.InverseTransformPoint(along) : along;
        Thumb.LocalPosition = new Vector3(p.X, Thumb.LocalPosition.Y, Thumb.LocalPosition.Z);
    }

    /// <summary>The topmost camera that shows the object and takes the pointer.</summary>
    private static Camera? CameraFor(SceneObject o)
    {
        Camera? best = null;
        foreach (var cam in o.World.Cameras)
            if (cam.IsActiveAndEnabled && cam.ReceivesPointerEvents && cam.SeesLayer(o.Layer) && (best is null || cam.Depth > best.Depth))
                best = cam;
        return best;
    }
}
