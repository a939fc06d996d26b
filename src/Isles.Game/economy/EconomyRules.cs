namespace Isles.Game.Economy;

/// <summary>
/// The economy's numbers: what a win pays, what the offers give and cost, the treasury's rewards, waits and prices,
/// the wheel's and the chests' prizes. Written once and never changed while the game runs; the services pay and
/// charge from it and the screens print from it, so a price shown is always the price paid.
/// </summary>
public sealed record EconomyRules
{
    /// <summary>The rules the game ships with.</summary>
    public static EconomyRules Standard { get; } = new();

    /// <summary>Coins every won level pays, replays included.</summary>
    public int WinCoins { get; init; } = 50;

    /// <summary>What the fourfold offer adds to the win's coins after a watched video.</summary>
    public int FourfoldExtra { get; init; } = 150;

    /// <summary>The win's coins once the fourfold offer is taken.</summary>
    public int FourfoldCoins => WinCoins + FourfoldExtra;

    /// <summary>Coins the battle's not-enough-coins offer gives for a video.</summary>
    public int ShortOfCoinsVideo { get; init; } = 200;

    /// <summary>Coins a second chance costs instead of a video.</summary>
    public int SecondChancePrice { get; init; } = 200;

    /// <summary>Coins from which a credit flies on screen.</summary>
    public int CoinFlightFrom { get; init; } = 50;

    /// <summary>Weapon progress a first win of a level set adds; at <see cref="WeaponGrantLevel"/> a new weapon is offered.</summary>
    public float WeaponProgressPerWin { get; init; } = 20f;

    public float WeaponGrantLevel { get; init; } = 99f;

    /// <summary>The treasury's timed coins: free, and for a video (each with a little more at random), and the store's reward when short.</summary>
    public int FreeCoins { get; init; } = 500;

    public int VideoCoins { get; init; } = 2000;
    public int StoreShortOfCoins { get; init; } = 100;

    /// <summary>The most coins added at random to a timed reward.</summary>
    public int TimedCoinsBonus { get; init; } = 200;

    /// <summary>Crystals a first launch starts with, and the timed video's crystals.</summary>
    public int StartCrystals { get; init; } = 100;

    public int VideoCrystals { get; init; } = 40;

    /// <summary>Seconds between two free coin rewards, two coin videos and two crystal videos.</summary>
    public float FreeCoinsWait { get; init; } = 2 * 3600f;

    public float VideoCoinsWait { get; init; } = 5 * 60f;
    public float VideoCrystalsWait { get; init; } = 15 * 60f;

    /// <summary>The premium skins' prices in crystals: the royal armour, the crystal blade, the crystal bow.</summary>
    public int PremiumArmourPrice { get; init; } = 240;

    public int PremiumSwordPrice { get; init; } = 120;
    public int PremiumBowPrice { get; init; } = 160;

    /// <summary>How each bonus set opens, in the treasury's order.</summary>
    public IReadOnlyList<BonusLock> BonusLocks { get; init; } =
        [new(TypeOfLock.Shop, 0), new(TypeOfLock.Shop, 0), new(TypeOfLock.Simple, 3)];

    /// <summary>Crystals a spin of the wheel costs.</summary>
    public int SpinPrice { get; init; } = 20;

    /// <summary>The wheel's wedges, clockwise from the top.</summary>
    public IReadOnlyList<Prize> WheelPrizes { get; init; } =
    [
        new(CurrencyType.Money, 100), new(CurrencyType.Crystals, 10), new(CurrencyType.Money, 300), new(CurrencyType.Crystals, 25),
        new(CurrencyType.Money, 150), new(CurrencyType.Crystals, 15), new(CurrencyType.Money, 1000), new(CurrencyType.Crystals, 60),
    ];

    /// <summary>What the treasure chests hold.</summary>
    public IReadOnlyList<Prize> ChestPrizes { get; init; } =
        [new(CurrencyType.Crystals, 30), new(CurrencyType.Money, 500), new(CurrencyType.Crystals, 60)];
}
