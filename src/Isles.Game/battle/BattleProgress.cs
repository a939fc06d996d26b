using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Art;
using Isles.Game.Diagnostics;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Battle;

/// <summary>
/// The controller's progress part: the level sets and the sub-level being played, the flow from one sub-level to
/// the next, the win and loss decision after every fight, the win's pay, and the progress kept in the store (the
/// only writer of its keys). The bonus sets, the voyage's stages and the rival plays are played outside the main line:
/// their wins pay as every win does but move neither the progress nor the level to play. The rival answers a beaten
/// level of the main line or a voyage's stage, whichever it was asked for.
/// </summary>
public sealed partial class BattleProgress(StrategyManager manager)
{
    /// <summary>The highest level set ever won, plus one.</summary>
    public const string LevelsCompletedKey = "LevelsCompleted";

    /// <summary>The level set to play.</summary>
    public const string CurrentLevelKey = "CurrentLevel";

    private StrategyManager M => manager;

    /// <summary>The bonus set being played, or null while the main line is.</summary>
    public LevelSet? BonusSet { get; private set; }

    /// <summary>The bonus set's number as the treasury shows it, from 1.</summary>
    public int BonusNumber { get; private set; }

    public bool PlayingBonus => BonusSet is not null;

    /// <summary>The level set played against the rival, or null while no rival play is.</summary>
    public int? RivalSet { get; private set; }

    /// <summary>The rival answers the player's orders: in a level played against it, or in a voyage's stage.</summary>
    public bool PlayingRival => M.rival.Active;

    /// <summary>The main line's level set won last (its number from 0, played against the rival or not); -1 after a bonus win or before any.</summary>
    public int LastWon { get; private set; } = -1;

    /// <summary>
    /// What is being played: "campaign" (the main line), "bonus" (a bonus set), "voyage" (a voyage's stage), or against
    /// the rival its strength ("easy", "normal", "hard"), in a level of the main line and in a voyage's stage alike.
    /// </summary>
    public string Mode => PlayingRival ? M.rival.Mode.ToString().ToLowerInvariant() : PlayingVoyage ? "voyage" : PlayingBonus ? "bonus" : "campaign";

    /// <summary>The main line's level set whose sub-levels were assembled last: after a win, the board still shows it.</summary>
    public int BoardSet { get; private set; }

    /// <summary>Stores the level set to play next, for a start from outside the battle (a scripted playthrough).</summary>
    public static void StoreLevelToPlay(int set) => Prefs.SetInt(CurrentLevelKey, set);

    /// <summary>The level set a fresh battle would play.</summary>
    public static int StoredLevelToPlay => Prefs.GetInt(CurrentLevelKey, 0);

    /// <summary>Reads the progress; a set to play outside the list is brought inside it.</summary>
    public void Load()
    {
        M.levelsCompleted = Prefs.GetInt(LevelsCompletedKey, 0);
        M.currentLevelSet = StoredLevelToPlay;
        var count = M.levelSets.Length;
        if (count > 0 && (M.currentLevelSet < 0 || M.currentLevelSet >= count))
        {
            // A damaged or hand-edited store must not stop the game: play the nearest level that exists.
            var clamped = Math.Clamp(M.currentLevelSet, 0, count - 1);
            Log.Warning($"CurrentLevel {M.currentLevelSet} is outside the {count} levels; level set {clamped} is played.");
            M.currentLevelSet = clamped;
        }
    }

    /// <summary>Before the controller's first frame: the current set from its start, or in edit mode the level under edit.</summary>
    public void Begin()
    {
        if (!M.editMode && M.startRival != RivalMode.None && M.levelSets.Length > 0)
        {
            PlayRival(M.currentLevelSet, M.startRival);
            if (PlayingRival)
            {
                M.guiManager?.popupMain?.SetActive(false);
                M.guiManager?.popupHood?.SetActive(true);
                return;
            }
        }
        if (!M.editMode)
        {
            StartCurrentLevel();
            return;
        }
        if (M.testLevel is null)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        M.currentLevel = M.levelConstructor.CreateLevel(M.testLevel);
        M.SortAllAlly();
        M.SortAllEnemy();
    }

