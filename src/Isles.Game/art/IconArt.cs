namespace Isles.Game;

internal static class IconArt
{
    public static void AddTo(ArtCatalog art) => _ = art;
}
