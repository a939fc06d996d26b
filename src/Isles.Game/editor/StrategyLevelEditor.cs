using System.Globalization;
using System.Security.Cryptography;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Localisation;

namespace Isles.Game.Editor;

/// <summary>
/// The level editor of the battle's edit mode: loads a level description by number from its file, builds it, and
/// after the designer has moved islands, roads and decorations about, writes their places, the roads' angles and
/// lengths and the decorations' sizes back into the description, and keeps the work in the description's file. It
/// never writes over work it has not seen: Save refuses when the map shown is not the loaded description, or when
/// the file was changed on the disk since it was loaded. It talks to the designer through the log (in Russian) and
/// the editor panel's message line (in the game's language).
/// </summary>
public sealed class StrategyLevelEditor : Component
{
    public const string NeedPositive = "ЧТО-ТО НЕ ТАК: введи число > 0";
    public const string NoBlank = "ЧТО-ТО НЕ ТАК: в папке нет конфига-заготовки";
    public const string LoadFirst = "ЧТО-ТО НЕ ТАК: сперва load, потом save";
    public const string LoadedOk = "Loaded OK";
    public const string SavedOk = "Saved OK";
    public const string ChangedOnDisk = "ЧТО-ТО НЕ ТАК: файл изменили на диске после load, сперва load, потом save";
    public const string Unreadable = "ЧТО-ТО НЕ ТАК: конфиг не читается";

    public int levelToEditNumber = 1;
    public int loadedLevel = -1;
    public LevelConfig? currentConfig;

    /// <summary>The panel's line that repeats the editor's last message.</summary>
    public UILabel? messageLine;

    /// <summary>The panel's number field.</summary>
    public UILabel? numberField;

    /// <summary>The battle that plays the edited level, its interface and the HUD's wallet (put away while editing).</summary>
    public StrategyManager? manager;

    public StrategyGUI? gui;
    public SceneObject? hudWallet;

    /// <summary>Load the number at start, as if the designer had typed it and pressed Load (the program's --edit-level).</summary>
    public bool loadOnStart;

    /// <summary>How far the HUD moves down in edit mode, to clear the editor's strip.</summary>
    public const float EditorStripHeight = 135f;

    /// <summary>The file the last save wrote, or null.</summary>
    public string? savedFile;

    /// <summary>The content of the level's file when it was loaded or last saved (null when there was none), to see whether someone changed it since.</summary>
    private string? loadedStamp;

    protected override void BeforeFirstFrame()
    {
        ShowNumber();
        // A designer's session starts on the map: the main menu would cover it, and its Play does nothing more in edit mode.
        if (gui is not null)
        {
            gui.popupMain?.SetActive(false);
            gui.popupHood?.SetActive(true);
            // The editor's strip takes the top of the screen, where the HUD's level bar stands: the HUD moves below it.
            if (gui.popupHood is { } hood)
            {
                hood.Transform.LocalPosition += new System.Numerics.Vector3(0f, -EditorStripHeight, 0f);
                // Moved down, the wallet would stand over the top of the map and keep its islands from the mouse; a
                // designer has no use for it.
                hudWallet?.SetActive(false);
            }
        }
        // The controller builds its test level before its own first frame; loading waits a frame so it replaces that build.
        if (loadOnStart) StartRoutine(LoadNextFrame());
    }

