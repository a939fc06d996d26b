using System.Numerics;
using Isles.Engine;
using Isles.Game;

namespace Isles.Desktop;

/// <summary>
/// Plays a list of moves in the window with the pointer, as a player's mouse would: "play" presses the main menu's
/// Play button, "click X Y" clicks a point of the screen, "press NAME" clicks the button of that name where it shows,
/// "drag X1 Y1 X2 Y2 S" presses at the first point, moves to the second over S seconds and lets go there, then the
/// moves of the headless playthrough ("A>B", "tap A",
/// "hold A S", "wait S"), each after the battle has settled. It serves screenshots of a level in progress, of a
/// painting in the workshop, and quick looks at a situation.
/// </summary>
internal sealed class WindowMoves : Component
{
    public const string PressPlay = "play";

    /// <summary>Longest a move waits for the battle to settle before the next one goes anyway.</summary>
    private const float SettleLimit = 60f;

    private readonly List<string> moves = [];

    /// <summary>Reads "play;0>1;tap 2", or says which move is wrong.</summary>
    public static bool TryParse(string text, out List<string> moves, out string error)
    {
        moves = [];
        error = "";
        foreach (var raw in text.Split(';'))
        {
            var move = raw.Trim();
            if (move.Length == 0) continue;
            if (move != PressPlay && !IsClick(move, out _) && !IsPress(move, out _) && !IsDrag(move, out _, out _, out _) && !PlayMove.TryParse(move, out _))
            {
                error = $"'{move}' is not a move (play, click X Y, press NAME, drag X1 Y1 X2 Y2 S, A>B, tap A, hold A S, wait S)";
                return false;
            }
            moves.Add(move);
        }
        return true;
    }

    /// <summary>"click X Y": a click at a point of the screen, in pixels from its top-left corner (as a screenshot shows it).</summary>
    private static bool IsClick(string move, out Vector2 point)
    {
        point = default;
        var words = move.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words is ["click", var xs, var ys] && TryPoint(xs, ys, out point);
    }

    /// <summary>"press NAME": a click on the button whose object bears that name (the rest of the move, spaces and all).</summary>
    private static bool IsPress(string move, out string name)
    {
        name = move.StartsWith("press ", StringComparison.Ordinal) ? move[6..].Trim() : "";
        return name.Length > 0;
    }

