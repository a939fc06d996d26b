using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Battle;
using Isles.Game.Localisation;

namespace Isles.Game.Assists;

/// <summary>
/// Whose turn it is against the rival, over the HUD's level bar ("Your turn · Hard", "Rival's turn · Hard"), with
/// the far end of the bar in the rival's red, beating while the rival answers. Nothing shows outside a rival play.
/// The label is written only when the turn, the rival or the language changes.
/// </summary>
public sealed class RivalTurn : Component
{
    public static readonly Color Ours = new(1f, 1f, 1f);
    public static readonly Color Theirs = new(1f, 0.8f, 0.76f);
    public static readonly Color RivalBadge = new(0.91f, 0.3f, 0.27f);

    public StrategyManager manager = null!;
    public UILabel? label;

    /// <summary>The far end of the level bar, and the beat it keeps while the rival answers.</summary>
    public UISprite? badge;

    public TweenScale? beat;

    private Color badgeColour;
    private (RivalMode Mode, bool Answering, string Language)? shown;

    protected override void Created()
    {
        if (badge is not null) badgeColour = badge.Color;
    }

    protected override void EveryFrame()
    {
        var rival = manager.rival;
        var now = (rival.Mode, rival.Answering, GameTexts.Language);
        if (shown == now) return;
        shown = now;
        var active = rival.Active;
        label?.SceneObject.SetActive(active);
        if (badge is not null) badge.Color = active ? RivalBadge : badgeColour;
        if (beat is not null)
        {
            beat.Enabled = active && rival.Answering;
            if (!beat.Enabled) beat.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        if (!active || label is null) return;
        var strength = GameTexts.Get("rival." + rival.Mode.ToString().ToLowerInvariant());
        label.Text = GameTexts.Format(rival.Answering ? "rival.theirTurn" : "rival.yourTurn", strength);
        label.Color = rival.Answering ? Theirs : Ours;
    }
}
