using System.Numerics;

namespace Isles.Engine;

/// <summary>
/// A horizontal slider: its object is the track (a hit area <see cref="Length"/> units long, centred on it). A press
/// on the track puts the value under the pointer, and the value follows the pointer until the press ends, wherever
/// the pointer goes meanwhile. The value runs from 0 at the left end to 1 at the right; the thumb and the fill show it.
/// </summary>
public sealed class UISlider : Component, IPressHandler
{
    private float value;
    private bool dragging;

    /// <summary>0..1; setting it moves the thumb and the fill, and tells <see cref="OnChange"/> when it changed.</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (Steps > 0) v = MathF.Round(v * Steps) / Steps;
            var changed = v != this.value;
            this.value = v;
            Show();
            if (changed && SceneObject is not null) ActionList.Run(OnChange, this, nameof(OnChange));
        }
    }

    /// <summary>The track's length in its object's units.</summary>
    public float Length { get; set; } = 300f;

    /// <summary>How many equal steps the value moves in (0: any value); 20 gives steps of 5%.</summary>
    public int Steps { get; set; }

    /// <summary>Moved along the track to the value.</summary>
    public Transform? Thumb { get; set; }

    /// <summary>A filled sprite whose fill amount is the value.</summary>
    public UISprite? Fill { get; set; }

    /// <summary>Told each time the value changes.</summary>
    public List<Action> OnChange { get; } = [];

    public bool IsDragging => dragging;

    /// <summary>Sets the value without telling <see cref="OnChange"/>, as a screen does when it shows a stored setting.</summary>
    public void SetWithoutNotify(float v)
    {
        value = float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
        Show();
    }

    void IPressHandler.OnPress(bool pressed)
    {
        dragging = pressed;
        if (pressed) Follow();
    }

    protected override void EveryFrame()
    {
        if (dragging) Follow();
    }

    protected override void Hidden() => dragging = false;

    private void Follow()
    {
        Camera? cam = null;
        foreach (var c in SceneObject.World.Cameras)
            if (c.IsActiveAndEnabled && c.ReceivesPointerEvents && c.SeesLayer(SceneObject.Layer) && (cam is null || c.Depth > cam.Depth)) cam = c;
        if (cam is null || Length <= 0f) return;
        var local = Transform.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f)));
        Value = (local.X + Length / 2f) / Length;
    }

    private void Show()
    {
        if (Thumb is not null) Thumb.LocalPosition = new Vector3((value - 0.5f) * Length, Thumb.LocalPosition.Y, Thumb.LocalPosition.Z);
        if (Fill is not null) Fill.FillAmount = value;
    }
}
