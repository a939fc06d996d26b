using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Scenes;
using Isles.Game.Scripting;

namespace Isles.Desktop.Window;

/// <summary>
/// Plays a list of moves in the window with the pointer and the keys, as a player's would: "play" presses the main
/// menu's Play button, "click X Y" clicks a point of the screen, "drag X1 Y1 X2 Y2 S" presses at the first point,
/// moves to the second over S seconds and lets go there, then the moves of the headless playthrough ("A>B", "tap A",
/// "drag A B", "hold A S", "hold KEY S", "wait S", "press NAME", "key NAME"), each once the game has settled. It serves
/// screenshots of a level in progress, of a painting in the workshop, and quick looks at a situation.
/// </summary>
internal sealed class WindowMoves : Component
{
    public const string PressPlay = "play";

    /// <summary>Longest a move waits for the game to settle before the next one goes anyway.</summary>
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
            if (move != PressPlay && !IsClick(move, out _) && !IsDrag(move, out _, out _, out _) && !PlayMove.TryParse(move, out _))
            {
                error = $"'{move}' is not a move (play, click X Y, drag X1 Y1 X2 Y2 S, {PlayMove.Forms})";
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
        // Let the boot carry the game to the battle, build its first sub-level and bring the menu up (or open the workshop).
        yield return Wait.Until(() => StrategyManager.Instance?.currentLevel is not null
            || (SceneManager.ActiveScene.Name == PainterScene.Name && !SceneManager.IsLoading));
        foreach (var w in Settle()) yield return w;
        foreach (var text in moves)
        {
            if (text == PressPlay)
            {
                foreach (var w in Press("btnPlay")) yield return w;
            }
            else if (IsClick(text, out var point))
            {
                foreach (var w in Frames(ScriptedUi.Click(point))) yield return w;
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
            foreach (var w in Settle()) yield return w;
        }
    }

    private static IEnumerable<Wait> Settle()
    {
        var waited = 0f;
        while (!ScriptedUi.IsSettled() && waited < SettleLimit)
        {
            waited += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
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
            case PlayMove.Kind.Drag:
                if (Island(move.Island) is not { } a || Island(move.Target) is not { } b)
                {
                    Log.Warning($"Move '{move.Text}': an island is not on this sub-level.");
                    break;
                }
                foreach (var w in Frames(ScriptedUi.Drag(OnScreen(a.Transform.Position), OnScreen(b.Transform.Position), BattlePlaythrough.DragFrames))) yield return w;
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
                // Held frame after frame: the mouse's own input, not pressed, must not let go of it meanwhile.
                var holding = default(TickTimer);
                for (var held = holding.Add(0f, Time.DeltaUnits); held < move.Seconds; held = holding.Add(held, Time.DeltaUnits))
                {
                    Input.Inject(InputFrame.Move(at, held: true));
                    yield return Wait.NextFrame;
                }
                Input.Inject(InputFrame.Release(at));
                yield return Wait.NextFrame;
                break;
            case PlayMove.Kind.Wait:
                // Whole ticks, as the headless playthrough counts them: a wait goes by on the pause screen too.
                for (var tick = 0; tick < (int)MathF.Ceiling(move.Seconds * 60f - 1e-3f); tick++) yield return Wait.NextFrame;
                break;
            case PlayMove.Kind.Press:
                foreach (var w in Press(move.Name)) yield return w;
                break;
            case PlayMove.Kind.Key:
                foreach (var w in Frames(ScriptedUi.KeyTap(move.Key, Input.PointerPosition))) yield return w;
                break;
            case PlayMove.Kind.HoldKey:
                foreach (var w in Frames(ScriptedUi.KeyHold(move.Key, (int)MathF.Ceiling(move.Seconds * 60f - 1e-3f), Input.PointerPosition))) yield return w;
                break;
        }
    }

    private static IEnumerable<Wait> Press(string name)
    {
        if (ScreenButtons.Find(name, out var error) is not { } button)
        {
            Log.Warning($"Move 'press {name}': {error}.");
            yield break;
        }
        foreach (var w in Frames(ScriptedUi.Click(button.At))) yield return w;
    }

    private static IEnumerable<Wait> ClickIsland(int index)
    {
        var island = Island(index);
        if (island is null)
        {
            Log.Warning($"Island {index} is not on this sub-level.");
            yield break;
        }
        foreach (var w in Frames(ScriptedUi.Click(OnScreen(island.Transform.Position)))) yield return w;
    }

    /// <summary>Hands in one input frame per frame of the game.</summary>
    private static IEnumerable<Wait> Frames(InputFrame[] frames)
    {
        foreach (var frame in frames)
        {
            Input.Inject(frame);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Down at <paramref name="from"/>, along to <paramref name="to"/> frame by frame over <paramref name="seconds"/>, up there.</summary>
    private static IEnumerable<Wait> Drag(Vector2 from, Vector2 to, float seconds)
    {
        Input.Inject(InputFrame.Press(from));
        yield return Wait.NextFrame;
        for (var t = 0f; t < seconds;)
        {
            t += Time.DeltaTime;
            Input.Inject(InputFrame.Move(Vector2.Lerp(from, to, MathF.Min(1f, t / seconds)), held: true));
            yield return Wait.NextFrame;
        }
        Input.Inject(InputFrame.Release(to));
        yield return Wait.NextFrame;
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
