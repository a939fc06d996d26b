using System.Collections;
using System.Reflection;
using Isles.Engine.Core;
using Isles.Game.Battle;
using Isles.Game.Scenes;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Scenes;

/// <summary>The services kept for the whole run hold nothing of a scene that is gone.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ServiceReferencesTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    [Fact]
    public void Battle_then_workshop_then_battle_leaves_no_service_holding_a_destroyed_object()
    {
        var run = battles.Play(TestLevels.Easy());
        // Every screen that plugs widgets into a service is shown once: the treasury and its dialog, the win with its weapon bar.
        Assert.Contains("noCrystalsDialogUI", run.Moves("press btnTreasury; press btnSkinArmour").Screens);
        Assert.DoesNotContain("popupTreasury", run.Moves("press btnClose; press btnClose").Screens);
        run.Moves("press btnSettings; press btnClose; press btnPlay; 0>1");
        Assert.Equal(StrategyManager.GameStatus.Win, run.Manager.gameStatus);
        NoneDead();

        Assert.Null(run.Moves("press btnContinue; press btnMenu; press btnWorkshop").Error);
        Assert.Equal(PainterScene.Name, SceneManager.ActiveScene.Name);
        NoneDead();

        Assert.Null(run.Moves("press btnBack").Error);
        Assert.True(run.Settle());
        Assert.Equal(BattleScene.Name, SceneManager.ActiveScene.Name);
        NoneDead();
        // The new battle's treasury has its dialogs in the services again.
        Assert.Contains("noCrystalsDialogUI", run.Moves("press btnTreasury; press btnSkinArmour").Screens);
    }

    private static void NoneDead()
    {
        var dead = DeadHeld();
        Assert.True(dead.Count == 0, string.Join('\n', dead));
    }

    /// <summary>
    /// Every destroyed object or component that a component kept across scenes holds in a field, in a list or array,
    /// or as the target of a handler of one of its events, named by where it is held.
    /// </summary>
    private static List<string> DeadHeld()
    {
        var dead = new List<string>();
        var kept = World.FindAll<Component>(includeInactive: true).Where(c => c.SceneObject.Scene.Name == "DontDestroyOnLoad");
        foreach (var service in kept)
            for (var type = service.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    foreach (var held in Held(field.GetValue(service)))
                        if (!World.IsAlive(held)) dead.Add($"{type.Name}.{field.Name} holds '{Name(held)}'");
        return dead;
    }

    private static IEnumerable<object> Held(object? value) => value switch
    {
        SceneObject or Component => [value],
        Delegate d => d.GetInvocationList().Select(h => h.Target).OfType<Component>(),
        string => [],
        IEnumerable list => list.Cast<object?>().SelectMany(Held),
        _ => [],
    };

    private static string Name(object held) => held switch
    {
        SceneObject o => o.Name,
        Component c => $"{c.GetType().Name} on {c.Name}",
        _ => held.ToString() ?? "",
    };
}
