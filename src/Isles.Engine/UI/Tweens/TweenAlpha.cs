/*
 * Blends From towards To by the eased factor that UITweener's stepping or a direct Sample hands to
 * OnUpdate, and writes the result through Value to one cached component.
 */
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI.Tweens;

/// <summary>Fades the panel on its object, or else its widget, or else its sprite renderer.</summary>
public sealed class TweenAlpha : UITweener
{
    private Component? target;

    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The alpha of the target (1 with none).</summary>
    public float Value
    {
        get => Target switch
        {
            UIPanel p => p.Alpha,
            UIWidget w => w.Alpha,
            SpriteRenderer r => r.Color.A,
            _ => 1f,
        };
        set
        {
            switch (Target)
            {
                case UIPanel p: p.Alpha = value; break;
                case UIWidget w: w.Alpha = value; break;
                // The clamp is applied here for the sprite renderer only: a value of 1.5 is stored
                // as 1.
                case SpriteRenderer r: r.Color = r.Color with { A = Mathf.Clamp01(value) }; break;
            }
        }
    }

    private Component? Target
    {
        get
        {
            // A found component is kept until it is destroyed, so a panel added later does not
            // take over from a cached widget; with none found, each access searches again.
            if (target is null || target.IsDestroyed)
                target = GetComponent<UIPanel>() ?? GetComponent<UIWidget>() ?? (Component?)GetComponent<SpriteRenderer>();
            return target;
        }
    }

    protected override void OnUpdate(float eased, bool isFinished) => Value = From + (To - From) * eased;
}
