namespace Isles.Game;

internal static class EffectArt
{
    public static void AddTo(ArtCatalog art) => _ = art;
}
