using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>
/// An icon and a caption side by side, centred together on their button. A caption that changes width (another
/// language, another text) moves both, so the icon never runs into the words.
/// </summary>
public sealed class IconCaption : Component
{
    public Transform? icon;
    public UILabel? caption;
    public float iconSize;
    public float gap = 12f;
    public float y;

    private int laidOutFor = -1;

    /// <summary>Puts the icon and the caption in place for the caption's width now.</summary>
    public void Arrange()
    {
        if (icon is null || caption is null) return;
        laidOutFor = caption.Width;
        var left = -(iconSize + gap + caption.Width) / 2f;
        icon.LocalPosition = new Vector3(left + iconSize / 2f, y - 1f, 0f);
        caption.Transform.LocalPosition = new Vector3(left + iconSize + gap + caption.Width / 2f, y, 0f);
    }

    protected override void AfterEveryFrame()
    {
        if (caption is not null && caption.Width != laidOutFor) Arrange();
    }
}
