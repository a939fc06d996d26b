using Isles.Engine.Rendering;
using Isles.Engine.UI;

namespace Isles.Game.Localisation;

/// <summary>A picture of a <see cref="LanguageChanger"/> with its sprite in each language.</summary>
public sealed class SpriteLanguageInfo
{
    public UISprite? ui2dSprite;
    public Sprite? russian;
    public Sprite? english;

    public void ApplyRussianLanguage() => Apply(russian);

    public void ApplyEnglishLanguage() => Apply(english);

    private void Apply(Sprite? sprite)
    {
        if (ui2dSprite is not null && sprite is not null) ui2dSprite.Sprite = sprite;
    }
}
