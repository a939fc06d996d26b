namespace Isles.Game;

internal static class DecorationArt
{
    public static void AddTo(ArtCatalog art) => _ = art;
}
