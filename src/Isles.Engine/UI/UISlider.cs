using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>
/// A horizontal slider: its object is the track (a hit area <see cref="Length"/> units long, centred on it). A press
/// on the track puts the value under the pointer, and the value follows the pointer until the press ends, wherever
/// the pointer goes meanwhile. The value runs from <see cref="MinValue"/> at the left end to <see cref="MaxValue"/>
/// at the right (0 to 1 unless set); the thumb and the fill show it.
/// </summary>
public sealed class UISlider : Component, IPressHandler
{
    private float value;
    private bool dragging;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>
    /// Kept between <see cref="MinValue"/> and <see cref="MaxValue"/>; setting it moves the thumb and the fill, and
    /// tells <see cref="OnChange"/> when it changed.
    /// </summary>
    public float Value
    {
        get => Keep(value);
        set
        {
            var v = Snap(value);
            var changed = v != Keep(this.value);
            this.value = v;
            Show();
            if (changed && SceneObject is not null) ActionList.Run(OnChange, this, nameof(OnChange));
        }
    }

    /// <summary>Where the value lies from the left end (0) to the right end (1).</summary>
    public float Fraction => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);

    /// <summary>The track's length in its object's units.</summary>
    public float Length { get; set; } = 300f;

    /// <summary>How many equal steps the value moves in along the track (0: any value); 20 gives steps of 5%.</summary>
    public int Steps { get; set; }

    /// <summary>Moved along the track to the value.</summary>
    public Transform? Thumb { get; set; }

    /// <summary>A horizontally filled sprite showing the part of the track up to the value.</summary>
    public UISprite? Fill { get; set; }

    /// <summary>Told each time the value changes.</summary>
    public List<Action> OnChange { get; } = [];

    public bool IsDragging => dragging;

    /// <summary>Sets the value without telling <see cref="OnChange"/>, as a screen does when it shows a stored setting.</summary>
    public void SetWithoutNotify(float v)
    {
        value = Snap(v);
        Show();
    }

    protected override void Shown() => Show();

    void IPressHandler.OnPress(bool pressed)
    {
        dragging = pressed;
        if (pressed) Follow();
    }

    protected override void EveryFrame()
    {
        if (!dragging) return;
        // A release the slider never heard of (the pointer let go off the window) ends the drag all the same.
        if (!Input.GetPointer())
        {
            dragging = false;
            return;
        }
        Follow();
    }

    protected override void Hidden() => dragging = false;

    private float Keep(float v) => Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));

    /// <summary>A value made valid: a number, inside the range, on a step.</summary>
    private float Snap(float v)
    {
        if (float.IsNaN(v)) return Keep(MinValue);
        v = Keep(v);
        if (Steps <= 0 || MaxValue == MinValue) return v;
        var t = MathF.Round((v - MinValue) / (MaxValue - MinValue) * Steps) / Steps;
        return MinValue + t * (MaxValue - MinValue);
    }

    private void Follow()
    {
        Camera? cam = null;
        foreach (var c in SceneObject.World.Cameras)
            if (c.IsActiveAndEnabled && c.ReceivesPointerEvents && c.SeesLayer(SceneObject.Layer) && (cam is null || c.Depth > cam.Depth)) cam = c;
        if (cam is null || Length <= 0f) return;
        var local = Transform.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f)));
        var t = Mathf.Clamp01((local.X + Length / 2f) / Length);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    private void Show()
    {
        var t = Fraction;
        if (Thumb is not null) Thumb.LocalPosition = new Vector3((t - 0.5f) * Length, Thumb.LocalPosition.Y, Thumb.LocalPosition.Z);
        if (Fill is not null) Fill.FillAmount = t;
    }
}
