namespace Isles.Game;

internal static class InterfaceArt
{
    public static void AddTo(ArtCatalog art) => _ = art;
}