    public void AssembleSubLevels()
    {
        BonusSet = null;
        Voyage = null;
        EndRival();
        if (M.levelSets.Length == 0) return;
        if (!M.levelSets[M.currentLevelSet].Playable && !SkipUnplayableSet()) return;
        var set = M.levelSets[M.currentLevelSet];
        for (var i = 0; i < M.subLevels.Length; i++)
            M.subLevels[i] = set.levels[i];
        BoardSet = M.currentLevelSet;
    }

    /// <summary>Moves on from a level set that cannot be played to the next one that can (or the last before it); false when none can.</summary>
    private bool SkipUnplayableSet()
    {
        var next = Array.FindIndex(M.levelSets, M.currentLevelSet, s => s.Playable);
        if (next < 0) next = Array.FindLastIndex(M.levelSets, M.currentLevelSet, s => s.Playable);
        if (next < 0)
        {
            Log.Error("WTF NO LEVEL");
            return false;
        }
        Log.Warning($"Level set {M.currentLevelSet} cannot be played; level set {next} is played instead.");
        M.currentLevelSet = next;
        return true;
    }

    private Random? seeds;

    public void StartCurrentLevel()
    {
        M.LeaveSubLevel();
        M.currentSubLevel = 0;
        M.guiManager?.btnRestart?.SetActive(false);
        if (M.subLevels.Length == 0 || M.subLevels[0] is null)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        // Each battle's chances come from a seed of its own, from a stream of the world's seed: a scripted run with a
        // seed plays the same battles, and a battle given its seed again plays as it did.
        seeds ??= Rng.Stream("battles");
        M.battleSeed = M.nextSeed ?? seeds.Next();
        M.nextSeed = null;
        M.rivalSeed = M.nextRivalSeed ?? Rng.RunSeed;
        M.nextRivalSeed = null;
        M.Battle.Reseed(M.battleSeed);
        Build(M.subLevels[0]);
        ShowLevelStatus(0);
        M.RaiseBattleBegun();
        M.RaiseSubLevelStarted();
    }

    public void ClickPlay()
    {
        NewPlay();
        if (M.editMode) return;
        // A win left for the menu has moved the progress on without building the next level's sub-levels: Play
        // starts the level the progress points at, as Continue does. A retry keeps what was lost: the bonus set, the
        // voyage's stage, the rival (the menu has ended all three before its Play).
        if (!PlayingBonus && !PlayingRival) AssembleSubLevels();
        StartCurrentLevel();
        TryMagnetTut();
    }

    public void TryMagnetTut()
    {
        // The lesson belongs to the main line's third level, not to a set played outside it.
        if (!PlayingBonus && !PlayingRival && M.currentLevelSet == 2 && M.levelsCompleted <= 2) M.guiManager?.popupTutMagnet?.SetActive(true);
    }

    public void NextLevel()
    {
        AssembleSubLevels();
        StartCurrentLevel();
    }

    /// <summary>The level list's pick: level set <paramref name="set"/> is played from its start, and kept as the set to play.</summary>
    public void Choose(int set)
    {
        M.currentLevelSet = set;
        Prefs.SetInt(CurrentLevelKey, set);
        NextLevel();
    }

    /// <summary>A battle of the history fought again: level set <paramref name="set"/> with the same chances, as a new play of it.</summary>
    public void PlayAgain(int set, int seed)
    {
        NewPlay();
        M.nextSeed = seed;
        Choose(set);
    }

    public void Restart()
    {
        M.LeaveSubLevel();
        if (M.currentLevel is null)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        M.levelConstructor.RefreshSlots(M.currentLevel);
        M.levelConstructor.RefreshMobs(M.currentLevel);
        M.SortAllAlly();
        M.SortAllEnemy();
        M.currentLevel.MakeAllEmpty();
        M.SetStatus(StrategyManager.GameStatus.Free);
        M.RaiseSubLevelStarted();
    }

