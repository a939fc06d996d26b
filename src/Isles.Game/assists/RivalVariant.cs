using Isles.Engine.Core;
using Isles.Game.Battle;

namespace Isles.Game.Assists;

/// <summary>
/// A screen's words for a rival play and for any other, each a label that follows the language: as the screen shows,
/// <see cref="inRival"/> shows in a rival play, with the one of <see cref="perMode"/> for its strength (easy, normal,
/// hard), and <see cref="otherwise"/> in any other play.
/// </summary>
public sealed class RivalVariant : Component
{
    public StrategyManager manager = null!;
    public SceneObject[] inRival = [];
    public SceneObject[] otherwise = [];

    /// <summary>What shows for the easy, the normal and the hard rival.</summary>
    public SceneObject[] perMode = [];

    protected override void Shown()
    {
        var mode = manager.rival.Mode;
        var rival = mode != RivalMode.None;
        foreach (var o in inRival) o.SetActive(rival);
        foreach (var o in otherwise) o.SetActive(!rival);
        for (var i = 0; i < perMode.Length; i++) perMode[i].SetActive(rival && (int)mode == i + 1);
    }
}
