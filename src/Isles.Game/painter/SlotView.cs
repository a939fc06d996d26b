using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;

namespace Isles.Game.Painter;

/// <summary>
/// One save slot of the workshop: a small picture of what slot <see cref="index"/> holds (painter/Tex + index), or
/// an empty frame, and its load button, which shows only while there is something to load.
/// </summary>
public sealed class SlotView : Component
{
    /// <summary>The side of the picture kept for the thumbnail.</summary>
    public const int ThumbnailSide = 96;

    public int index;
    public UISprite picture = null!;
    public SceneObject? loadButton;
    public SceneObject? emptyMark;

    public bool HasPicture { get; private set; }

    protected override void Created() => Refresh();

    /// <summary>Reads the slot's file again.</summary>
    public void Refresh()
    {
        var name = $"Tex{index}";
        var found = PainterFiles.Exists(name) ? PainterFiles.Read(PainterFiles.PathOf(name)) : null;
        Show(found);
    }

    /// <summary>Shows <paramref name="saved"/> as the slot's picture (just written), or the empty slot.</summary>
    public void Show(Bitmap? saved)
    {
        HasPicture = saved is not null;
        if (saved is not null)
        {
            var small = PlayerBanner.Shrink(saved, ThumbnailSide);
            var texture = new Texture($"Slot {index}", small);
            picture.Sprite = new Sprite($"Slot {index}", texture, new RectF(0, 0, small.Width, small.Height));
        }
        picture.SceneObject.SetActive(HasPicture);
        emptyMark?.SetActive(!HasPicture);
        loadButton?.SetActive(HasPicture);
    }
}