    /// <summary>The decision after every fight: lost when no warrior of the player's is left (tested first), won when no enemy is.</summary>
    public void CheckWhoLeft()
    {
        M.islandTo = null;
        var gui = M.guiManager;
        gui?.popupInfo?.SetActive(false);
        var level = M.currentLevel!;
        var allies = 0;
        foreach (var island in level.islands) allies += island.myAllies.Count;
        var from = M.islandFrom;
        if (allies <= 0 && M.watching)
        {
            M.Battle.Sounds?.soundLose?.Play();
            M.SetStatus(StrategyManager.GameStatus.Lose);
            if (from is not null)
                foreach (var enemy in from.myEnemies) enemy.SetStatus(StrategyEnemy.Status.Win);
            M.RaiseBattleEnded(BattleModel.Outcome.Lost);
            return;
        }
        if (allies <= 0)
        {
            M.Battle.Sounds?.soundLose?.Play();
            gui?.popupLose?.SetActive(true);
            M.secondChance?.StartSecondChance(M.currentSubLevel != 0 && !M.secondChance.isUsed);
            if (M.tweenNoThanks is not null)
            {
                M.tweenNoThanks.ResetToBeginning();
                M.tweenNoThanks.PlayForward();
            }
            M.SetStatus(StrategyManager.GameStatus.Lose);
            if (from is not null)
                foreach (var enemy in from.myEnemies) enemy.SetStatus(StrategyEnemy.Status.Win);
            M.RaiseBattleEnded(BattleModel.Outcome.Lost);
            return;
        }
        var enemies = 0;
        foreach (var island in level.islands) enemies += island.myEnemies.Count;
        if (enemies > 0)
        {
            M.SetStatus(StrategyManager.GameStatus.Free);
            if (from is null) return;
            foreach (var ally in from.myAllies) ally.SetStatus(StrategyAlly.Status.Idle);
            foreach (var enemy in from.myEnemies) enemy.SetStatus(StrategyEnemy.Status.Idle);
            from.AfterClick(false);
            return;
        }
        M.Battle.Effects?.CallFireworksNew();
        M.RaiseSubLevelWon();
        M.StartRoutine(M.SubWin(), nameof(StrategyManager.SubWin));
        if (from is not null)
            foreach (var ally in from.myAllies) ally.SetStatus(StrategyAlly.Status.Win);
    }

    public IEnumerator<Wait> SubWin()
    {
        yield return BattleContext.NextTick;
        M.guiManager?.popupWinSub?.SetActive(true);
        yield return Wait.Seconds(1.75f);
        M.guiManager?.popupWinSub?.SetActive(false);
        M.NextSubLevel();
    }

    public void NextSubLevel()
    {
        if (M.editMode)
        {
            M.Restart();
            return;
        }
        if (M.tutorial is { IsRunning: true } && !M.watching) M.tutorial.NextScreen(false);
        M.currentSubLevel++;
        ShowLevelStatus(M.currentSubLevel);
        M.guiManager?.btnRestart?.SetActive(true);
        if (M.currentSubLevel < M.subLevels.Length)
        {
            M.levelConstructor.DestroyLevel(M.currentLevel);
            Build(M.subLevels[M.currentSubLevel]);
            M.Battle.Effects?.TurnOffCamera();
            M.RaiseSubLevelStarted();
            return;
        }
        M.currentSubLevel = 0;
        M.Win();
    }

    public void Win()
    {
        if (M.watching)
        {
            M.Battle.Sounds?.soundWin?.Play();
            M.SetStatus(StrategyManager.GameStatus.Win);
            M.RaiseBattleEnded(BattleModel.Outcome.Won);
            return;
        }
        if (PlayingBonus)
        {
            LastWon = -1;
            PayTheWin();
            Voyage?.Won();
            M.RaiseBattleEnded(BattleModel.Outcome.Won);
            return;
        }
        if (RivalSet is { } rival)
        {
            LastWon = rival;
            M.RaiseLevelWon();
            PayTheWin();
            M.RaiseBattleEnded(BattleModel.Outcome.Won);
            return;
        }
        LastWon = M.currentLevelSet;
        M.RaiseLevelWon();
        M.currentLevelSet++;
        // The event names the set won by its number from 1, even for the last set, where the progress stays.
        var won = M.currentLevelSet;
        if (M.levelsCompleted < M.currentLevelSet)
        {
            M.levelsCompleted = M.currentLevelSet;
            Prefs.SetInt(LevelsCompletedKey, M.levelsCompleted);
            M.economy?.AddWeaponLevel(M.rules.WeaponProgressPerWin);
            if (M.currentLevelSet == 10) TryOpenRate();
        }
        if (M.currentLevelSet >= M.levelSets.Length) M.currentLevelSet = M.levelSets.Length - 1;
        Prefs.SetInt(CurrentLevelKey, M.currentLevelSet);
        // The menu's Play now starts the next level: its ribbon says so, should the player leave for it.
        M.guiManager?.ShowMenuLevel(M.currentLevelSet + 1);
        PayTheWin();
        AnalyticsEventer.AddLog("WinLvl_" + won.ToString(CultureInfo.InvariantCulture));
        M.RaiseBattleEnded(BattleModel.Outcome.Won);
    }

