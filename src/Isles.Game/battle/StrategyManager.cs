using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Rating;
using Isles.Game.Sound;

namespace Isles.Game.Battle;

/// <summary>
/// The battle controller and the hub of the game: the player's progress through the level sets, the sub-level
/// flow, the game status every other battle component consults, the marches, melees and volleys, and the win and
/// loss decision after every fight.
/// </summary>
public sealed partial class StrategyManager : Component
{
    public enum GameStatus
    {
        Free = 0,
        Moving = 1,
        Fighting = 2,
        Win = 3,
        Lose = 4,
        ChooseFrom = 5,
    }

    public static StrategyManager? Instance;

    public bool editMode;
    public LevelConfig? testLevel;
    public StrategyLevelConstructor levelConstructor = null!;
    public SceneObject? levelEditor;
    public StrategyLevel? currentLevel;
    public int levelsCompleted;
    public int currentLevelSet;

    /// <summary>The main line's level set whose sub-levels were assembled last: after a win, the board still shows it.</summary>
    public int boardLevelSet;
    public LevelSet[] levelSets = [];
    public int currentSubLevel;
    public LevelConfig[] subLevels = new LevelConfig[3];
    public SecondChance? secondChance;

    /// <summary>The economy the battle pays its wins into; handed by the scene that builds the battle.</summary>
    public IBattleEconomy? economy;