    protected override void EveryFrame()
    {
        var typed = Input.TextTyped;
        var changed = false;
        foreach (var c in typed)
        {
            if (c is < '0' or > '9') continue;
            var digits = Digits + c;
            if (digits.Length > 6) continue;
            levelToEditNumber = int.Parse(digits, CultureInfo.InvariantCulture);
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            var digits = Digits;
            levelToEditNumber = digits.Length > 1 ? int.Parse(digits[..^1], CultureInfo.InvariantCulture) : 0;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Enter)) Load();
        if (Input.GetKeyDown(Key.S) && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))) Save();
        if (changed) ShowNumber();
    }

    private string Digits => levelToEditNumber > 0 ? levelToEditNumber.ToString(CultureInfo.InvariantCulture) : "";

    private IEnumerator<Wait> LoadNextFrame()
    {
        yield return Wait.NextFrame;
        Load();
    }

    public void Load()
    {
        if (levelToEditNumber <= 0)
        {
            Say(LogLevel.Error, NeedPositive, GameTexts.Get("editor.needPositive"));
            return;
        }
        var path = GameContent.LevelPath(levelToEditNumber);
        // The file Save writes is the one read, so the map shown is what is on the disk now, not a copy kept since start-up.
        var own = FileFor(levelToEditNumber);
        var file = File.Exists(own) ? own : Resources.FileOf(path, ".json");
        if (file is null || !File.Exists(file))
        {
            Say(LogLevel.Error, NoBlank, GameTexts.Get("editor.noBlank"));
            return;
        }
        var stamp = Stamp(own);
        LevelConfig? config;
        using (var log = Log.Capture())
        {
            config = LevelConfigFile.Load(file, path);
            if (config is null)
            {
                var why = log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Message;
                var shown = GameTexts.Get("editor.unreadable");
                Say(LogLevel.Error, why is null ? Unreadable : $"{Unreadable}: {why}", why is null ? shown : $"{shown}: {why}");
                return;
            }
        }
        // Whoever asks the resources for this level next gets what is on the disk too.
        Resources.Unload<LevelConfig>(path);
        currentConfig = config;
        loadedStamp = stamp;
        Say(LogLevel.Info, LoadedOk, GameTexts.Get("editor.loaded"));
        loadedLevel = levelToEditNumber;
        if (manager is null) return;
        manager.levelConstructor.DestroyLevel(manager.currentLevel);
        manager.currentLevel = manager.levelConstructor.CreateLevel(currentConfig);
        manager.Restart();
    }

    public void Save()
    {
        var level = manager?.currentLevel;
        // The map on screen must be the loaded description: after the battle has moved on to another map, its
        // places would be written into the wrong file.
        if (levelToEditNumber != loadedLevel || currentConfig is null || level is null || !ReferenceEquals(level.myCfg, currentConfig))
        {
            Say(LogLevel.Error, LoadFirst, GameTexts.Get("editor.loadFirst"));
            return;
        }
        var file = FileFor(loadedLevel);
        if (Stamp(file) != loadedStamp)
        {
            Say(LogLevel.Error, ChangedOnDisk, GameTexts.Get("editor.changedOnDisk"));
            return;
        }
        for (var i = 0; i < level.islands.Length; i++)
            currentConfig.islands[i].location = level.islands[i].Transform.LocalPosition;
        for (var i = 0; i < level.roads.Length; i++)
        {
            var road = level.roads[i];
            var c = currentConfig.roads[i];
            c.location = road.Transform.LocalPosition;
            // A quaternion gives the angle back with a little noise; hundredths of a degree are what a designer sets.
            c.angle = MathF.Round(road.Transform.LocalEulerAngles.Z, 2);
            c.length = road.GetComponent<UIWidget>()!.Width;
        }
        for (var i = 0; i < level.decorations.Length; i++)
        {
            currentConfig.decorations[i].location = level.decorations[i].Transform.LocalPosition;
            currentConfig.decorations[i].size = level.decorations[i].Width;
        }
        if (WriteFile(currentConfig, file)) Say(LogLevel.Info, SavedOk, GameTexts.Get("editor.saved"));
    }

    /// <summary>
    /// Where a level's description is kept: in the source tree's content folder when the program runs from a
    /// checkout, so the work survives the next build; otherwise in the program's own content folder.
    /// </summary>
    public static string FileFor(int number)
    {
        var name = $"Level{number.ToString(CultureInfo.InvariantCulture)}.json";
        var root = Path.GetFullPath(Resources.Root);
        if (string.Equals(root, Path.GetFullPath(Resources.DefaultRoot), StringComparison.Ordinal) && SourceContent() is { } source)
            return Path.Join(source, "Configs", name);
        return Path.Join(root, "Configs", name);
    }

    /// <summary>The content folder of the checkout the program was built from: the folder beside Isles.slnx above the program.</summary>
    private static string? SourceContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Join(dir.FullName, "content");
            if (File.Exists(Path.Join(dir.FullName, "Isles.slnx")) && Directory.Exists(Path.Join(content, "Configs"))) return content;
        }
        return null;
    }

    /// <summary>Writes the description to its file, durably; true once it is on the disk.</summary>
    private bool WriteFile(LevelConfig config, string file)
    {
        var target = file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            LevelConfigFile.Save(config, file);
            savedFile = file;
            loadedStamp = Stamp(file);
            // The running program reads its own copy of the content; keep it the same as the source.
            var copy = Path.Join(Path.GetFullPath(Resources.Root), "Configs", Path.GetFileName(file));
            if (!string.Equals(Path.GetFullPath(copy), Path.GetFullPath(file), StringComparison.Ordinal) && File.Exists(copy))
            {
                target = copy;
                LevelConfigFile.Save(config, copy);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(LogLevel.Error, $"ЧТО-ТО НЕ ТАК: файл {target} не записан ({LogText.Quote(e.Message)})",
                GameTexts.Format("editor.notWritten", target, LogText.Quote(e.Message)));
            return false;
        }
    }

    /// <summary>A fingerprint of the file's content, or null when there is no file.</summary>
    private static string? Stamp(string file)
    {
        if (!File.Exists(file)) return null;
        var bytes = BoundedFile.Read(file, LevelLimits.MaxFileBytes, out var error);
        return bytes is null ? "unreadable: " + error : Convert.ToHexString(SHA256.HashData(bytes));
    }

    private void Say(LogLevel level, string logLine, string shown)
    {
        Log.Write(level, logLine);
        if (messageLine is null) return;
        messageLine.Text = shown;
        messageLine.Color = level == LogLevel.Error ? new Color(1f, 0.45f, 0.4f) : new Color(0.6f, 1f, 0.6f);
    }

    private void ShowNumber()
    {
        if (numberField is not null) numberField.Text = Digits;
    }
}