    public void TryOpenRate()
    {
        if (Prefs.GetInt("WasRated", 0) == 0 && World.IsAlive(M.ratePrompt)) M.ratePrompt!.OpenRateWindow();
    }

    /// <summary>Starts bonus set <paramref name="number"/> (from 1) from its first sub-level.</summary>
    public void PlayBonus(LevelSet set, int number) => PlayApart(set, number, null);

    /// <summary>
    /// Starts a set outside the main line from its first sub-level: a bonus set, or a voyage's stage, against the rival
    /// of strength <paramref name="rival"/> when one is asked for.
    /// </summary>
    private void PlayApart(LevelSet set, int number, IVoyageStage? voyage, RivalMode rival = RivalMode.None)
    {
        if (M.editMode || set.levels.Length < M.subLevels.Length)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        // One play apart at a time: a bonus set opened from the treasury during a rival play is played without the rival.
        EndRival();
        BonusSet = set;
        BonusNumber = number;
        Voyage = voyage;
        // A rival chosen for an earlier play does not follow the player here: only the one asked for answers.
        EndRival();
        if (rival != RivalMode.None) M.rival.Begin(rival);
        for (var i = 0; i < M.subLevels.Length; i++) M.subLevels[i] = set.levels[i];
        NewPlay();
        StartCurrentLevel();
    }

    /// <summary>
    /// Begins level set <paramref name="set"/> to be watched as a recording plays it: built from its first sub-level as a
    /// new play would be (the second chance to be had again), leaving the progress, the level to play and the economy
    /// as they are. The caller sets <see cref="StrategyManager.watching"/> and the seed first.
    /// </summary>
    public void Watch(int set, RivalMode rival = RivalMode.None)
    {
        M.currentLevelSet = set;
        BoardSet = set;
        BonusSet = null;
        RivalSet = rival == RivalMode.None ? null : set;
        Voyage = null;
        if (rival == RivalMode.None) M.rival.End();
        else M.rival.Begin(rival);
        var levels = M.levelSets[set];
        for (var i = 0; i < M.subLevels.Length; i++) M.subLevels[i] = levels.levels[i];
        WatchFromStart();
    }

    /// <summary>
    /// The same for bonus set <paramref name="number"/> (from 1), or a voyage's stage handed as a plain set, against the
    /// rival of strength <paramref name="rival"/> when the stage was played against one.
    /// </summary>
    public void Watch(LevelSet set, int number, RivalMode rival = RivalMode.None)
    {
        EndRival();
        if (rival != RivalMode.None) M.rival.Begin(rival);
        Voyage = null;
        BonusSet = set;
        BonusNumber = number;
        for (var i = 0; i < M.subLevels.Length; i++) M.subLevels[i] = set.levels[i];
        WatchFromStart();
    }

    /// <summary>Where the play stands: the level to play, its sub-levels, the bonus set, the set on the board.</summary>
    public readonly record struct Standing(int Set, LevelConfig[] SubLevels, LevelSet? Bonus, int BonusNumber, int BoardSet, int? Rival, RivalMode RivalMode,
        IVoyageStage? Voyage);

    /// <summary>Where the play stands now, to be put back after a replay watched meanwhile (<see cref="Restore"/>).</summary>
    public Standing Keep() => new(M.currentLevelSet, [.. M.subLevels], BonusSet, BonusNumber, BoardSet, RivalSet, M.rival.Mode, Voyage);

    /// <summary>Puts back where the play stood; the board is left as it is.</summary>
    public void Restore(Standing s)
    {
        M.currentLevelSet = s.Set;
        Array.Copy(s.SubLevels, M.subLevels, Math.Min(s.SubLevels.Length, M.subLevels.Length));
        BonusSet = s.Bonus;
        BonusNumber = s.BonusNumber;
        BoardSet = s.BoardSet;
        RivalSet = s.Rival;
        Voyage = s.Voyage;
        if (s.RivalMode == RivalMode.None) M.rival.End();
        else M.rival.Begin(s.RivalMode);
    }

