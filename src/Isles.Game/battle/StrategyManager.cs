using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Rating;

namespace Isles.Game.Battle;

/// <summary>
/// The battle controller and the hub of the game: it holds the game status every other battle component consults,
/// the selection and the march under way, and hands the work to its parts: <see cref="progress"/> (the level sets,
/// the sub-level flow, the win and loss decision and the progress kept), <see cref="orders"/> (every order the
/// player gives, the marches, melees and volleys) and <see cref="depth"/> (the figures' drawing order).
/// </summary>
public sealed class StrategyManager : Component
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

    /// <summary>A rival to play the level set to play against from the start, the menu giving way to the battle (scripted runs).</summary>
    public RivalMode startRival;
    public LevelConfig? testLevel;
    public StrategyLevelConstructor levelConstructor = null!;
    public SceneObject? levelEditor;
    public StrategyLevel? currentLevel;
    /// <summary>
    /// A count of sets won, while currentLevelSet is an index from 0: the first win of set 0 makes
    /// this 1.
    /// </summary>
    public int levelsCompleted;
    public int currentLevelSet;
    public LevelSet[] levelSets = [];
    public int currentSubLevel;
    public LevelConfig[] subLevels = new LevelConfig[3];
    public SecondChance? secondChance;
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
    /// <summary>
    /// Non-null while a march is claimed, and MoveTo does nothing until it is cleared. CheckWhoLeft
    /// and LeaveSubLevel both clear it.
    /// </summary>
    public StrategyIsland? islandTo;
    public StrategyRoad? currentRoad;
    /// <summary>
    /// Read by PlanWay: when true, the march enters the road at ends[1] and leaves it at ends[0].
    /// </summary>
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
    /// <summary>
    /// FallByArrow adds the fallen here and deactivates them instead of destroying them on the
    /// spot.
    /// </summary>
    public List<SceneObject> tmpInvisible = [];
    public List<Transform> tmpAlls = [];
    public Transform? tmpAll;
    public SpriteRendererArray? tmpTmp;

    /// <summary>The economy the battle pays its wins into; handed by the scene that builds the battle.</summary>
    public IBattleEconomy? economy;

    /// <summary>The economy's numbers: what a win pays and how far it moves the weapon progress.</summary>
    public EconomyRules rules = EconomyRules.Standard;

    /// <summary>The first battle's guide, when the scene has one; handed by the scene that builds it.</summary>
    public IBattleTutorial? tutorial;

    /// <summary>The rating prompt a tenth level opens, when the scene has one; handed by the scene that builds it.</summary>
    public StarsRateController? ratePrompt;

    /// <summary>
    /// A recorded battle is being watched: the player's inputs are refused (the recording gives its own), and its end
    /// shows no popup, pays nothing, writes nothing and sends no event.
    /// </summary>
    public bool watching;

    /// <summary>The seed of the battle's chances (<see cref="BattleContext.Chance"/>), drawn anew as each battle begins.</summary>
    public int battleSeed;

    /// <summary>The seed the next battle takes instead of a new one (a retry of a battle of the history, a replay); used once.</summary>
    public int? nextSeed;

    /// <summary>
    /// The seed the rival's answers are drawn from in this battle (with each sub-level's own stream): the run's seed,
    /// unless a battle played again brings the one it had (<see cref="nextRivalSeed"/>, used once).
    /// </summary>
    public int rivalSeed;

    public int? nextRivalSeed;

    /// <summary>The level sets played, the sub-level flow and the progress kept.</summary>
    public readonly BattleProgress progress;

    /// <summary>Every order the player gives, and what it sets going.</summary>
    public readonly BattleOrders orders;

    /// <summary>The figures' drawing order.</summary>
    public readonly WarriorDepth depth;

    /// <summary>The rival that answers each order of the player's, in a rival play.</summary>
    public readonly BattleRival rival;

    public StrategyManager()
    {
        Battle = new BattleContext(this);
        progress = new BattleProgress(this);
        orders = new BattleOrders(this);
        depth = new WarriorDepth(this);
        rival = new BattleRival(this);
    }

    /// <summary>What the islands, roads and warriors of the built level reach: handed to them by the level constructor.</summary>
    public BattleContext Battle { get; }

    /// <summary>The player gave an order: a march, an attack or a uniting (taps that only select are none).</summary>
    public event Action? OrderGiven;

    /// <summary>A sub-level was built or set back to its start (a restart, a second chance).</summary>
    public event Action? SubLevelStarted;

    /// <summary>The last enemy of the sub-level fell.</summary>
    public event Action? SubLevelWon;

    /// <summary>
    /// The last sub-level of the level set is won, on the main line or against the rival; raised before the progress
    /// moves on to the next set.
    /// </summary>
    public event Action? LevelWon;

    /// <summary>A battle began: a level set (or a bonus set) built from its first sub-level, its chances seeded.</summary>
    public event Action? BattleBegun;

    /// <summary>The battle came to its end, won or lost (a lost one may still go on with a second chance).</summary>
    public event Action<BattleModel.Outcome>? BattleEnded;

    public bool PlayingBonus => progress.PlayingBonus;

    public bool PlayingRival => progress.PlayingRival;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        Instance = this;
        fightDelay = Wait.Seconds(fightTimer);
        progress.Load();
        AssembleSubLevels();
        if (!editMode) levelEditor?.SetActive(false);
    }

    protected override void BeforeFirstFrame() => progress.Begin();

    protected override void EveryFrame()
    {
        if (gameStatus == GameStatus.Moving) SortDynamic();
        rival.Tick();
    }

    /// <summary>
    /// Use this rather than writing gameStatus directly, so that each island rechecks its magnet.
    /// The field is written first, so the islands see the new status.
    /// </summary>
    public void SetStatus(GameStatus status)
    {
        gameStatus = status;
        foreach (var island in levelConstructor.allIslands) island.CheckMagnet();
    }

    /// <summary>
    /// Leaves the sub-level being played, whatever runs on it: the controller's routines stop (a volley, a melee, the
    /// banner between sub-levels, the rival's answer), and the selection, the targets and every island's highlight are cleared, so the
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
        rival.Leave();
        Battle.Effects?.effectHits?.SetActive(false);
        currentLevel?.MakeAllEmpty();
        gameStatus = GameStatus.Free;
    }

    public void AssembleSubLevels() => progress.AssembleSubLevels();

    public void StartCurrentLevel() => progress.StartCurrentLevel();

    public void ClickPlay() => progress.ClickPlay();

    public void TryMagnetTut() => progress.TryMagnetTut();

    public void NextLevel() => progress.NextLevel();

    public void Restart() => progress.Restart();

    public void CheckWhoLeft() => progress.CheckWhoLeft();

    public IEnumerator<Wait> SubWin() => progress.SubWin();

    public void NextSubLevel() => progress.NextSubLevel();

    public void Win() => progress.Win();

    public void TryOpenRate() => progress.TryOpenRate();

    /// <summary>Starts bonus set <paramref name="number"/> (from 1) from its first sub-level.</summary>
    public void PlayBonus(LevelSet set, int number) => progress.PlayBonus(set, number);

    /// <summary>Builds behind the main menu the main line's level its Play starts, fresh; a bonus set or a rival play ends.</summary>
    public void BackToMainLine() => progress.BackToMainLine();

    /// <summary>Plays level set <paramref name="set"/> (from 0) against the rival of strength <paramref name="mode"/>.</summary>
    public void PlayRival(int set, RivalMode mode) => progress.PlayRival(set, mode);

    public void ChooseMovingType(StrategyIsland? to) => orders.ChooseMovingType(to);

    public void MoveTo(StrategyIsland to) => orders.MoveTo(to);

    public void CheckStatus() => orders.CheckStatus();

    public void CheckStatusForEnemies() => orders.CheckStatusForEnemies();

    public IEnumerator<Wait> Fight() => orders.Fight();

    public void MoveEnemies(StrategyIsland from, StrategyIsland to) => orders.MoveEnemies(from, to);

    public StrategyEnemy? FindAliveEnemy(StrategyIsland where) => BattleOrders.FindAliveEnemy(where);

    public StrategyAlly? FindAliveAlly(StrategyIsland where) => BattleOrders.FindAliveAlly(where);

    public StrategyEnemy? FindRandomEnemy(StrategyIsland where) => orders.FindRandomEnemy(where);

    public StrategyAlly? FindRandomAlly(StrategyIsland where) => orders.FindRandomAlly(where);

    public void FloatingText(string a) => orders.FloatingText(a);

    public IEnumerator<Wait> ShootEnemies(StrategyIsland from, StrategyIsland to, bool isArch) => orders.ShootEnemies(from, to, isArch);

    public IEnumerator<Wait> ShootAllies(StrategyIsland from, StrategyIsland to, bool isArch) => orders.ShootAllies(from, to, isArch);

    public void ArcheryResult(StrategyIsland from, StrategyIsland to) => orders.ArcheryResult(from, to);

    public void SortAllAlly() => depth.SortAllAlly();

    public void SortAllEnemy() => depth.SortAllEnemy();

    public void StartSortDynamic(StrategyIsland? from, StrategyIsland? to) => depth.StartSortDynamic(from, to);

    public void SortDynamic() => depth.SortDynamic();

    internal void RaiseOrderGiven() => OrderGiven?.Invoke();

    internal void RaiseSubLevelStarted() => SubLevelStarted?.Invoke();

    internal void RaiseSubLevelWon() => SubLevelWon?.Invoke();

    internal void RaiseLevelWon() => LevelWon?.Invoke();

    internal void RaiseBattleBegun() => BattleBegun?.Invoke();

    internal void RaiseBattleEnded(BattleModel.Outcome outcome) => BattleEnded?.Invoke(outcome);
}