    /// <summary>"drag X1 Y1 X2 Y2 S": from the first point to the second (screen pixels from the top-left) over S seconds.</summary>
    private static bool IsDrag(string move, out Vector2 from, out Vector2 to, out float seconds)
    {
        from = to = default;
        seconds = 0f;
        var words = move.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words is ["drag", var x1, var y1, var x2, var y2, var s] && TryPoint(x1, y1, out from) && TryPoint(x2, y2, out to)
            && float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds)
            && float.IsFinite(seconds) && seconds is >= 0f and <= 3600f;
    }

    /// <summary>A point of the screen given from its top-left corner, as the engine's pointer takes it (from the bottom-left).</summary>
    private static bool TryPoint(string xs, string ys, out Vector2 point)
    {
        point = default;
        if (!float.TryParse(xs, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(ys, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var y)
            || x is < 0f or > Screen.Width || y is < 0f or > Screen.Height) return false;
        point = new Vector2(x, Screen.Height - y);
        return true;
    }

    public static void Attach(IEnumerable<string> moves)
    {
        var o = new SceneObject("Window moves");
        World.DontDestroyOnLoad(o);
        o.AddComponent<WindowMoves>().moves.AddRange(moves);
    }

    protected override void BeforeFirstFrame() => StartRoutine(Run(), nameof(Run));

    private IEnumerator<Wait> Run()
    {
        // Let the battle build its first sub-level and the menu come up (or the workshop open).
        yield return Wait.Until(() => StrategyManager.Instance?.currentLevel is not null || SceneManager.ActiveScene.Name == PainterScene.Name);
        yield return Wait.NextFrame;
        foreach (var text in moves)
        {
            if (text == PressPlay)
            {
                var play = BattleHud.PlayCentre + new Vector2(Screen.Width / 2f, Screen.Height / 2f);
                foreach (var w in Click(play)) yield return w;
            }
            else if (IsClick(text, out var point))
            {
                foreach (var w in Click(point)) yield return w;
            }
            else if (IsPress(text, out var name))
            {
                if (ButtonOnScreen(name) is { } at)
                    foreach (var w in Click(at)) yield return w;
                else Log.Warning($"Move '{text}': no button named '{name}' is on the screen.");
            }
            else if (IsDrag(text, out var from, out var to, out var seconds))
            {
                foreach (var w in Drag(from, to, seconds)) yield return w;
            }
            else
            {
                PlayMove.TryParse(text, out var move);
                foreach (var w in Perform(move)) yield return w;
            }
            var waited = 0f;
            while (!BattleIdle.IsIdle() && waited < SettleLimit)
            {
                waited += Time.DeltaTime;
                yield return Wait.NextFrame;
            }
        }
    }

    private static IEnumerable<Wait> Perform(PlayMove move)
    {
        switch (move.What)
        {
            case PlayMove.Kind.Order:
                foreach (var w in ClickIsland(move.Island)) yield return w;
                foreach (var w in ClickIsland(move.Target)) yield return w;
                break;
            case PlayMove.Kind.Tap:
                foreach (var w in ClickIsland(move.Island)) yield return w;
                break;
            case PlayMove.Kind.Hold:
                var magnet = Island(move.Island)?.magnet;
                if (magnet is null || !magnet.ActiveInHierarchy)
                {
                    Log.Warning($"Move '{move.Text}': island {move.Island} shows no magnet.");
                    break;
                }
                var at = OnScreen(magnet.Transform.Position);
                Input.Inject(InputFrame.Press(at));
                yield return Wait.NextFrame;
                Input.Inject(InputFrame.Move(at, held: true));
                yield return Wait.Seconds(move.Seconds);
                Input.Inject(InputFrame.Release(at));
                yield return Wait.NextFrame;
                break;
            case PlayMove.Kind.Wait:
                yield return Wait.Seconds(move.Seconds);
                break;
        }
    }

    private static IEnumerable<Wait> ClickIsland(int index)
    {
        var island = Island(index);
        if (island is null)
        {
            Log.Warning($"Island {index} is not on this sub-level.");
            yield break;
        }
        foreach (var w in Click(OnScreen(island.Transform.Position))) yield return w;
    }

    private static IEnumerable<Wait> Click(Vector2 at)
    {
        Input.Inject(InputFrame.Press(at));
        yield return Wait.NextFrame;
        Input.Inject(InputFrame.Release(at));
        yield return Wait.NextFrame;
    }

    private static IEnumerable<Wait> Drag(Vector2 from, Vector2 to, float seconds)
    {
        Input.Inject(InputFrame.Press(from));
        yield return Wait.NextFrame;
        for (var t = 0f; t < seconds;)
        {
            t += Time.DeltaTime;
            Input.Inject(InputFrame.Move(Vector2.Lerp(from, to, seconds <= 0f ? 1f : MathF.Min(1f, t / seconds)), held: true));
            yield return Wait.NextFrame;
        }
        Input.Inject(InputFrame.Release(to));
        yield return Wait.NextFrame;
    }

    /// <summary>Where the shown button of that name is on the screen, as the topmost camera that sees it shows it.</summary>
    private static Vector2? ButtonOnScreen(string name)
    {
        var button = World.FindAll<BoxCollider>().FirstOrDefault(b => b.Name == name && b.IsActiveAndEnabled);
        if (button is null) return null;
        var camera = World.Current.ActiveScene.FindAll<Camera>()
            .Where(c => c.IsActiveAndEnabled && c.ReceivesPointerEvents && c.SeesLayer(button.SceneObject.Layer))
            .OrderByDescending(c => c.Depth).FirstOrDefault();
        if (camera is null) return null;
        var s = camera.WorldToScreenPoint(button.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    private static StrategyIsland? Island(int index)
    {
        var islands = StrategyManager.Instance?.currentLevel?.islands;
        return islands is not null && index >= 0 && index < islands.Length ? islands[index] : null;
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("The battle has no main camera.");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
