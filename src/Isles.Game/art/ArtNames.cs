/*
 * Fixes the string keys under which pictures enter an atlas: AssistArt, for one, passes them to
 * ArtCatalog.Add, and a lookup must use exactly the same text. One-off pictures have constants,
 * some sets are grouped in lists, and pictures that vary by side, skin or frame get their names
 * from methods. Nothing here checks that a picture exists, so an out-of-range number still yields
 * a well-formed name. Text stored outside the code, such as a decoration in a level file, does not
 * follow when a value here changes.
 */
namespace Isles.Game.Art;

/// <summary>The name of every picture the art registers; the scenes and level files refer to pictures by these.</summary>
public static class ArtNames
{
    /// <summary>Armour, weapon and bow skins of each side.</summary>
    public const int Armours = 5;
    /// <summary>
    /// Counted per side, so 7 stands for 14 names once Weapon has been called for both sides;
    /// Weapon itself does not check its number against this.
    /// </summary>
    public const int Weapons = 7;
    public const int Bows = 5;
    /// <summary>
    /// Not per side: MagnetFrame takes only the frame number.
    /// </summary>
    public const int MagnetFrames = 6;

    public const string BackgroundGreen = "bg_green";
    public const string BackgroundDesert = "bg_desert";
    public const string IslandGreen = "island_green";
    public const string IslandDesert = "island_desert";
    public const string IslandHighlight = "island_highlight";
    public const string RoadGreen = "road_green";
    public const string RoadDesert = "road_desert";
    public const string RoadHighlight = "road_highlight";
    public const string IslandShadow = "island_shadow";

    /// <summary>Pictures a level file may name as a decoration.</summary>
    public static readonly IReadOnlyList<string> Decorations =
    [
        "palm", "palm_small", "rock", "rock_small", "bush", "flowers", "cactus", "dune_grass",
        "shell", "starfish", "boat", "waves", "reef", "bones", "barrel", "lily",
    ];

    public const string FigureShadow = "figure_shadow";
    public const string ArrowAlly = "arrow_ally";
    public const string ArrowEnemy = "arrow_enemy";

    public const string Magnet = "magnet";
    public const string MagnetRing = "magnet_ring";
    public const string MagnetRingBack = "magnet_ring_back";
    public const string Soul = "soul";
    public const string Spark = "fx_spark";
    public const string Star = "fx_star";
    public const string Dust = "fx_dust";
    public const string Smoke = "fx_smoke";
    public const string Firework = "fx_firework";
    public const string Hit = "fx_hit";

    public const string ButtonGreen = "ui_button_green";
    public const string ButtonOrange = "ui_button_orange";
    public const string ButtonBlue = "ui_button_blue";
    public const string ButtonGrey = "ui_button_grey";
    public const string Panel = "ui_panel";
    public const string PanelDark = "ui_panel_dark";
    public const string Ribbon = "ui_ribbon";
    public const string BarBack = "ui_bar_back";
    public const string BarFill = "ui_bar_fill";

    /// <summary>The bar's fill in grey: a volume slider's while its sound is switched off.</summary>
    public const string BarFillOff = "ui_bar_fill_off";
    public const string Circle = "ui_circle";
    public const string Fader = "ui_fader";

    /// <summary>White with a soft round hole in its middle: tinted, it dims all but what the tutorial points at.</summary>
    public const string Spotlight = "ui_spotlight";
    /// <summary>
    /// Distinct from "icon_coin" in Icons; the two names are not interchangeable.
    /// </summary>
    public const string Coin = "coin";

    public const string Chest = "chest";
    public const string ChestOpen = "chest_open";
    public const string Wheel = "wheel";
    public const string WheelPointer = "wheel_pointer";
    public const string Crown = "crown";

