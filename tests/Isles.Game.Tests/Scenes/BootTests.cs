using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Game.Ads;
using Isles.Game.Audio;
using Isles.Game.Battle;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Loading;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Settings;
using Isles.Game.Shop;
using Isles.Game.Sound;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Scenes;

/// <summary>The boot scene as the composition root, the one clock, and scripted presses.</summary>
[Collection(typeof(WorldCollection))]
public sealed class BootTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    [Fact]
    public void A_reloaded_battle_runs_one_controller_over_the_same_services()
    {
        var run = battles.Play(TestLevels.Easy(), TestLevels.Easy(), TestLevels.Easy());
        var music = StrategySoundManager.Instance!.myMusicScript!;
        run.Moves("press btnPlay;0>1");
        Assert.Equal(SoundNames.MusicBattle, music.audioSource!.Clip!.Name);
        Assert.True(music.audioSource.IsPlaying);

        SceneManager.LoadScene(BattleScene.Name);
        Assert.True(run.Settle());

        Assert.Single(World.FindAll<StrategyManager>(includeInactive: true));
        Assert.Single(World.FindAll<StrategyGUI>(includeInactive: true));
        Assert.Single(World.FindAll<AdsManager>(includeInactive: true));
        Assert.Single(World.FindAll<AdsLocker>(includeInactive: true));
        Assert.Single(World.FindAll<Analytics>(includeInactive: true));
        Assert.Single(World.FindAll<TimerAnalytic>(includeInactive: true));
        Assert.Single(World.FindAll<RewardedVideoController>(includeInactive: true));
        Assert.Single(World.FindAll<CurrencyManager>(includeInactive: true));
        Assert.Single(World.FindAll<SoundManager>(includeInactive: true));
        Assert.Single(World.FindAll<GameSoundMixer>(includeInactive: true));
        Assert.Single(World.FindAll<SoundVolumeController>(includeInactive: true));
        Assert.Single(World.FindAll<VibrationController>(includeInactive: true));
        Assert.Single(World.FindAll<LoadingScreen>(includeInactive: true));
        // The services were kept, not made again: the music plays on, and the new battle hears the same ones (its
        // main menu brought the menu's track back).
        Assert.Same(music, StrategySoundManager.Instance!.myMusicScript);
        Assert.True(music.audioSource.IsPlaying);
        Assert.Equal(SoundNames.MusicMenu, music.audioSource.Clip!.Name);

        // The reloaded battle plays, and its balance label shows the coins kept.
        var after = run.Moves("press btnPlay;0>1");
        Assert.Equal(1, after.SubLevel);
        Assert.Null(after.Error);
    }

    /// <summary>
    /// The boot's first frame is the loading screen alone; its first tick makes the services, each set up before it
    /// comes up, and starts the battle's load over them; the battle is handed those very services.
    /// </summary>
    [Fact]
    public void The_loading_screen_comes_before_the_services_which_are_up_before_the_battle_loads()
    {
        using var game = new GameWorld();
        GameScenes.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [TestLevels.Easy()] }], SubLevels = 1 });

        Assert.True(LoadingScreen.Instance!.loadingScreen!.ActiveInHierarchy);
        Assert.Null(AdsManager.Instance);
        Assert.Null(RewardedVideoController.Instance);
        Assert.Null(CustomCurrencyData.Instance);
        Assert.False(SceneManager.IsLoading);

        game.World.Step(GameWorld.Frame);
        var ads = AdsManager.Instance!;
        var store = RewardedVideoController.Instance!;
        var volume = World.Find<SoundVolumeController>()!;
        // Set up before it came up: a fresh player is given the treasury's starting crystals.
        Assert.Equal(EconomyRules.Standard.StartCrystals, CustomCurrencyData.Instance!.currentValue);
        Assert.Equal(BootScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(SceneManager.IsLoading);

        for (var i = 0; i < BattlePlaythrough.BootFrameLimit && (SceneManager.IsLoading || SceneManager.ActiveScene.Name != BattleScene.Name); i++)
            game.World.Step(GameWorld.Frame);
        Assert.Equal(BattleScene.Name, SceneManager.ActiveScene.Name);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Same(store, RewardedVideoController.Instance);
        Assert.Single(World.FindAll<AdsManager>(includeInactive: true));
        Assert.Same(volume, StrategyUtilities.Instance!.volumeController);
    }

    [Fact]
    public void Every_service_stands_on_a_root_of_its_own_kept_across_scenes()
    {
        battles.Play(TestLevels.Easy());
        Component[] services =
        [
            AdsManager.Instance!, Analytics.Instance!, RewardedVideoController.Instance!, SoundManager.Instance!,
            StrategyUtilities.Instance!.volumeController!,
        ];
        var battle = StrategyManager.Instance!.SceneObject.Scene;
        Assert.All(services, s =>
        {
            Assert.Null(s.Transform.Parent);
            Assert.NotSame(battle, s.SceneObject.Scene);
        });
        Assert.Equal(services.Length, services.Select(s => s.SceneObject).Distinct().Count());
        // The battle's economy front keeps the coin store company; the ads' free switch keeps the facade's.
        Assert.Same(RewardedVideoController.Instance!.SceneObject, CurrencyManager.Instance!.SceneObject);
        Assert.Same(AdsManager.Instance!.SceneObject, AdsLocker.Instance!.SceneObject);
    }

    /// <summary>
    /// The same orders played by a window's uneven frames through the clock, and by exact ticks with the orders on
    /// the very ticks the window gave them: after every window frame the battle stands exactly as it does after as
    /// many exact ticks, down to where every warrior is.
    /// </summary>
    [Fact]
    public void The_windows_uneven_frames_compute_the_same_battle_as_exact_steps()
    {
        var level = new LevelBuilder().Island(-200, -150, allies: 7).Island(0, 150, enemies: 3).Island(200, -150, enemies: 2)
            .Road(0, 1).Road(1, 2).Build();
        (int Tick, int Island)[] orders = [(0, 0), (1, 1), (400, 2)];
        float[] uneven = [0.007f, 0.025f, 0.016f, 0.033f, 0.004f, 0.05f, 0.0167f];

        static string State(BattlePlaythrough run)
        {
            var warriors = World.FindAll<StrategyWarrior>().Sum(w => w.Transform.Position.X * 3f + w.Transform.Position.Y);
            return string.Join(" ", run.Islands().Select(i => $"{i.Allies}/{i.Enemies}")) + $" {run.Manager.gameStatus} {run.Manager.currentSubLevel} {warriors:0.000}";
        }

        // The window: its frames run whole ticks; an order goes in at the first frame that begins on or after its tick.
        var window = new Dictionary<int, string>();
        var given = new List<(int Tick, int Island)>();
        using (var fresh = new Battles())
        {
            var run = fresh.Play(level);
            run.Moves("press btnPlay");
            var clock = new FrameClock();
            var ticks = 0;
            for (var frame = 0; ticks < 900; frame++)
            {
                foreach (var order in orders)
                    if (ticks >= order.Tick && !given.Exists(g => g.Island == order.Island))
                    {
                        run.Island(order.Island)!.PublicOnClick();
                        given.Add((ticks, order.Island));
                    }
                var ran = clock.Frame(run.World, uneven[frame % uneven.Length]);
                ticks += ran;
                // What the frame shows: the battle after its ticks, before the next frame's orders.
                if (ran > 0) window[ticks] = State(run);
            }
        }

        using (var fresh = new Battles())
        {
            var run = fresh.Play(level);
            run.Moves("press btnPlay");
            for (var tick = 0; tick <= window.Keys.Max(); tick++)
            {
                if (window.TryGetValue(tick, out var seen)) Assert.Equal(seen, State(run));
                foreach (var order in given.Where(g => g.Tick == tick)) run.Island(order.Island)!.PublicOnClick();
                run.World.Step(FrameClock.Tick);
            }
            Assert.Equal(StrategyManager.GameStatus.Win, run.Manager.gameStatus);
        }
    }

    /// <summary>
    /// A start from the boot, frame by frame as a capture runs it: the first finds the game's pictures still being
    /// painted on their loading threads, the second finds them made. What the frames show must be the same.
    /// </summary>
    [Fact]
    public void A_start_shows_the_same_frames_whether_its_loading_threads_are_still_at_work_or_done()
    {
        using var folder = new TempFolder();
        List<string> Start(bool warmingUp)
        {
            var world = World.Create(Path.Join(folder.Path, warmingUp ? "slow" : "done"), seed: 3);
            try
            {
                BattlePlaythrough.SkipTutorial();
                if (warmingUp)
                {
                    GameWarmUp.Start();
                    Assert.False(GameWarmUp.IsDone, "the loading threads were done before the start");
                }
                GameScenes.Start(new BattleSetup { Ads = new AdOptions { Provider = AdProvider.Off } });
                var frames = new List<string>();
                for (var frame = 1; frame <= 120; frame++)
                {
                    world.Step(FrameClock.Tick);
                    if (frame % 10 != 0) continue;
                    // What a picture of the frame shows: the screens on top and how far each banner has gone up its pole.
                    var flags = World.FindAll<Isles.Game.Painter.BannerFlag>().Select(f => f.Raised.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
                    frames.Add($"{frame}: {string.Join(" ", Isles.Game.UI.GameScreen.ShownNow())} | {string.Join(" ", flags)}");
                }
                Assert.True(GameWarmUp.IsDone);
                return frames;
            }
            finally { world.Shutdown(); }
        }

        var slow = Start(warmingUp: true);
        var done = Start(warmingUp: false);

        Assert.Equal(done, slow);
        Assert.Contains("popupMain", done[^1]);
    }

    [Fact]
    public void A_press_of_a_button_not_shown_is_an_error_naming_it_and_the_run_goes_on()
    {
        var run = battles.Play(TestLevels.Easy(), TestLevels.Easy());
        var missing = run.Moves("press btnX4");
        Assert.NotNull(missing.Error);
        Assert.Contains("'btnX4'", missing.Error, StringComparison.Ordinal);
        Assert.Contains("btnPlay", missing.Error, StringComparison.Ordinal);
        Assert.Contains("btnPlay", missing.Buttons);
        Assert.Equal(["popupMain"], missing.Screens);

        var played = run.Moves("press btnPlay;0>1");
        Assert.Equal(1, played.SubLevel);
        Assert.DoesNotContain("popupMain", played.Screens);
    }

    [Theory]
    [InlineData("key Escape", true)]
    [InlineData("key PageDown", true)]
    [InlineData("key F11", true)]
    [InlineData("key 7", true)]
    [InlineData("key q", true)]
    [InlineData("key Banana", false)]
    [InlineData("key", false)]
    [InlineData("key None", false)]
    [InlineData("press", false)]
    public void Key_and_press_moves_name_what_they_press(string move, bool valid)
    {
        Assert.Equal(valid, PlayMove.TryParse(move, out _));
    }

    [Fact]
    public void A_pressed_key_reaches_the_game_for_one_frame()
    {
        var run = battles.Play(TestLevels.Easy());
        var seen = new List<bool>();
        new SceneObject("listener").AddComponent(new KeyWatcher(seen));
        run.Moves("key Enter");
        Assert.Equal(1, seen.Count(down => down));
    }

    private sealed class KeyWatcher(List<bool> seen) : Component
    {
        protected override void EveryFrame() => seen.Add(Input.GetKeyDown(Key.Enter));
    }
}
