using System.Reflection;

namespace Isles.Engine;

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
        var engine = typeof(ResetOnNewWorldAttribute).Assembly.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            if (asm != typeof(ResetOnNewWorldAttribute).Assembly
                && !Array.Exists(asm.GetReferencedAssemblies(), a => a.Name == engine)) continue;
            MethodInfo[] methods;
            lock (Cache)
            {
                if (!Cache.TryGetValue(asm, out methods!))
                {
                    methods = Find(asm);
                    Cache[asm] = methods;
                }
            }
            foreach (var m in methods) m.Invoke(null, null);
        }
    }

    private static MethodInfo[] Find(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t is not null).Cast<Type>()]; }
        var list = new List<MethodInfo>();
        foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetCustomAttribute<ResetOnNewWorldAttribute>() is not null && m.GetParameters().Length == 0) list.Add(m);
        return [.. list];
    }
}
