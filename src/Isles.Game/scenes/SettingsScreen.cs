using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Localisation;
using Isles.Game.Rating;
using Isles.Game.Settings;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The settings window's content: rows in a column that scrolls when it outgrows the window, each row made by one of
/// the row methods below (a switch with or without a volume slider, the language, a button). A new setting is one
/// more call in <see cref="Build"/>.
/// </summary>
public static class SettingsScreen
{
    public const int Width = 620;
    public const int Height = 960;

    /// <summary>Rows are this wide; the list's window a little wider.</summary>
    public const int RowWidth = 540;

    private const int ListHeight = 830;

    /// <summary>The list's middle: it runs from under the title ribbon to near the window's foot.</summary>
    private const float ListY = -22f;

    /// <summary>
    /// Fills the settings popup with its window and rows, and shows each switch's state on its faces. Answers the rate
    /// button, for the scene to hand the rating prompt.
    /// </summary>
    public static ButtonRate Build(UIPanel popup, GameServices services, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, popup, GameTexts.Text("settings.title"), Width, Height);
        ScreenKeys.Bind(popup.SceneObject, [], [close.SceneObject]);
        var rows = Rows(window);
        var volume = services.Volume;
        var vibration = services.Vibration;
        var shadow = services.Shadow;
        var full = services.FullScreen;
        var assists = services.Assists;
        // The switches live for the whole run; these faces are this scene's, and show the switches while the screen does.
        var faces = popup.SceneObject.AddComponent<ServiceBinding>();
        var sound = Switch(feedback, rows, "btnSound", "icon_sound", "settings.sound", volume.PublicOnClick,
            ("sliderSound", volume.soundVolume, v => volume.SetSoundVolume(v)));
        faces.Plug(sound.On, () => volume.on, v => volume.on = v).Plug(sound.Off, () => volume.off, v => volume.off = v);
        var music = Switch(feedback, rows, "btnMusic", "icon_music", "settings.music", volume.PublicOnClickMusic,
            ("sliderMusic", volume.musicVolume, v => volume.SetMusicVolume(v)));
        faces.Plug(music.On, () => volume.musicOn, v => volume.musicOn = v).Plug(music.Off, () => volume.musicOff, v => volume.musicOff = v);
        faces.Plug(sound.Slider!.Fill!, () => volume.soundFill, v => volume.soundFill = v)
            .Plug(music.Slider!.Fill!, () => volume.musicFill, v => volume.musicFill = v);
        volume.fillOn = SceneKit.Picture(ArtNames.BarFill);
        volume.fillOff = SceneKit.Picture(ArtNames.BarFillOff);
        Faces(faces, Switch(feedback, rows, "btnVibration", "icon_vibration", "settings.vibration", vibration.PublicOnClick), vibration);
        Faces(faces, Switch(feedback, rows, "btnShadows", "icon_shadow", "settings.shadows", shadow.PublicOnClick), shadow);
        Faces(faces, Switch(feedback, rows, "btnFullScreen", "icon_fullscreen", "settings.fullscreen", full.PublicOnClick), full);
        var rate = Button(feedback, rows, "btnRate", ArtNames.ButtonOrange, "settings.rate", "icon_star").SceneObject.AddComponent<ButtonRate>();
        // The ten languages make a tall row: under the rating button, which stays in sight as the window opens.
        Language(rows, services.Localization, feedback);
        // The player's assists, at the foot of the list.
        var (on, off) = Switch(feedback, rows, "btnArmySizes", ArtNames.IconArmySizes, "settings.armySizes", assists.FlipArmySizes);
        faces.Plug(on, () => assists.sizesOn, v => assists.sizesOn = v).Plug(off, () => assists.sizesOff, v => assists.sizesOff = v);
        (on, off) = Switch(feedback, rows, "btnPreview", ArtNames.IconPreview, "settings.preview", assists.FlipOutcomePreview);
        faces.Plug(on, () => assists.previewOn, v => assists.previewOn = v).Plug(off, () => assists.previewOff, v => assists.previewOff = v);
        (on, off) = Switch(feedback, rows, "btnColorBlind", ArtNames.IconEmblems, "settings.colorBlind", assists.FlipColorBlind);
        faces.Plug(on, () => assists.colorBlindOn, v => assists.colorBlindOn = v).Plug(off, () => assists.colorBlindOff, v => assists.colorBlindOff = v);
        rows.Reposition();
        faces.Then(() =>
        {
            volume.Apply();
            volume.ApplyMusic();
            vibration.Apply();
            shadow.Apply();
            full.Apply();
            assists.Apply();
        });
        return rate;
    }

    private static void Faces(ServiceBinding faces, SwitchParts made, SettingSwitch setting) =>
        faces.Plug(made.On, () => setting.on, v => setting.on = v).Plug(made.Off, () => setting.off, v => setting.off = v);

    /// <summary>The column the rows go into: laid out again when the window opens, back at its top, dragged only when it outgrows the window.</summary>
    private static UITable Rows(SceneObject window)
    {
        var scroll = ShopKit.ScrollWindow(window, "List", RowWidth + 20, ListHeight, new Vector3(0f, ListY, 0f));
        scroll.DisableDragIfFits = true;
        var column = SceneKit.Node("Rows", scroll.SceneObject, new Vector3(-RowWidth / 2f, ListHeight / 2f, 0f)).AddComponent<UITable>();
        column.Columns = 1;
        column.CellAlignment = UIPivot.Top;
        column.Padding = new Vector2(0f, 6f);
        window.AddComponent<RepositionOnEnable>().table = column;
        var reset = window.AddComponent<ResetOnEnable>();
        reset.scroll = scroll;
        reset.isDelay = true;
        // Under the rows and as large as all of them: a drag that starts between two rows moves the list too.
        var drag = SceneKit.Sprite(window, "Drag area", ArtNames.Fader, RowWidth, ListHeight, 1, new Vector3(0f, ListY + ListHeight / 2f, 0f),
            new Color(0f, 0f, 0f, 0f));
        drag.Pivot = UIPivot.Top;
        SceneKit.HitArea(drag.SceneObject, RowWidth, ListHeight);
        drag.AutoResizeCollider = true;
        var size = window.AddComponent<UpdateSizeOfDrag>();
        size.sv = scroll;
        size.w = drag;
        return column;
    }

    /// <summary>A row's back, <paramref name="height"/> units tall; the row's pieces go on it, centred.</summary>
    public static SceneObject Row(UITable rows, string name, int height)
    {
        var back = ShopKit.Sliced(rows.SceneObject, name, ArtNames.Panel, RowWidth, height, 2, color: new Color(0.93f, 0.84f, 0.68f));
        return back.SceneObject;
    }

    /// <summary>A switch's on and off faces, and its volume slider when it has one.</summary>
    public readonly record struct SwitchParts(SceneObject On, SceneObject Off, UISlider? Slider)
    {
        public void Deconstruct(out SceneObject on, out SceneObject off) => (on, off) = (On, Off);
    }

    /// <summary>
    /// A row with an icon, a name and an on/off switch, and a volume slider between them when <paramref name="slider"/>
    /// is given. The switch clicks by itself, so the button stays silent.
    /// </summary>
    public static SwitchParts Switch(ButtonFeedback feedback, UITable rows, string name, string icon, string caption, Action flip,
        (string Name, float Value, Action<float> Set)? slider = null)
    {
        var row = Row(rows, caption, 92);
        var disc = SceneKit.Sprite(row, "Icon back", ArtNames.Circle, 74, 74, 3, new Vector3(-222f, 0f, 0f), new Color(0.98f, 0.9f, 0.72f));
        SceneKit.Sprite(disc.SceneObject, "Icon", icon, 50, 50, 4);
        var label = SceneKit.Label(row, "Name", GameTexts.Text(caption), 32, 4, new Vector3(-174f, 2f, 0f), HudKit.Brown);
        label.Bold = true;
        label.Pivot = UIPivot.Left;
        var volume = slider is { } s ? Slider(row, s.Name, s.Value, s.Set, new Vector3(28f, 0f, 0f), 126f) : null;
        var button = HudKit.Button(feedback, row, name, ArtNames.ButtonGrey, 130, 70, new Vector3(195f, 0f, 0f), onClick: flip);
        button.isMute = true;
        var on = SwitchFace(button.SceneObject, "On", ArtNames.ButtonGreen, "settings.on", new Color(0.12f, 0.38f, 0.1f));
        var off = SwitchFace(button.SceneObject, "Off", ArtNames.ButtonGrey, "settings.off", new Color(0.25f, 0.27f, 0.3f));
        return new SwitchParts(on, off, volume);
    }

    /// <summary>A horizontal slider: a bar that fills to the value and a knob to drag, in steps of 5%.</summary>
    public static UISlider Slider(SceneObject row, string name, float value, Action<float> set, Vector3 at, float length)
    {
        var track = ShopKit.Sliced(row, name, ArtNames.BarBack, (int)length + 20, 28, 4, at);
        var o = track.SceneObject;
        SceneKit.HitArea(o, length + 40f, 60f);
        var fill = SceneKit.Sprite(o, "Fill", ArtNames.BarFill, (int)length + 10, 18, 5);
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        var knob = SceneKit.Sprite(o, "Knob", ArtNames.Circle, 40, 40, 6, color: new Color(1f, 0.97f, 0.9f));
        var slider = o.AddComponent<UISlider>();
        slider.Length = length;
        slider.Steps = 20;
        slider.Thumb = knob.Transform;
        slider.Fill = fill;
        slider.SetWithoutNotify(value);
        slider.OnChange.Add(() => set(slider.Value));
        return slider;
    }

    /// <summary>The language buttons stand in this many columns, in the order the languages are listed.</summary>
    private const int LanguageColumns = 2;

    private const int LanguageButtonWidth = 206;
    private const int LanguageButtonHeight = 60;
    private const float LanguageGap = 8f;

    /// <summary>The language row: its name over a button for each language, each in its own name, the one shown now lit.</summary>
    private static void Language(UITable rows, LocalizationManager setting, ButtonFeedback feedback)
    {
        var lines = (GameLanguages.All.Count + LanguageColumns - 1) / LanguageColumns;
        var grid = lines * LanguageButtonHeight + (lines - 1) * LanguageGap;
        var height = (int)(grid + 86f);
        var row = Row(rows, "settings.language", height);
        var top = height / 2f;
        var disc = SceneKit.Sprite(row, "Icon back", ArtNames.Circle, 78, 78, 3, new Vector3(-222f, top - 52f, 0f), new Color(0.98f, 0.9f, 0.72f));
        SceneKit.Sprite(disc.SceneObject, "Icon", "icon_language", 52, 52, 4);
        var label = SceneKit.Label(row, "Name", GameTexts.Text("settings.language"), 32, 4, new Vector3(-174f, top - 42f, 0f), HudKit.Brown);
        label.Bold = true;
        label.Pivot = UIPivot.Left;
        var picker = row.AddComponent<LanguagePicker>();
        picker.language = setting;
        // The buttons fill the row right of the icon, from under the row's name.
        var left = -174f + LanguageButtonWidth / 2f;
        var firstY = top - 78f - LanguageButtonHeight / 2f;
        for (var i = 0; i < GameLanguages.All.Count; i++)
        {
            var language = GameLanguages.All[i];
            var at = new Vector3(left + i % LanguageColumns * (LanguageButtonWidth + LanguageGap * 2), firstY - i / LanguageColumns * (LanguageButtonHeight + LanguageGap), 0f);
            picker.lit[language.Code] = LanguageButton(feedback, row, language.Button, language.NameKey, at, () => picker.Choose(language));
        }
    }

    private static SceneObject LanguageButton(ButtonFeedback feedback, SceneObject row, string name, string caption, Vector3 at, Action choose)
    {
        var (button, label) = HudKit.CaptionedButton(feedback, row, name, ArtNames.ButtonGrey, GameTexts.Text(caption), LanguageButtonWidth, LanguageButtonHeight, at,
            onClick: choose);
        var lit = ShopKit.Sliced(button.SceneObject, "Lit", ArtNames.ButtonBlue, LanguageButtonWidth, LanguageButtonHeight, 11);
        // The caption over the lit face.
        label.Depth = 12;
        return lit.SceneObject;
    }

    /// <summary>A row that is one wide button with a caption and an icon.</summary>
    public static StrategyOpenPopup Button(ButtonFeedback feedback, UITable rows, string name, string sprite, string caption, string icon)
    {
        var row = Row(rows, caption, 96);
        return HudKit.CaptionButton(feedback, row, name, sprite, GameTexts.Text(caption), 420, 78, default, icon);
    }

    private static SceneObject SwitchFace(SceneObject button, string name, string sprite, string caption, Color outline)
    {
        var face = ShopKit.Sliced(button, name, sprite, 130, 70, 11);
        HudKit.Text(face.SceneObject, "Caption", GameTexts.Text(caption), 30, 12, new Vector3(0f, 4f, 0f), outline: outline);
        return face.SceneObject;
    }
}
