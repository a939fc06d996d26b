/*
 * Runs the level editor inside a started battle and checks what it leaves in the scene, in the
 * log, in memory and on disk. The usual path is Edit, which writes descriptions into a temporary
 * folder and starts the battle. The test then sets levelToEditNumber, calls Load, changes the map
 * through LevelEditorTools, transforms or input frames, and calls Save. Load has to come before
 * Save, and scene objects must be taken from currentLevel after Load, because loading builds the
 * map anew. World, Resources.Root, Log and StrategyGUI.Instance are static state, so the class
 * belongs to a collection whose tests do not run in parallel.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Editor;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Editor;

/// <summary>The level editor in the battle's edit mode: its refusals, loading, saving into the description and its file, and the mouse tools.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LevelEditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so battles and files do not
    /// carry over from one case to the next through these fields.
    /// </summary>
    private readonly Battles battles = new();
    private readonly TempFolder content = new();

    /// <summary>
    /// Called by xUnit after each test case. The battles go first, while the folder that
    /// Resources.Root was pointed at still exists.
    /// </summary>
    public void Dispose()
    {
        battles.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// The folder name has to agree with the resource key: with Resources.Root at content.Path, the
    /// key "Configs/Level3" stands for Level3.json in here.
    /// </summary>
    private string Configs => Path.Join(content.Path, "Configs");

    /// <summary>A description with every field set to something other than its default.</summary>
    private static LevelConfig Sample()
    {
        // Each call builds a new object, so a test can save one sample and change another as its
        // expected result. Island 0 holds 4 allies at (-150, -300), island 1 has 2 archers at
        // (150, 0), island 2 has 3 enemies at (-120, 320). Both roads end at island 1.
        var cfg = new LevelBuilder(LevelType.Desert, cameraSize: 1.1f)
            .Island(-150, -300, allies: 4).Island(150, 0, enemies: 2, kind: MobType.Archer).Island(-120, 320, enemies: 3)
            .Road(0, 1).Road(2, 1)
            .Decoration("palm", 200, -300, 90).Decoration("boat", -220, 80, 80).Build();
        // Names and templates are not things the mouse tools change. They are filled in so that a
        // save which dropped them would show up when the JSON is compared.
        cfg.islands[1].name = "Camp";
        cfg.islands[1].template = "island_big";
        cfg.roads[1].template = "bridge";
        cfg.roads[1].name = "North road";
        cfg.decorations[1].name = "Boat of the bay";
        return cfg;
    }

    /// <summary>The battle in edit mode on a test level, reading descriptions from a temporary content folder.</summary>
    private (BattlePlaythrough Run, StrategyLevelEditor Editor) Edit(params (int Number, LevelConfig Level)[] files)
    {
        // Made even when no files are passed, so a test that needs no description still has an
        // existing Configs folder.
        Directory.CreateDirectory(Configs);
        foreach (var (number, level) in files) LevelConfigFile.Save(level, Path.Join(Configs, $"Level{number}.json"));
        // The battle opens on a small two-island map that differs from Sample, so a successful
        // Load is visible as a change of map. With LevelSets empty there are no listed levels to
        // pick from.
        var run = battles.Start(new BattleSetup
        {
            EditMode = true,
            TestLevel = new LevelBuilder().Island(0, -200, allies: 1).Island(0, 200, enemies: 1).Road(0, 1).Build(),
            LevelSets = [],
        });
        // Set only after Start, because the temporary folder holds nothing but the descriptions
        // written above. From here on the editor's Load finds these files.
        Resources.Root = content.Path;
        // Single also checks that the battle made exactly one editor; none or two would throw
        // here.
        var editor = World.FindAll<StrategyLevelEditor>().Single();
        return (run, editor);
    }

    [Fact]
    public void The_editor_is_shown_only_in_edit_mode()
    {
        var (run, editor) = Edit();
        Assert.True(editor.SceneObject.ActiveInHierarchy);
        Assert.Same(run.Manager.levelEditor, editor.SceneObject);
        // An ordinary battle still has the editor object, but switched off. ActiveSelf checks the
        // object's own switch, not that of a parent.
        var play = battles.Play(new LevelBuilder().Island(0, -200, allies: 2).Island(0, 200, enemies: 1).Road(0, 1).Build());
        Assert.False(play.Manager.levelEditor!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Load_refuses_a_number_that_is_not_positive(int number)
    {
        // Level 1 exists, so the refusal is not a matter of an empty folder. Zero is tested as the
        // border: the smallest number accepted is 1.
        var (run, editor) = Edit((1, Sample()));
        editor.levelToEditNumber = number;
        editor.Load();
        Assert.True(run.Log.Contains("ЧТО-ТО НЕ ТАК: введи число > 0", LogLevel.Error));
        // -1 is the value of loadedLevel while nothing has been loaded, so a refused Load must not
        // touch it.
        Assert.Equal(-1, editor.loadedLevel);
        // The log keeps the designer's Russian; the line on the screen speaks the game's language.
        Assert.Equal(GameTexts.Get("editor.needPositive"), editor.messageLine!.Text);
    }

    [Fact]
    public void Load_of_a_missing_description_keeps_the_previous_level()
    {
        var (run, editor) = Edit((3, Sample()));
        editor.levelToEditNumber = 3;
        editor.Load();
        // Kept by reference: the Same checks below fail if the refused Load rebuilds the map, even
        // into an equal one.
        var shown = run.Manager.currentLevel;
        editor.levelToEditNumber = 7;
        editor.Load();
        Assert.True(run.Log.Contains("ЧТО-ТО НЕ ТАК: в папке нет конфига-заготовки", LogLevel.Error));
        Assert.Equal(3, editor.loadedLevel);
        Assert.Same(shown, run.Manager.currentLevel);
        Assert.Same(shown!.myCfg, editor.currentConfig);
    }

    [Fact]
    public void Load_builds_the_description_and_restarts_the_battle_on_it()
    {
        var (run, editor) = Edit((3, Sample()));
        editor.levelToEditNumber = 3;
        editor.Load();
        Assert.True(run.Log.Contains("Loaded OK", LogLevel.Info));
        Assert.Equal("Loaded OK", editor.messageLine!.Text);
        Assert.Equal(3, editor.loadedLevel);
        Assert.Same(editor.currentConfig, run.Manager.currentLevel!.myCfg);
        Assert.Equal(3, run.Manager.currentLevel.islands.Length);
        // Island 0 of the sample has 4 allies and no enemies, which shows that the warriors were
        // built as well as the islands.
        Assert.Equal((4, 0), run.Count(0));
        Assert.Equal(StrategyManager.GameStatus.Free, run.Manager.gameStatus);
        // The opening test level may still be found in the world, but only destroyed or inactive.
        // Two active levels would mean the old map was left under the new one.
        Assert.Single(World.FindAll<StrategyLevel>(), l => l.SceneObject.ActiveInHierarchy && !l.IsDestroyed);
    }

    [Theory]
    [InlineData(-1)] // nothing loaded yet
    [InlineData(4)]  // the number changed after loading 3
    public void Save_refuses_until_the_number_shown_is_the_one_loaded(int numberAtSave)
    {
        var (run, editor) = Edit((3, Sample()), (4, Sample()));
        // Here -1 is a flag for the test and is not put into the editor: Load is skipped and Save
        // is called straight away. With 4, loadedLevel is 3 while the number shown is 4, so it
        // would be unclear which file the work belongs to.
        if (numberAtSave != -1)
        {
            editor.levelToEditNumber = 3;
            editor.Load();
            editor.levelToEditNumber = numberAtSave;
        }
        var before = File.ReadAllText(Path.Join(Configs, "Level4.json"));
        editor.Save();
        Assert.True(run.Log.Contains("ЧТО-ТО НЕ ТАК: сперва load, потом save", LogLevel.Error));
        Assert.False(run.Log.Contains("Saved OK"));
        Assert.Equal(before, File.ReadAllText(Path.Join(Configs, "Level4.json")));
    }

    [Fact]
    public void Save_writes_the_places_angles_lengths_and_sizes_back_and_keeps_every_other_field()
    {
        var original = Sample();
        var (run, editor) = Edit((5, original));
        editor.levelToEditNumber = 5;
        editor.Load();
        var level = run.Manager.currentLevel!;
        // Island 1 and road 1 are changed through the tools, road 0 and decoration 0 directly on
        // their scene objects. Save must therefore read the scene itself and cannot rely on a
        // record of what the tools did.
        LevelEditorTools.MoveIsland(level.islands[1], new Vector3(170, 20, 0));
        LevelEditorTools.SetRoad(level.roads[1], 90f, 220);
        level.roads[0].Transform.LocalPosition = new Vector3(-10, -140, 0);
        level.decorations[0].Transform.LocalPosition = new Vector3(230, -420, 0);
        level.decorations[0].Width = 120;

        editor.Save();

        Assert.True(run.Log.Contains("Saved OK", LogLevel.Info));
        // Save updates the description in memory too, so it is checked apart from the file.
        var cfg = editor.currentConfig!;
        Assert.Equal(new Vector3(170, 20, 0), cfg.islands[1].location);
        Assert.Equal(90f, cfg.roads[1].angle);
        Assert.Equal(220, cfg.roads[1].length);
        Assert.Equal(new Vector3(-10, -140, 0), cfg.roads[0].location);
        Assert.Equal(new Vector3(230, -420, 0), cfg.decorations[0].location);
        Assert.Equal(120, cfg.decorations[0].size);

        var saved = LevelConfigFile.Load(Path.Join(Configs, "Level5.json"))!;
        Assert.Equal(Path.Join(Configs, "Level5.json"), editor.savedFile);
        // A fresh sample gets the same six changes and the whole JSON is compared, so a lost name,
        // template or warrior count fails the test. The location of road 1 is left as built:
        // turning and stretching it must not shift its middle.
        var expected = Sample();
        expected.islands[1].location = new Vector3(170, 20, 0);
        expected.roads[1].angle = 90f;
        expected.roads[1].length = 220;
        expected.roads[0].location = new Vector3(-10, -140, 0);
        expected.decorations[0].location = new Vector3(230, -420, 0);
        expected.decorations[0].size = 120;
        Assert.Equal(LevelConfigFile.ToJson(expected), LevelConfigFile.ToJson(saved));
    }

    [Fact]
    public void Load_reads_the_file_as_it_is_now_not_a_copy_kept_since_start_up()
    {
        var (run, editor) = Edit((3, Sample()));
        // Whatever asked for the level before (the level sets at start-up) has a copy of it in the resources.
        Assert.Equal(-150f, Resources.Load<LevelConfig>("Configs/Level3")!.islands[0].location.X);
        // The file is rewritten after Resources has read it, with X going from -150 to -200. A
        // Load served from the earlier copy would still show -150.
        var edited = Sample();
        edited.islands[0].location = new Vector3(-200, -310, 0);
        LevelConfigFile.Save(edited, Path.Join(Configs, "Level3.json"));

        editor.levelToEditNumber = 3;
        editor.Load();

        Assert.Equal(new Vector3(-200, -310, 0), editor.currentConfig!.islands[0].location);
        Assert.Equal(new Vector3(-200, -310, 0), run.Manager.currentLevel!.islands[0].Transform.LocalPosition);
        // Load has to renew the copy in Resources as well, or later readers of the same key would
        // get the old place.
        Assert.Equal(-200f, Resources.Load<LevelConfig>("Configs/Level3")!.islands[0].location.X);
    }

    [Theory]
    [InlineData("changed")]
    [InlineData("removed")]
    public void Save_refuses_to_write_over_a_file_changed_on_the_disk_since_it_was_loaded(string what)
    {
        var (run, editor) = Edit((3, Sample()));
        var file = Path.Join(Configs, "Level3.json");
        editor.levelToEditNumber = 3;
        editor.Load();
        LevelEditorTools.MoveIsland(run.Manager.currentLevel!.islands[0], new Vector3(-100, -250, 0));
        // Their change (3 enemies to 5 on island 2) and ours (the place of island 0) touch
        // different fields, so the end of the test can tell whether both survived.
        var theirs = Sample();
        theirs.islands[2].enemies = 5;
        if (what == "changed") LevelConfigFile.Save(theirs, file);
        else File.Delete(file);
        // A refused save must leave the description in memory as it was, not only the file, so the
        // place is noted before the attempt.
        var placeBefore = editor.currentConfig!.islands[0].location;

        editor.Save();

        Assert.True(run.Log.Contains(StrategyLevelEditor.ChangedOnDisk, LogLevel.Error));
        Assert.Equal(GameTexts.Get("editor.changedOnDisk"), editor.messageLine!.Text);
        Assert.False(run.Log.Contains("Saved OK"));
        Assert.Equal(placeBefore, editor.currentConfig.islands[0].location);
        if (what == "changed") Assert.Equal(LevelConfigFile.ToJson(theirs), File.ReadAllText(file));
        else Assert.False(File.Exists(file));

        // With the file removed there is nothing to load again, so this case ends here.
        if (what == "removed") return;
        // Loading again takes their work in, and the next save keeps it.
        editor.Load();
        // Load built the map again from their file, so the earlier move is gone. It is repeated on
        // an island taken anew from currentLevel.
        LevelEditorTools.MoveIsland(run.Manager.currentLevel!.islands[0], new Vector3(-100, -250, 0));
        editor.Save();
        var saved = LevelConfigFile.Load(file)!;
        Assert.Equal(5, saved.islands[2].enemies);
        Assert.Equal(new Vector3(-100, -250, 0), saved.islands[0].location);
    }

    [Fact]
    public void Save_refuses_when_the_map_shown_is_not_the_loaded_description()
    {
        Directory.CreateDirectory(Configs);
        LevelConfigFile.Save(Sample(), Path.Join(Configs, "Level3.json"));
        var other = new LevelBuilder().Island(0, -200, allies: 2).Island(0, 200, enemies: 1).Road(0, 1).Build();
        // Does not use Edit, because the list needs a level set for btnLevel1 to pick from. All
        // its entries are the same object, which lets the Same check below recognise the map.
        var run = battles.Start(new BattleSetup { EditMode = true, TestLevel = other, LevelSets = [new LevelSet { levels = [other, other, other] }] });
        Resources.Root = content.Path;
        var editor = World.FindAll<StrategyLevelEditor>().Single();
        editor.levelToEditNumber = 3;
        editor.Load();
        var before = File.ReadAllText(Path.Join(Configs, "Level3.json"));

        // A level picked from the list puts another map on the screen.
        var gui = StrategyGUI.Instance!;
        gui.popupLevels!.SetActive(true);
        run.Wait(0.5f);
        run.Tap(Screens.Find("btnLevel1"));
        Assert.Same(other, run.Manager.currentLevel!.myCfg);
        // The number has stayed at 3 since Load, so it gives no hint of the mismatch. Saving now
        // would put the places of a two-island map into the three-island description.
        editor.Save();

        Assert.True(run.Log.Contains(StrategyLevelEditor.LoadFirst, LogLevel.Error));
        Assert.False(run.Log.Contains("Saved OK"));
        Assert.Equal(before, File.ReadAllText(Path.Join(Configs, "Level3.json")));
    }

    /// <summary>
    /// Reads the file at the very moment a given log line arrives, which a check made after Save
    /// returns could not do. Seen stays null if the line did not come or the file was missing then.
    /// </summary>
    private sealed class FileAtLine(string line, string file) : ILogSink
    {
        public string? Seen { get; private set; }

        public void Write(in LogEntry entry)
        {
            // The whole plain text has to match, and a repeated line overwrites what was seen
            // before.
            if (entry.Plain == line) Seen = File.Exists(file) ? File.ReadAllText(file) : null;
        }
    }

    [Fact]
    public void Saved_OK_is_said_only_once_the_file_holds_the_work()
    {
        var (run, editor) = Edit((5, Sample()));
        var file = Path.Join(Configs, "Level5.json");
        editor.levelToEditNumber = 5;
        editor.Load();
        LevelEditorTools.MoveIsland(run.Manager.currentLevel!.islands[1], new Vector3(170, 20, 0));
        // Added after Load, so only lines logged during Save reach it. The finally takes it out
        // even if Save throws, since Log is static and would go on feeding it in later tests.
        var watch = new FileAtLine(StrategyLevelEditor.SavedOk, file);
        Log.AddSink(watch);
        try { editor.Save(); }
        finally { Log.RemoveSink(watch); }

        // Not null proves two things at once: the line was logged, and the file existed at that
        // moment. The parsed place then shows that it already held the new work.
        Assert.NotNull(watch.Seen);
        Assert.Equal(new Vector3(170, 20, 0), LevelConfigFile.Parse(watch.Seen, "seen")!.islands[1].location);
        // Save writes through a file with this suffix, and a finished save must not leave it
        // behind.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_save_the_disk_refuses_says_why_and_not_Saved_OK_and_leaves_the_file_whole()
    {
        var (run, editor) = Edit((5, Sample()));
        var file = Path.Join(Configs, "Level5.json");
        var before = File.ReadAllText(file);
        editor.levelToEditNumber = 5;
        editor.Load();
        LevelEditorTools.MoveIsland(run.Manager.currentLevel!.islands[1], new Vector3(170, 20, 0));
        // The temporary file cannot be made: a folder stands in its place.
        Directory.CreateDirectory(file + ".tmp");

        editor.Save();

        Assert.False(run.Log.Contains("Saved OK"));
        Assert.True(run.Log.Contains($"ЧТО-ТО НЕ ТАК: файл {file} не записан", LogLevel.Error));
        Assert.Equal(before, File.ReadAllText(file));

        // With the obstacle gone the same editor saves without a new Load. The failed attempt must
        // therefore lose neither the moved island nor the right to write this file.
        Directory.Delete(file + ".tmp");
        editor.Save();
        Assert.True(run.Log.Contains("Saved OK", LogLevel.Info));
        Assert.Equal(new Vector3(170, 20, 0), LevelConfigFile.Load(file)!.islands[1].location);
    }

    [Fact]
    public void A_road_turned_past_a_full_circle_saves_its_angle_within_one()
    {
        var (run, editor) = Edit((2, Sample()));
        editor.levelToEditNumber = 2;
        editor.Load();
        // An angle of -30 is the same direction as -30 + 360 = 330, the value expected in the
        // description. A length of 150 puts the ends at -75 and 75 around the middle, and the
        // tween must aim at the full 150.
        LevelEditorTools.SetRoad(run.Manager.currentLevel!.roads[0], -30f, 150);
        editor.Save();
        Assert.Equal(330f, editor.currentConfig!.roads[0].angle);
        var road = run.Manager.currentLevel.roads[0];
        Assert.Equal(-75f, road.ends[0].Transform.LocalPosition.X);
        Assert.Equal(75f, road.ends[1].Transform.LocalPosition.X);
        Assert.Equal(150, road.myTween!.To);
    }

    [Fact]
    public void The_number_is_typed_on_the_keyboard_and_Enter_loads_it()
    {
        var (run, editor) = Edit((12, Sample()));
        editor.levelToEditNumber = 0;
        // Starting from 0, the digits give 12 and the letter is dropped, without a leading zero in
        // the field. Backspace then takes off the last digit (12 to 1), and typing 2 gives 12
        // again, the only level that exists for Enter to load.
        run.Feed(new InputFrame { Text = "1x2" });
        Assert.Equal(12, editor.levelToEditNumber);
        Assert.Equal("12", editor.numberField!.Text);
        run.Feed(InputFrame.KeyPress(Key.Backspace));
        Assert.Equal(1, editor.levelToEditNumber);
        run.Feed(new InputFrame { Text = "2" });
        run.Feed(InputFrame.KeyPress(Key.Enter));
        Assert.Equal(12, editor.loadedLevel);
    }

    [Fact]
    public void Dragging_an_island_moves_it_with_its_warriors_and_is_no_tap()
    {
        var (run, editor) = Edit((6, Sample()));
        editor.levelToEditNumber = 6;
        editor.Load();
        var island = run.Manager.currentLevel!.islands[0];
        // The offset from island to warrior in world space. If it is the same after the drag, the
        // warrior was carried along.
        var warrior = island.myAllies[0].Transform.Position - island.Transform.Position;
        var from = ScreenOf(run, island.Transform.Position);
        var by = new Vector2(60, 40);

        run.Feed(InputFrame.Press(from));
        // The drag goes in two steps, (30, 20) and then (60, 40) from the start. The island must
        // end under the last point, so adding the full distance at each step would overshoot.
        run.Feed(InputFrame.Move(from + by / 2, held: true));
        run.Feed(InputFrame.Move(from + by, held: true));
        run.Feed(InputFrame.Release(from + by));
        run.Frames(1);

        var moved = ScreenOf(run, island.Transform.Position);
        Assert.InRange(Vector2.Distance(from + by, moved), 0f, 1.5f);
        Assert.InRange(Vector3.Distance(island.Transform.Position + warrior, island.myAllies[0].Transform.Position), 0f, 1e-4f);
        // Free shows that the release was not taken for a tap, which would have left the game in
        // ChooseFrom.
        Assert.Equal(StrategyManager.GameStatus.Free, run.Manager.gameStatus);
        // Whatever the drag does with the collider, it must be on again afterwards.
        Assert.True(island.GetComponent<BoxCollider>()!.Enabled);
        var tools = World.FindAll<LevelEditorTools>().Single();
        // The island stays selected after the release, by its kind and its index in the level's
        // islands.
        Assert.Equal((LevelEditorTools.Kind.Island, 0), (tools.selectedKind, tools.selectedIndex));
    }

    [Fact]
    public void The_hud_clears_the_editor_strip_and_leaves_the_wallet_off_the_map()
    {
        var (run, _) = Edit();
        run.Frames(1);
        var hood = StrategyGUI.Instance!.popupHood!;
        // The hood moves down by the height of the strip, compared to three decimals.
        Assert.Equal(-StrategyLevelEditor.EditorStripHeight, hood.Transform.LocalPosition.Y, 3);
        var buttons = ScreenButtons.Visible().Select(b => b.Name).ToList();
        Assert.Contains("btnPause", buttons);
        Assert.DoesNotContain("btnTreasury", buttons);
        // The same look at an ordinary battle proves that the treasury button does appear there,
        // so its absence above comes from edit mode.
        var play = battles.Play(new LevelBuilder().Island(0, -200, allies: 2).Island(0, 200, enemies: 1).Road(0, 1).Build());
        play.Frames(1);
        Assert.Contains("btnTreasury", ScreenButtons.Visible().Select(b => b.Name));
    }

    [Fact]
    public void A_press_that_does_not_move_stays_a_tap_on_the_island()
    {
        var (run, editor) = Edit((6, Sample()));
        editor.levelToEditNumber = 6;
        editor.Load();
        var island = run.Manager.currentLevel!.islands[0];
        var at = ScreenOf(run, island.Transform.Position);
        var place = island.Transform.LocalPosition;
        // Pressed and released at one point, so no drag begins and the battle gets the tap: the
        // island becomes islandFrom, and its place is unchanged.
        run.Feed(InputFrame.Press(at));
        run.Feed(InputFrame.Release(at));
        Assert.Equal(place, island.Transform.LocalPosition);
        Assert.Equal(StrategyManager.GameStatus.ChooseFrom, run.Manager.gameStatus);
        Assert.Same(island, run.Manager.islandFrom);
    }

    [Fact]
    public void The_wheel_turns_and_with_Shift_stretches_a_road_and_resizes_a_decoration()
    {
        var (run, editor) = Edit((6, Sample()));
        editor.levelToEditNumber = 6;
        editor.Load();
        var level = run.Manager.currentLevel!;
        var road = level.roads[0];
        var angle = road.Transform.LocalEulerAngles.Z;
        var length = road.GetComponent<UIWidget>()!.Width;
        var onRoad = ScreenOf(run, road.Transform.Position);

        // Two notches without Shift turn the road by two steps. One notch back with Shift shortens
        // it by one step and leaves the turn alone, and E then takes one step off, so one step of
        // the two remains.
        run.Feed(new InputFrame { Pointer = onRoad, Scroll = 2 });
        Assert.Equal(angle + 2 * LevelEditorTools.TurnStep, road.Transform.LocalEulerAngles.Z, 2);
        var shift = new InputFrame { Pointer = onRoad, Scroll = -1 };
        shift.KeysHeld.Add(Key.LeftShift);
        run.Feed(shift);
        Assert.Equal(length - LevelEditorTools.StretchStep, road.GetComponent<UIWidget>()!.Width);
        // The ends follow the width: end 0 sits half of the new length to the left of the middle.
        Assert.Equal(-((length - LevelEditorTools.StretchStep) / 2), road.ends[0].Transform.LocalPosition.X);
        run.Feed(InputFrame.KeyPress(Key.E));
        Assert.Equal(angle + LevelEditorTools.TurnStep, road.Transform.LocalEulerAngles.Z, 2);

        var decoration = level.decorations[1];
        var width = decoration.Width;
        // A decoration is resized by the plain wheel, without Shift, which on a road would turn
        // it.
        run.Feed(new InputFrame { Pointer = ScreenOf(run, decoration.Transform.Position), Scroll = 1 });
        Assert.Equal(width + LevelEditorTools.ResizeStep, decoration.Width);
    }

    [Fact]
    public void Dragging_a_handle_turns_and_stretches_the_selected_road_about_its_middle()
    {
        var (run, editor) = Edit((6, Sample()));
        editor.levelToEditNumber = 6;
        editor.Load();
        var road = run.Manager.currentLevel!.roads[0];
        var centre = road.Transform.LocalPosition;
        var mid = ScreenOf(run, road.Transform.Position);
        // A tap on the middle selects the road, and the handles are shown for the selected road.
        run.Feed(InputFrame.Press(mid));
        run.Feed(InputFrame.Release(mid));
        var handle = World.FindAll<LevelEditorTools>().Single().handles[1]!;
        Assert.True(handle.SceneObject.ActiveInHierarchy);

        var end = ScreenOf(run, road.ends[1].Transform.Position);
        // The target is 130 straight above the middle. The sum is a local position, so the parent
        // turns it into the world point that ScreenOf needs.
        var target = road.Transform.Parent!.TransformPoint(centre + new Vector3(0, 130, 0));
        run.Feed(InputFrame.Press(end));
        run.Feed(InputFrame.Move(ScreenOf(run, target), held: true));
        run.Feed(InputFrame.Release(ScreenOf(run, target)));

        Assert.Equal(90f, road.Transform.LocalEulerAngles.Z, 1);
        // The road stretches about its middle, so an end 130 away gives a length of 2 * 130 = 260,
        // with 2 allowed either way. Straight up is 90 degrees, and the middle has not moved.
        Assert.InRange(road.GetComponent<UIWidget>()!.Width, 258, 262);
        Assert.Equal(centre, road.Transform.LocalPosition);
    }

    [Fact]
    public void The_editor_object_put_on_another_layer_is_moved_back_with_an_error()
    {
        var (run, editor) = Edit();
        var root = editor.SceneObject;
        // The layer is changed while the object is off, so that switching it on again brings about
        // the check, the error and the return to the editor's layer.
        root.SetActive(false);
        root.Layer = 0;
        root.SetActive(true);
        Assert.True(run.Log.Contains("Fix LAYER Editor", LogLevel.Error));
        Assert.Equal(GameLayers.Editor, root.Layer);
    }

    /// <summary>
    /// Gives the pointer position at which a world point is seen by the level's first camera,
    /// dropping the depth. Callers use it after Load, as the objects they aim at belong to the map
    /// just built.
    /// </summary>
    private static Vector2 ScreenOf(BattlePlaythrough run, Vector3 world)
    {
        var s = run.Manager.levelConstructor.cameras[0].WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