    private void WatchFromStart()
    {
        M.Battle.Effects?.TurnOffCamera();
        if (M.secondChance is not null) M.secondChance.isUsed = false;
        StartCurrentLevel();
    }

    /// <summary>
    /// Plays level set <paramref name="set"/> (from 0) from its first sub-level against the rival of strength
    /// <paramref name="mode"/>, outside the main line: the level to play stays as it was.
    /// </summary>
    public void PlayRival(int set, RivalMode mode)
    {
        if (M.editMode || mode == RivalMode.None || set < 0 || set >= M.levelSets.Length || !M.levelSets[set].Playable)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        BonusSet = null;
        Voyage = null;
        RivalSet = set;
        M.rival.Begin(mode);
        var levels = M.levelSets[set].levels;
        for (var i = 0; i < M.subLevels.Length; i++) M.subLevels[i] = levels[i];
        NewPlay();
        StartCurrentLevel();
    }

    /// <summary>
    /// Leaving for the main menu: behind it stands the main line's level its Play starts, fresh from its first
    /// sub-level. Without it a won level's board would stay under the ribbon of the next, and a march or a fight
    /// left on the way would play itself out behind the menu.
    /// </summary>
    public void BackToMainLine()
    {
        if (M.editMode) return;
        NewPlay();
        AssembleSubLevels();
        StartCurrentLevel();
    }

    private void EndRival()
    {
        RivalSet = null;
        M.rival.End();
    }

    /// <summary>A new play of a level set: interstitials only once a set was won, the effects put away, the second chance to be had again.</summary>
    private void NewPlay()
    {
        M.economy?.SetIntAvailable(M.levelsCompleted > 0);
        M.Battle.Effects?.TurnOffCamera();
        if (M.secondChance is not null) M.secondChance.isUsed = false;
    }

    /// <summary>Builds <paramref name="cfg"/> in place of the level shown, in its starting depth order, with the board free.</summary>
    private void Build(LevelConfig cfg)
    {
        M.levelConstructor.DestroyLevel(M.currentLevel);
        M.currentLevel = M.levelConstructor.CreateLevel(cfg);
        M.SortAllAlly();
        M.SortAllEnemy();
        M.SetStatus(StrategyManager.GameStatus.Free);
    }

    /// <summary>What every won level gives: the win popup with its fourfold offer, its coins, and the fanfare.</summary>
    private void PayTheWin()
    {
        if (M.guiManager is { } gui)
        {
            gui.btnX4?.SetActive(true);
            if (gui.winReward is not null) gui.winReward.Text = M.rules.WinCoins.ToString(CultureInfo.InvariantCulture);
        }
        M.economy?.AddCoins(M.rules.WinCoins);
        M.guiManager?.popupHood?.SetActive(false);
        M.guiManager?.popupWin?.SetActive(true);
        M.Battle.Sounds?.soundWin?.Play();
        M.SetStatus(StrategyManager.GameStatus.Win);
    }

    /// <summary>
    /// The HUD's level bar: the main line's numbers, the level played against the rival with the rival at the far end,
    /// or the bonus set's name at both ends.
    /// </summary>
    private void ShowLevelStatus(int subLevelsWon)
    {
        if (M.guiManager is not { } gui) return;
        if (RivalSet is { } rival)
        {
            // No next level waits at the end of a rival play: the far end is the same level, won against the rival.
            gui.UpdateLevelStatus(rival + 1, rival + 1, subLevelsWon);
            if (gui.levelNextIcon is not null) gui.levelNextIcon.Sprite = SceneKit.Picture(ArtNames.IconRival);
            return;
        }
        if (!PlayingBonus)
        {
            gui.UpdateLevelStatus(M.currentLevelSet + 1, M.currentLevelSet + 2, subLevelsWon);
            return;
        }
        if (gui.levelFill is not null) gui.levelFill.FillAmount = subLevelsWon / 3f;
        if (Voyage is not null)
        {
            ShowVoyageStatus(gui);
            return;
        }
        var name = GameTexts.Format("bonus.number", BonusNumber);
        foreach (var label in new[] { gui.levelCurrent, gui.levelCurrentShadow, gui.levelNext, gui.levelNextShadow })
            if (label is not null) label.Text = name;
        if (gui.levelNextIcon is not null) gui.levelNextIcon.Sprite = SceneKit.Picture("icon_gift");
    }
}
