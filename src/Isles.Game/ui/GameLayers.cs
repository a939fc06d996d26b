using Isles.Engine.Rendering;

namespace Isles.Game.UI;

/// <summary>The project's object layers (camera masks) and sorting layers (drawing order).</summary>
public static class GameLayers
{
    /// <summary>The interface: drawn by the HUD camera at a fixed size.</summary>
    public const int UI = 5;

    /// <summary>The map and its figures: drawn by the battle camera, which follows the level's zoom.</summary>
    public const int Battle = 8;

    /// <summary>Effects over the map shown by their own cameras.</summary>
    public const int Effects = 9;

    /// <summary>The win fireworks, drawn by their own camera over the whole screen.</summary>
    public const int Fireworks = 10;

    /// <summary>The level editor's panel, drawn by its own camera in edit mode only.</summary>
    public const int Editor = 11;

    /// <summary>The loading screen, drawn by its own camera over everything while a scene loads.</summary>
    public const int Loading = 12;

    /// <summary>The ad network's full-screen ads and banner, drawn by their own camera over the game (under the loading screen).</summary>
    public const int Ads = 13;

    public const string Background = "Background";
    public const string Map = "Map";
    public const string Arrows = "Arrows";
    public const string Magnets = "Magnets";
    public const string EffectsLayer = "Effects";
    public const string Interface = "UI";
    public const string Popup = "Popup";

    /// <summary>The shop's preview figures: the enemy's, then the player's in front of it.</summary>
    public const string PreviewEnemy = "Unit_1";
    public const string PreviewAlly = "Unit_2";

    /// <summary>How many depth layers the marching figures are spread over.</summary>
    public const int WarriorLayerCount = 48;

    /// <summary>The warriors' depth layers, drawn in this order: entry 0 (the highest figure) first.</summary>
    public static readonly string[] WarriorLayers = [.. Enumerable.Range(0, WarriorLayerCount).Select(i => $"Warriors{i:00}")];

    /// <summary>
    /// Sets the project's sorting-layer table. "Default" lies over the map and under the figures: a figure made
    /// between two depth sortings (archers just united by a magnet) shows on its island until it is given its layer.
    /// </summary>
    public static void DefineSortingLayers() =>
        SortingLayers.Define([Background, Map, SortingLayers.Default, .. WarriorLayers, Arrows, Magnets, EffectsLayer, Interface, Popup, PreviewEnemy, PreviewAlly]);
}
