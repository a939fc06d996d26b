using Isles.Engine.Services;

namespace Isles.Game.Scenes;

/// <summary>The addresses the game opens: the store's page of the game, which the rating prompt sends a pleased player to.</summary>
public static class GameLinks
{
    /// <summary>The store's page for an app, to which the app's identifier is added.</summary>
    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";

    public static string StorePage => StorePagePrefix + Application.BundleIdentifier;
}
