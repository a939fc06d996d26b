using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Game.Ads;
using Isles.Game.Audio;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;
using Isles.Game.Localisation;
using Isles.Game.Platform;
using Isles.Game.Replays;
using Isles.Game.Settings;
using Isles.Game.Shop;
using Isles.Game.Sound;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The services that live for the whole run, made once (by the boot scene, or by the first scene a test loads), each
/// on a root object of its own that is kept across scene changes: the ad facade with its free-ads switch and its
/// provider over the local ad network, the analytics with the play-time ticker and crash reporting, the coin store
/// with the battle's economy front, the crystals, the sounds and the music, the settings switches with the player's
/// assists, and the texts and the language. The scene builders are handed this, with the economy's rules, and give
/// their screens the services they use.
/// </summary>
public sealed class GameServices
{
    private readonly Dictionary<string, AudioSource> sources = new(StringComparer.Ordinal);
    private SceneObject soundFx = null!;

    private GameServices()
    {
    }

    /// <summary>The economy's numbers, which the services pay from and the screens print.</summary>
    public EconomyRules Rules { get; private init; } = EconomyRules.Standard;

    public AdsLocker AdsLocker { get; private init; } = null!;
    /// <summary>The local ad network behind the ad provider, or null when no provider was set up.</summary>
    public LocalAdNetwork? AdNetwork { get; private init; }

    /// <summary>The analytics, for what sends its own events (a screen's first showing).</summary>
    public Analytics Analytics { get; private init; } = null!;

    public RewardedVideoController Store { get; private init; } = null!;
    public CurrencyManager Currency { get; private init; } = null!;
    public CustomCurrencyData Crystals { get; private init; } = null!;
    public CustomCurrencyController CrystalDialogs { get; private init; } = null!;
    public GameSoundMixer Music { get; private init; } = null!;
    public SoundVolumeController Volume { get; private init; } = null!;
    public VibrationController Vibration { get; private init; } = null!;
    public PlayAssists Assists { get; private init; } = null!;

    /// <summary>The battles kept in the data folder's replays folder; null for a world that writes nothing.</summary>
    public ReplayShelf? Replays { get; private init; }
    public ShadowController Shadow { get; private init; } = null!;
    public FullScreenController FullScreen { get; private init; } = null!;
    public LocalizationManager Localization { get; private init; } = null!;

    /// <summary>The texts looked up by name (the rating window's request and thanks).</summary>
    public LanguageTexts Texts { get; private init; } = null!;

    /// <summary>The music of the menu and of the battle, which the mixer cross-fades between.</summary>
    public AudioClip[] MenuTracks { get; private init; } = [];

    public AudioClip[] BattleTracks { get; private init; } = [];

    /// <summary>
    /// The player of sounds by name, among the effects (so the sound switch silences it), made on first asking: it
    /// loads every effect, so it waits for a scene built once the sounds are made.
    /// </summary>
    public SoundPlayer Player() => player is { IsDestroyed: false } p ? p : player = SceneKit.Node("Sound player", soundFx).AddComponent<SoundPlayer>();

    private SoundPlayer? player;