    /// <summary>The first battle's guide, when the scene has one; handed by the scene that builds it.</summary>
    public IBattleTutorial? tutorial;
    public TweenAlpha? tweenNoThanks;
    public SceneObject? magnetsContainer;
    public UILabel? battleText;
    public Transform? battleTextParent;
    public TweenAlpha? battleTextTA;
    public TweenPosition? battleTextTP;
    public GameStatus gameStatus = GameStatus.Free;
    public float fightTimer = 0.5f;
    public Wait fightDelay;
    public StrategyGUI? guiManager;
    public StrategyIsland? islandFrom;
    public StrategyIsland? islandTo;
    public StrategyRoad? currentRoad;
    public bool isReversiveWay;
    public StrategyAlly? tmpAllyForArcher;
    public StrategyEnemy? tmpEnemyForArcher;
    public StrategyIsland? enemyFrom;
    public StrategyIsland? enemyTo;
    public string[] layers = [];
    public List<StrategyAlly> tmpAllies = [];
    public List<StrategyEnemy> tmpEnemies = [];
    public StrategyAlly? tmpAlly;
    public StrategyEnemy? tmpEnemy;
    public SpriteRendererArray? tmp;
    public List<SceneObject> tmpInvisible = [];
    public List<Transform> tmpAlls = [];
    public Transform? tmpAll;
    public SpriteRendererArray? tmpTmp;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        Instance = this;
        fightDelay = Wait.Seconds(fightTimer);
        levelsCompleted = Prefs.GetInt("LevelsCompleted", 0);
        currentLevelSet = Prefs.GetInt("CurrentLevel", 0);
        if (levelSets.Length > 0 && (currentLevelSet < 0 || currentLevelSet >= levelSets.Length))
        {
            // A damaged or hand-edited store must not stop the game: play the nearest level that exists.
            var clamped = Math.Clamp(currentLevelSet, 0, levelSets.Length - 1);
            Log.Warning($"CurrentLevel {currentLevelSet} is outside the {levelSets.Length} levels; level set {clamped} is played.");
            currentLevelSet = clamped;
        }
        AssembleSubLevels();
        if (!editMode) levelEditor?.SetActive(false);
    }

    protected override void BeforeFirstFrame()
    {
        guiManager = StrategyGUI.Instance;
        if (!editMode)
        {
            StartCurrentLevel();
            return;
        }
        if (testLevel is null)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        currentLevel = levelConstructor.CreateLevel(testLevel);
        SortAllAlly();
        SortAllEnemy();
    }

    protected override void EveryFrame()
    {
        if (gameStatus == GameStatus.Moving) SortDynamic();
    }

    public void SetStatus(GameStatus status)
    {
        gameStatus = status;
        foreach (var island in levelConstructor.allIslands) island.CheckMagnet();
    }

    public void AssembleSubLevels()
    {
        bonusLevelSet = null;
        if (levelSets.Length == 0) return;
        if (!levelSets[currentLevelSet].Playable && !SkipUnplayableSet()) return;
        var set = levelSets[currentLevelSet];
        for (var i = 0; i < subLevels.Length; i++)
            subLevels[i] = set.levels[i];
        boardLevelSet = currentLevelSet;
    }

    /// <summary>Moves on from a level set that cannot be played to the next one that can (or the last before it); false when none can.</summary>
    private bool SkipUnplayableSet()
    {
        var next = Array.FindIndex(levelSets, currentLevelSet, s => s.Playable);
        if (next < 0) next = Array.FindLastIndex(levelSets, currentLevelSet, s => s.Playable);
        if (next < 0)
        {
            Log.Error("WTF NO LEVEL");
            return false;
        }
        Log.Warning($"Level set {currentLevelSet} cannot be played; level set {next} is played instead.");
        currentLevelSet = next;
        return true;
    }

    public void StartCurrentLevel()
    {
        LeaveSubLevel();
        currentSubLevel = 0;
        guiManager?.btnRestart?.SetActive(false);
        if (subLevels.Length == 0 || subLevels[0] is null)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        levelConstructor.DestroyLevel(currentLevel);
        currentLevel = levelConstructor.CreateLevel(subLevels[0]);
        SortAllAlly();
        SortAllEnemy();
        SetStatus(GameStatus.Free);
        ShowLevelStatus(0);
        SubLevelStarted?.Invoke();
    }

    public void ClickPlay()
    {
        economy?.SetIntAvailable(levelsCompleted > 0);
        Effects?.TurnOffCamera();
        if (secondChance is not null) secondChance.isUsed = false;
        if (editMode) return;
        // A win left for the menu has moved the progress on without building the next level's sub-levels: Play
        // starts the level the progress points at, as Continue does. A bonus set's retry keeps the bonus set.
        if (!PlayingBonus) AssembleSubLevels();
        StartCurrentLevel();
        TryMagnetTut();
    }

    public void TryMagnetTut()
    {
        if (currentLevelSet == 2 && levelsCompleted <= 2) guiManager?.popupTutMagnet?.SetActive(true);
    }

    public void NextLevel()
    {
        AssembleSubLevels();
        StartCurrentLevel();
    }

    /// <summary>
    /// Leaves the sub-level being played, whatever runs on it: the controller's routines stop (a volley, a melee, the
    /// banner between sub-levels), and the selection, the targets and every island's highlight are cleared, so the
    /// next sub-level starts from nothing. Every way out of a sub-level passes here: a restart, the menu's Play, a
    /// pick on the level list, the editor's load.
    /// </summary>
    public void LeaveSubLevel()
    {
        enemyFrom = null;
        enemyTo = null;
        islandFrom = null;
        islandTo = null;
        currentRoad = null;
        StopAllRoutines();
        Effects?.effectHits?.SetActive(false);
        currentLevel?.MakeAllEmpty();
        gameStatus = GameStatus.Free;
    }

    public void Restart()
    {
        LeaveSubLevel();
        if (currentLevel is null)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        levelConstructor.RefreshSlots(currentLevel);
        levelConstructor.RefreshMobs(currentLevel);
        SortAllAlly();
        SortAllEnemy();
        currentLevel.MakeAllEmpty();
        SetStatus(GameStatus.Free);
        SubLevelStarted?.Invoke();
    }

    public void CheckWhoLeft()
    {
        islandTo = null;
        guiManager?.popupInfo?.SetActive(false);
        var level = currentLevel!;
        var allies = 0;
        foreach (var island in level.islands) allies += island.myAllies.Count;
        if (allies <= 0)
        {
            Sounds?.soundLose?.Play();
            guiManager?.popupLose?.SetActive(true);
            secondChance?.StartSecondChance(currentSubLevel != 0 && !secondChance.isUsed);
            if (tweenNoThanks is not null)
            {
                tweenNoThanks.ResetToBeginning();
                tweenNoThanks.PlayForward();
            }
            SetStatus(GameStatus.Lose);
            if (islandFrom is not null)
                foreach (var enemy in islandFrom.myEnemies) enemy.SetStatus(StrategyEnemy.Status.Win);
            return;
        }
        var enemies = 0;
        foreach (var island in level.islands) enemies += island.myEnemies.Count;
        if (enemies > 0)
        {
            SetStatus(GameStatus.Free);
            if (islandFrom is null) return;
            foreach (var ally in islandFrom.myAllies) ally.SetStatus(StrategyAlly.Status.Idle);
            foreach (var enemy in islandFrom.myEnemies) enemy.SetStatus(StrategyEnemy.Status.Idle);
            islandFrom.AfterClick(false);
            return;
        }
        Effects?.CallFireworksNew();
        SubLevelWon?.Invoke();
        StartRoutine(SubWin(), nameof(SubWin));
        if (islandFrom is not null)
            foreach (var ally in islandFrom.myAllies) ally.SetStatus(StrategyAlly.Status.Win);
    }

    public IEnumerator<Wait> SubWin()
    {
        yield return Wait.NextFrame;
        guiManager?.popupWinSub?.SetActive(true);
        yield return Wait.Seconds(1.75f);
        guiManager?.popupWinSub?.SetActive(false);
        NextSubLevel();
    }

    public void NextSubLevel()
    {
        if (editMode)
        {
            Restart();
            return;
        }
        if (tutorial is { IsRunning: true }) tutorial.NextScreen(false);
        currentSubLevel++;
        ShowLevelStatus(currentSubLevel);
        guiManager?.btnRestart?.SetActive(true);
        if (currentSubLevel < subLevels.Length)
        {
            levelConstructor.DestroyLevel(currentLevel);
            currentLevel = levelConstructor.CreateLevel(subLevels[currentSubLevel]);
            SortAllAlly();
            SortAllEnemy();
            SetStatus(GameStatus.Free);
            Effects?.TurnOffCamera();
            SubLevelStarted?.Invoke();
            return;
        }
        currentSubLevel = 0;
        Win();
    }

    public void Win()
    {
        if (PlayingBonus)
        {
            WinBonus();
            return;
        }
        LevelWon?.Invoke();
        currentLevelSet++;
        // The event names the set won by its number from 1, even for the last set, where the progress stays.
        var won = currentLevelSet;
        if (levelsCompleted < currentLevelSet)
        {
            levelsCompleted = currentLevelSet;
            Prefs.SetInt("LevelsCompleted", levelsCompleted);
            economy?.AddWeaponLevel(20.0f);
            if (currentLevelSet == 10) TryOpenRate();
        }
        if (currentLevelSet >= levelSets.Length) currentLevelSet = levelSets.Length - 1;
        Prefs.SetInt("CurrentLevel", currentLevelSet);
        PayTheWin();
        AnalyticsEventer.AddLog("WinLvl_" + won.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>What every won level gives: the win popup with its fourfold offer, its 50 coins, and the fanfare.</summary>
    private void PayTheWin()
    {
        if (guiManager is not null)
        {
            guiManager.btnX4?.SetActive(true);
            if (guiManager.winReward is not null) guiManager.winReward.Text = "50";
        }
        economy?.AddCoins(50);
        guiManager?.popupHood?.SetActive(false);
        guiManager?.popupWin?.SetActive(true);
        Sounds?.soundWin?.Play();
        SetStatus(GameStatus.Win);
    }

    public void TryOpenRate()
    {
        if (Prefs.GetInt("WasRated", 0) == 0) StarsRateController.Instance?.OpenRateWindow();
    }

    private static EffectsManager? Effects => StrategyUtilities.Instance?.effectsManager;
    private static StrategySoundManager? Sounds => StrategySoundManager.Instance;
    private static void Vibrate(long ms) => StrategyUtilities.Instance?.Vibrate(ms);
}
