namespace Isles.Engine.UI.Tweens;

/// <summary>Runs the fill amount of the sprite widget on its object (a progress bar or ring).</summary>
public sealed class TweenFill : UITweener
{
    private UISprite? sprite;

    public float From { get; set; }
    public float To { get; set; } = 1f;

    public float Value
    {
        get => Sprite?.FillAmount ?? 0f;
        set
        {
            if (Sprite is { } s) s.FillAmount = value;
        }
    }

    private UISprite? Sprite
    {
        get
        {
            if (sprite is null || sprite.IsDestroyed) sprite = GetComponent<UISprite>();
            return sprite;
        }
    }

    protected override void OnUpdate(float eased, bool isFinished) => Value = From + (To - From) * eased;
}
