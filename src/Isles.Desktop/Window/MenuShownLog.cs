using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;

namespace Isles.Desktop.Window;

/// <summary>
/// Says once how long the player waited for the main menu: "Main menu shown N ms after the program started.", at the
/// end of the first frame drawn with it, as the first frame's own line says how long the loading screen took.
/// </summary>
internal sealed class MenuShownLog : Component
{
    private Action? shown;

    /// <summary>Watches for the main menu; <paramref name="shown"/> hears when it has been drawn.</summary>
    public static void Attach(Action? shown = null)
    {
        var o = new SceneObject("Menu shown log");
        World.DontDestroyOnLoad(o);
        o.AddComponent<MenuShownLog>().shown = shown;
    }

    protected override void BeforeFirstFrame() => StartRoutine(Watch(), nameof(Watch));

    private IEnumerator<Wait> Watch()
    {
        yield return Wait.Until(static () => StrategyGUI.Instance?.popupMain is { ActiveInHierarchy: true });
        yield return Wait.EndOfFrame;
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Main menu shown {since.TotalMilliseconds:0} ms after the program started."));
        shown?.Invoke();
        World.Destroy(SceneObject);
    }
}
