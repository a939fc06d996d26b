using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// Every picture of the game, painted by code in one flat, sunlit style. <see cref="Register"/> packs the pictures
/// into atlases and registers their sprites by name; a page is painted only when the backend first asks for it.
/// </summary>
public static class GameArt
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, Sprite>? built;

    /// <summary>Registers every sprite of <see cref="ArtNames"/>. Cheap: packing needs only sizes; a second call re-registers the same sprites.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            built ??= Build();
            Sprites.RegisterAll(built.Values);
        }
    }

    /// <summary>The texture pages the art is packed on (painted when their pixels are first asked for).</summary>
    public static IReadOnlyList<Texture> Pages
    {
        get
        {
            lock (Gate)
            {
                built ??= Build();
                return [.. built.Values.Select(s => s.Texture).Distinct()];
            }
        }
    }

    /// <summary>The loading screen's own small page, the first one the game draws.</summary>
    public static Texture LoadingPage => Pages[0];

    /// <summary>The art's atlases with their pieces, freshly declared (nothing is painted).</summary>
    internal static IReadOnlyList<ArtCatalog> Catalogs()
    {
        var map = new ArtCatalog("map");
        MapArt.AddTo(map);
        DecorationArt.AddTo(map);
        var battle = new ArtCatalog("battle");
        FigureArt.AddTo(battle);
        WeaponArt.AddTo(battle);
        EffectArt.AddTo(battle);
        AssistArt.AddFiguresTo(battle);
        var ui = new ArtCatalog("ui");
        InterfaceArt.AddTo(ui);
        IconArt.AddTo(ui);
        AssistArt.AddTo(ui);
        OrderArt.AddTo(ui);
        TreasureArt.AddTo(ui);
        VoyageArt.AddTo(ui);
        PainterArt.AddMenuButtonTo(ui);
        var painter = new ArtCatalog("painter");
        PainterArt.AddTo(painter);
        var loading = new ArtCatalog("loading");
        InterfaceArt.AddLoadingTo(loading);
        return [loading, map, battle, ui, painter];
    }

    private static Dictionary<string, Sprite> Build()
    {
        var all = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var catalog in Catalogs())
            foreach (var (name, sprite) in catalog.ToAtlas().Build())
                all[name] = sprite;
        return all;
    }
}