    /// <summary>
    /// Makes every service in the scene being built, or in the running boot scene; their roots keep themselves across
    /// scene changes before their first frame.
    /// </summary>
    public static GameServices Compose(BattleSetup setup)
    {
        var ads = Root("Ads");
        var facade = ads.AddComponent<AdsManager>();
        facade.timeBetweenIntBanner = 60f;
        var locker = ads.AddComponent<AdsLocker>();
        locker.isFreeAds = setup.FreeAds;
        var network = setup.Ads is { } options ? AdsSetup.Attach(ads, options) : null;

        var analyticsRoot = Root("Analytics");
        var analytics = analyticsRoot.AddComponent<Analytics>();
        analytics.sdk = setup.AnalyticsSdk;
        analyticsRoot.AddComponent<TimerAnalytic>().saveTime = 10f;
        // Crash reporting comes up once the analytics is configured.
        var crashes = new LocalCrashReporting(analyticsRoot.World.DataFolder, analyticsRoot.World);
        var reporter = analyticsRoot.AddComponent<CrashReporter>();
        reporter.sdk = crashes;
        reporter.analytics = analytics;

        var coins = Root("Coin store");
        var store = coins.AddComponent<RewardedVideoController>();
        var rules = setup.Rules;
        store.videoRewardAmount = rules.VideoCoins;
        store.freeRewardAmount = rules.FreeCoins;
        store.nomoneyRewardAmount = rules.StoreShortOfCoins;
        store.timedRewardBonus = rules.TimedCoinsBonus;
        store.successSound = GameAudio.Clip(SoundNames.Unlock);
        store.denySound = GameAudio.Clip(SoundNames.Not);
        store.addRewardSound = GameAudio.Clip(SoundNames.AdReward);
        // The lock items belong to the scenes; each scene hands its own to the store as it is built.
        store.noLockItems = true;
        store.autogenerateShopPrices = true;
        store.ads = facade;
        var currency = coins.AddComponent<CurrencyManager>();
        currency.rules = rules;
        currency.store = store;
        // Every sword but the one owned from the start and the crystal one the treasury sells, in the order they are given.
        currency.weaponNumbers = [.. Enumerable.Range(1, TreasuryScreen.PremiumWeapon - 1)];
        currency.weaponSprites = BattleTemplates.Pictures("ally_weapon", TreasuryScreen.PremiumWeapon)[1..];

        var crystalsRoot = Root("Crystals");
        var crystals = crystalsRoot.AddComponent<CustomCurrencyData>();
        crystals.dntDestroyOnLoad = true;
        crystals.useStartValue = true;
        crystals.startValue = rules.StartCrystals;
        crystals.videoRewardAmount = rules.VideoCrystals;
        crystals.getCCSound = GameAudio.Clip(SoundNames.Star);
        var crystalDialogs = crystalsRoot.AddComponent<CustomCurrencyController>();
        crystalDialogs.ccd = crystals;

        var sound = Root("Sound");
        var fx = SceneKit.Node("Sound FX", sound);
        var music = SceneKit.Node("Music", sound).AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Volume = 0f;
        var leaving = SceneKit.Node("Music leaving", sound).AddComponent<AudioSource>();
        leaving.PlayOnAwake = false;
        var mixer = music.SceneObject.AddComponent<GameSoundMixer>();
        mixer.audioSource = music;
        mixer.fadingSource = leaving;
        AudioClip[] menuTracks = [GameAudio.Clip(SoundNames.MusicMenu)];
        AudioClip[] battleTracks = [GameAudio.Clip(SoundNames.MusicBattle)];
        mixer.clips = menuTracks;
        var shell = sound.AddComponent<SoundManager>();

        var settings = Root("Settings");
        var volume = settings.AddComponent<SoundVolumeController>();
        volume.soundFx = fx;
        volume.gsm = mixer;
        var vibration = settings.AddComponent<VibrationController>();
        var assists = settings.AddComponent<PlayAssists>();
        var shadow = settings.AddComponent<ShadowController>();
        var fullScreen = settings.AddComponent<FullScreenController>();
        store.volume = volume;
        crystals.volume = volume;

        // The texts in both languages, the language chosen and the keyed and named lookups, all from the one table.
        var languageRoot = Root("Localisation");
        var language = languageRoot.AddComponent<LocalizationManager>();
        languageRoot.AddComponent<LocalizationBase>().elements = GameTexts.Elements();
        var texts = languageRoot.AddComponent<LanguageTexts>();
        texts.texts = GameTexts.Named();

        var services = new GameServices
        {
            Rules = rules,
            AdsLocker = locker,
            AdNetwork = network,
            Analytics = analytics,
            Store = store,
            Currency = currency,
            Crystals = crystals,
            CrystalDialogs = crystalDialogs,
            Music = mixer,
            Volume = volume,
            Vibration = vibration,
            Assists = assists,
            Shadow = shadow,
            FullScreen = fullScreen,
            Localization = language,
            Texts = texts,
            MenuTracks = menuTracks,
            BattleTracks = battleTracks,
            Replays = ReplayShelf.OfDataFolder(ads.World.DataFolder),
            soundFx = fx,
        };
        // Every press of the shell's buttons and of the settings' switches makes the same click.
        var click = services.Source(SoundNames.Click);
        shell.soundClick = click;
        volume.click = click;
        vibration.click = click;
        assists.click = click;
        shadow.click = click;
        fullScreen.click = click;
        shell.soundsDeath = [services.Source(SoundNames.Death)];
        // Every service comes up once all of them are set: made in a running scene, a component is created the
        // moment it is added, before the fields set after it.
        foreach (var root in new[] { ads, analyticsRoot, coins, crystalsRoot, sound, settings, languageRoot }) root.SetActive(true);
        return services;
    }

    /// <summary>
    /// The sound-effect source that plays <paramref name="clip"/>, made on first asking. Every effect of every scene
    /// plays from here, under the object the sound switch turns off.
    /// </summary>
    public AudioSource Source(string clip)
    {
        if (sources.TryGetValue(clip, out var source) && World.IsAlive(source)) return source;
        source = SceneKit.Node(clip, soundFx).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = GameAudio.Clip(clip);
        source.Volume = Volume.soundVolume;
        sources[clip] = source;
        return source;
    }

    private static SceneObject Root(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<DontDestroyOnLoad>();
        return o;
    }
}