    /// <summary>The interface's 64x64 icons.</summary>
    public static readonly IReadOnlyList<string> Icons =
    [
        "icon_sword", "icon_bow", "icon_coin", "icon_restart", "icon_settings", "icon_info", "icon_video", "icon_lock",
        "icon_star", "icon_star_empty", "icon_shop", "icon_close", "icon_play", "icon_check", "icon_levels", "icon_gift",
        "icon_sound", "icon_music", "icon_vibration", "icon_shadow", "icon_hand", "icon_crystal", "icon_fullscreen", "icon_language",
        "icon_replay", "icon_history", "icon_stats",
    ];

    /// <summary>
    /// The constants from here on are not part of Icons. Most are gathered in Assists instead, but
    /// the compass, map, flame and backspace icons are in neither list, so code that walks both
    /// lists misses them.
    /// </summary>
    public const string IconHome = "icon_home";
    public const string IconCompass = "icon_compass";
    public const string IconMap = "icon_map";
    public const string IconFlame = "icon_flame";
    public const string IconBackspace = "icon_backspace";
    public const string IconPause = "icon_pause";
    public const string IconHint = "icon_hint";
    public const string IconSpeed = "icon_speed";
    public const string IconArmySizes = "icon_army_sizes";
    public const string IconPreview = "icon_preview";
    public const string IconEmblems = "icon_emblems";
    public const string EmblemAlly = "emblem_ally";
    public const string EmblemEnemy = "emblem_enemy";
    /// <summary>
    /// AssistArt gives it a border of 20 at each end; the rounded left end runs from 2 to 19, so it
    /// stays inside the border when the pill is stretched.
    /// </summary>
    public const string Pill = "ui_pill";
    public const string FocusRing = "ui_focus_ring";
    public const string IconRival = "icon_rival";
    public const string DragDot = "drag_dot";
    public const string DragHead = "drag_head";

    /// <summary>The pictures of the player's assists, the drag's line and the rival.</summary>
    public static readonly IReadOnlyList<string> Assists =
    [
        IconHome, IconPause, IconHint, IconSpeed, IconArmySizes, IconPreview, IconEmblems, EmblemAlly, EmblemEnemy, Pill, FocusRing,
        Shield(true), Shield(false), IconRival, DragDot, DragHead,
    ];

    /// <summary>
    /// The side comes last here ("emblem_ally"), so Side cannot be used as the prefix.
    /// </summary>
    public static string Emblem(bool ally) => ally ? EmblemAlly : EmblemEnemy;
    /// <summary>
    /// Also runs while Assists is being initialised, so it should rely only on constants and not on
    /// static fields declared further down.
    /// </summary>
    public static string Shield(bool ally) => $"{Side(ally)}_shield";

    /// <summary>
    /// The prefix of every name built below except arrows and magnet frames, and of Shield above;
    /// changing it renames all of those at once.
    /// </summary>
    public static string Side(bool ally) => ally ? "ally" : "enemy";
    public static string Legs(bool ally, int armour) => $"{Side(ally)}_legs_{armour}";
    public static string Body(bool ally, int armour) => $"{Side(ally)}_body_{armour}";
    /// <summary>
    /// Takes the same armour number as Body but names another picture: for armour 2 of the player's
    /// side, "ally_archer_2" against "ally_body_2".
    /// </summary>
    public static string ArcherBody(bool ally, int armour) => $"{Side(ally)}_archer_{armour}";
    public static string Head(bool ally, int armour) => $"{Side(ally)}_head_{armour}";
    public static string Weapon(bool ally, int weapon) => $"{Side(ally)}_weapon_{weapon}";
    public static string Bow(bool ally, int bow) => $"{Side(ally)}_bow_{bow}";
    /// <summary>
    /// Picks a constant because the order is reversed: "arrow_ally", where a bow is "ally_bow_2".
    /// </summary>
    public static string Arrow(bool ally) => ally ? ArrowAlly : ArrowEnemy;
    public static string MagnetFrame(int frame) => $"magnet_anim_{frame}";
}
