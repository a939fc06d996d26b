using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Replays;

namespace Isles.Desktop.Window;

/// <summary>
/// "--replay FILE" in the window: once the game is up, the recorded battle plays on the replay screen, and a few
/// seconds after its end the game goes on to the main menu. A file that cannot be read is refused with one line in
/// the log and a note on the screen; a replay of other maps is refused the same way by the replay screen.
/// </summary>
internal sealed class ReplayOnStart : Component
{
    /// <summary>Seconds the end of the battle stays on the screen before the menu comes.</summary>
    public const float LingerAtEnd = 3f;

    private BattleRecord? record;

    public static void Attach(string path)
    {
        var o = new SceneObject("Replay on start");
        World.DontDestroyOnLoad(o);
        var start = o.AddComponent<ReplayOnStart>();
        start.record = BattleRecordFile.Load(path, out var error);
        if (start.record is null) Log.Warning(error);
    }

    protected override void BeforeFirstFrame() => StartRoutine(Run(), nameof(Run));

    private IEnumerator<Wait> Run()
    {
        yield return Wait.Until(() => StrategyManager.Instance?.currentLevel is not null && ReplayTheater.Instance is not null && !SceneManager.IsLoading);
        // The menu comes up first, as it does for a player, and the replay opens over it.
        yield return Wait.RealSeconds(0.5f);
        var theater = ReplayTheater.Instance!;
        if (record is null)
        {
            theater.Refuse("replay.damaged");
            World.Destroy(SceneObject);
            yield break;
        }
        if (theater.Open(record, null))
        {
            yield return Wait.Until(() => !theater.IsOpen || BattleReplayer.Instance is { AtEnd: true });
            yield return Wait.RealSeconds(LingerAtEnd);
            theater.Leave();
        }
        World.Destroy(SceneObject);
    }
}
