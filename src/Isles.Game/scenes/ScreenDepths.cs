namespace Isles.Game.Scenes;

/// <summary>
/// The depth of every screen of the battle's interface, in one table so that no two screens of a layer share one:
/// on the interface's layer the HUD, the main menu and the banner between sub-levels; over them, on the popups'
/// layer, the popups in the order they may stand over one another, then the flying coins, the hints and the notes.
/// </summary>
public static class ScreenDepths
{
    public const int Hood = 0;
    public const int Main = 1;
    public const int WinSub = 2;

    /// <summary>The replay's screen, over the battle in place of the HUD.</summary>
    public const int Replay = 3;

    public const int Pause = 1;
    public const int NoWin = 2;
    public const int Info = 3;
    public const int TutMagnet = 4;
    public const int Shop = 5;
    public const int Levels = 6;
    public const int Settings = 7;
    public const int Win = 8;
    public const int Lose = 9;
    public const int NoMoney = 10;
    public const int NewWeapon = 11;
    public const int HouseAds = 12;

    /// <summary>The rating window, over the win popup it may open over.</summary>
    public const int Rate = 13;

    /// <summary>The voyage, then the code's entry over it.</summary>
    public const int Voyage = 14;
    public const int VoyageCode = 15;

    /// <summary>The battles played last, and the player's statistics.</summary>
    public const int History = 16;
    public const int Stats = 17;

    /// <summary>The treasury, then its eight dialogs one over the other, then the chests.</summary>
    public const int Treasury = 18;

    /// <summary>The tutorial's fader, its block, then its six steps, over every popup.</summary>
    public const int Tutorial = 28;

    public const int Hints = 36;

    /// <summary>The rival's choice, opened over the level list and the win popup.</summary>
    public const int Rival = 39;
    public const int Note = 40;
    public const int ScreenshotBanner = 41;
}
