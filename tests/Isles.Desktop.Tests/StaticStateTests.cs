using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Isles.Desktop.Launch;
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Raylib;
using Isles.Engine.Raylib.Logging;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Battle;
using Isles.Game.Generator;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests;

/// <summary>
/// One world runs at a time, and each starts clean: every static that can change in the game's assemblies is put
/// back when a world is made, unless it belongs to the launch as a whole.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class StaticStateTests
{
    /// <summary>
    /// What may outlive a world, and why: settings of the launch (command line, window, sound device, log outputs),
    /// caches of content that never changes once made (pictures, sounds, reflection), and scratch lists emptied on
    /// every use.
    /// </summary>
    private static readonly HashSet<string> LaunchWide =
    [
        // Settings of the launch.
        Static(typeof(Application), nameof(Application.ForcedLanguage)),
        Static(typeof(AudioOutput), "device"),
        Static(typeof(Log), "Sinks"),
        Static(typeof(Screen), nameof(Screen.WindowWidth)),
        Static(typeof(Screen), nameof(Screen.WindowHeight)),
        Static(typeof(Screen), nameof(Screen.FullScreen)),
        Static(typeof(TextMetrics), nameof(TextMetrics.Current)),
        Static(typeof(AdsLocker), nameof(AdsLocker.FreeAdsAtLaunch)),
        Static(typeof(RaylibLog), "formatter"),
        Static(typeof(RaylibLog), "shortcutFolder"),
        // The loading threads that paint the pictures and make the sounds while the window opens.
        Static(typeof(GameWarmUp), "running"),
        Static(typeof(GameWarmUp), "loadingScreen"),
        Static(typeof(GameWarmUp), "done"),
        Static(typeof(GameWarmUp), "total"),
        Static(typeof(GameWarmUp), "cache"),
        // Content that never changes once made, and caches of reflection.
        Static(typeof(Sprites), "ByName"),
        Static(typeof(SortingLayers), "Names"),
        Static(typeof(SortingLayers), nameof(SortingLayers.Version)),
        Static(typeof(GameArt), "built"),
        Static(typeof(GameAudio), "Made"),
        Static(typeof(AdCreatives), "Made"),
        Static(typeof(Component), "Overrides"),
        Static(typeof(Renderable), "FollowsOthers"),
        Static(typeof(ResetOnNewWorldAttribute), "Hooks"),
        // Scratch lists, emptied each time they are used.
        Static(typeof(World).Assembly, "RenderPipeline", "Cams"),
        Static(typeof(World).Assembly, "RenderPipeline", "Visible"),
        Static(typeof(World).Assembly, "UIBounds", "scratch"),
        Static(typeof(BattleSearch), "scratch"),
        Static(typeof(Analysis), "scratch"),
    ];

    /// <summary>A static's entry, from its type, so that the type moving to another namespace keeps it.</summary>
    private static string Static(Type type, string field) => $"{type.FullName}.{field}";

    /// <summary>An internal type's static, the type found by its name in <paramref name="assembly"/>.</summary>
    private static string Static(Assembly assembly, string typeName, string field) =>
        Static(assembly.GetTypes().Single(t => t.Name == typeName), field);

    /// <summary>Types whose state the making of a world sets itself: the clock, the preferences, the random source, the world.</summary>
    private static readonly Type[] ResetByWorld = [typeof(Time), typeof(Prefs), typeof(Rng), typeof(World)];

    private static readonly Assembly[] Game = [typeof(World).Assembly, typeof(GameScenes).Assembly, typeof(WindowHost).Assembly];

    private static readonly Type[] MutableCollections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(System.Collections.Concurrent.ConcurrentDictionary<,>)];

    /// <summary>Every static field that can change: not read-only, or a read-only collection that can be filled.</summary>
    private static IEnumerable<(string Name, FieldInfo Field)> MutableStatics()
    {
        foreach (var type in Game.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                var mutable = !f.IsInitOnly || (f.FieldType.IsGenericType && MutableCollections.Contains(f.FieldType.GetGenericTypeDefinition()));
                if (!mutable) continue;
                // An auto-property's backing field goes by the property's name.
                var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name;
                yield return ($"{type.FullName}.{name}", f);
            }
        }
    }

    private static bool HasReset(Type type) =>
        ResetByWorld.Contains(type)
        || type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Any(m => m.IsDefined(typeof(ResetOnNewWorldAttribute)));

    [Fact]
    public void Every_mutable_static_is_reset_when_a_world_is_made_or_belongs_to_the_launch()
    {
        var loose = MutableStatics().Where(s => !LaunchWide.Contains(s.Name) && !HasReset(s.Field.DeclaringType!)).Select(s => s.Name).ToList();
        Assert.True(loose.Count == 0, "Statics that outlive a world: " + string.Join(", ", loose));
        // The allow-list names only what exists.
        var names = MutableStatics().Select(s => s.Name).ToHashSet();
        Assert.DoesNotContain(LaunchWide, n => !names.Contains(n));
    }

    [Fact]
    public void Every_marked_reset_of_the_programs_assemblies_is_registered_to_run()
    {
        var assemblies = Game.Append(typeof(CrashLog).Assembly).ToList();
        // Each assembly registers its hooks as it is loaded; make sure every one has been.
        foreach (var assembly in assemblies) RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var registered = ResetOnNewWorldAttribute.Registered.Select(h => h.Method).ToHashSet();
        var marked = assemblies.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(ResetOnNewWorldAttribute)))
            .ToList();
        Assert.NotEmpty(marked);
        var missing = marked.Where(m => !registered.Contains(m)).Select(m => $"{m.DeclaringType}.{m.Name}").ToList();
        Assert.True(missing.Count == 0, "Marked but never run: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_battle_played_leaves_nothing_behind_for_the_next_world()
    {
        // Three fresh data folders: what the battle stores belongs to its folder, not to the next world.
        var folder = Directory.CreateTempSubdirectory("isles-statics-").FullName;
        try
        {
            World.Create(Directory.CreateDirectory(Path.Join(folder, "before")).FullName, seed: 3).Shutdown();
            var clean = Snapshot();

            var level = new LevelBuilder().Island(-160, 0, allies: 4).Island(160, 0, enemies: 1).Road(0, 1).Build();
            using (var run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [level] }], SubLevels = 1 },
                Directory.CreateDirectory(Path.Join(folder, "battle")).FullName, seed: 3))
            {
                run.Play(PlayMove.TryParse("press btnPlay", out var play) ? play : default);
                run.Play(PlayMove.TryParse("0>1", out var order) ? order : default);
                Assert.Equal("won", run.Result);
            }

            World.Create(Directory.CreateDirectory(Path.Join(folder, "after")).FullName, seed: 3).Shutdown();
            var again = Snapshot();
            var differ = clean.Keys.Where(k => !Equals(clean[k], again[k])).Select(k => $"{k}: {clean[k]} then {again[k]}").ToList();
            Assert.True(differ.Count == 0, "Left behind by the last world: " + string.Join("; ", differ));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// What each reset static holds: a value, null or not, or how many items a collection has. The world sets its
    /// clock, preferences and random source from what it is made with, so those are left out.
    /// </summary>
    private static Dictionary<string, object?> Snapshot() => MutableStatics()
        .Where(s => !LaunchWide.Contains(s.Name) && !ResetByWorld.Contains(s.Field.DeclaringType))
        .ToDictionary(s => s.Name, s => s.Field.GetValue(null) switch
        {
            null => null,
            string text => text,
            ICollection c => $"{c.Count} items",
            var v when v.GetType().IsValueType => v,
            _ => "set",
        });
}
