using System.ComponentModel;

namespace Isles.Engine.Services;

/// <summary>
/// Marks a static, parameterless method that puts a class's static state back to its start values.
/// Every such method of the loaded assemblies runs when a world is created, so each world (and each test) starts clean.
/// The build lists the marked methods of each assembly and registers them as it is loaded (see Isles.Engine.Generators).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ResetOnNewWorldAttribute : Attribute
{
    private static readonly List<Action> Hooks = [];

    /// <summary>Registers one marked method; called by the code the build writes into each assembly, not by hand.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        lock (Hooks) Hooks.Add(hook);
    }

    /// <summary>The registered hooks, in the order they run.</summary>
    internal static Action[] Registered
    {
        get
        {
            // Copied under the lock: an assembly loaded by a hook (or on a loading thread) registers while the copy runs.
            lock (Hooks) return [.. Hooks];
        }
    }

    internal static void RunAll()
    {
        foreach (var hook in Registered) hook();
    }
}
