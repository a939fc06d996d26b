using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Shop;

/// <summary>
/// What a tile of the level list says at a glance besides its number: a beaten level is green with the best stars
/// it earned (a check when it was beaten before stars were counted), the level reached but not beaten yet is blue,
/// the one being played keeps its beating orange face, a locked one its padlock. A beaten level also carries the
/// button that plays it against the rival.
/// </summary>
public sealed class LevelTileMarks : Component
{
    public StrategyShopLevel tile = null!;
    public UISprite? face;
    public UISprite[] stars = [];
    public SceneObject? check;

    /// <summary>The button that plays a beaten level against the rival.</summary>
    public SceneObject? rival;

    public enum Look
    {
        Beaten,
        Open,
        Locked,
    }

    /// <summary>How the tile looks now.</summary>
    public Look Appearance { get; private set; }

    /// <summary>The stars lit on the tile.</summary>
    public int Lit { get; private set; }

    protected override void Shown()
    {
        if (tile.manager is not { } manager) return;
        var level = tile.level;
        var look = level > manager.levelsCompleted || level >= manager.levelSets.Length ? Look.Locked
            : level < manager.levelsCompleted ? Look.Beaten
            : Look.Open;
        Appearance = look;
        Lit = look == Look.Beaten ? StarTally.Best(level) : 0;
        if (face is not null) face.Sprite = SceneKit.Picture(look == Look.Open ? ArtNames.ButtonBlue : ArtNames.ButtonGreen);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].SceneObject.SetActive(look == Look.Beaten && Lit > 0);
            stars[i].Sprite = SceneKit.Picture(i < Lit ? "icon_star" : "icon_star_empty");
        }
        check?.SetActive(look == Look.Beaten && Lit == 0);
        rival?.SetActive(look == Look.Beaten);
        // With stars under it the number stands a little higher.
        var lift = look == Look.Beaten ? 10f : 0f;
        if (tile.lvlNumTxt is { } number) number.Transform.LocalPosition = new Vector3(0f, 5f + lift, 0f);
        if (tile.lvlNumTxtShadow is { } shadow) shadow.Transform.LocalPosition = new Vector3(0f, 1f + lift, 0f);
    }
}
