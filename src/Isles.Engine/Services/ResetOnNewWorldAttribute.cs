using System.Reflection;

namespace Isles.Engine.Services;

/// <summary>
/// Marks a static, parameterless method that puts a class's static state back to its start values.
/// Every such method in the loaded assemblies runs when a world is created, so each world (and each test) starts clean.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ResetOnNewWorldAttribute : Attribute
{
    private static readonly Dictionary<Assembly, MethodInfo[]> Cache = [];

    internal static void RunAll()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var m in MethodsOf(asm)) m.Invoke(null, null);
    }

    /// <summary>
    /// Finds the reset methods of <paramref name="assembly"/> ahead of the first world. The search reads every type's
    /// methods, tens of milliseconds for the game: a program does it on a loading thread while its window opens.
    /// </summary>
    public static void Prepare(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        MethodsOf(assembly);
    }

    private static MethodInfo[] MethodsOf(Assembly asm)
    {
        // Held while searching, so a world made during a search waits for it rather than searching again.
        lock (Cache)
        {
            if (!Cache.TryGetValue(asm, out var methods))
            {
                methods = ReferencesEngine(asm) ? Find(asm) : [];
                Cache[asm] = methods;
            }
            return methods;
        }
    }

    private static bool ReferencesEngine(Assembly asm)
    {
        if (asm.IsDynamic) return false;
        var engine = typeof(ResetOnNewWorldAttribute).Assembly;
        if (asm == engine) return true;
        var name = engine.GetName().Name;
        return Array.Exists(asm.GetReferencedAssemblies(), a => a.Name == name);
    }

    private static MethodInfo[] Find(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t is not null).Cast<Type>()]; }
        var list = new List<MethodInfo>();
        foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsDefined(typeof(ResetOnNewWorldAttribute), inherit: false) && m.GetParameters().Length == 0) list.Add(m);
        return [.. list];
    }
}
