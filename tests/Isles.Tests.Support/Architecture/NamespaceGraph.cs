using System.Text;
using System.Text.RegularExpressions;
using Mono.Cecil;

namespace Isles.Tests.Support.Architecture;

/// <summary>
/// Which of a project's namespaces use which, read two ways: from the compiled assembly (every type its code names:
/// bases, fields, signatures, locals, the members its bodies call) and from the source's <c>using</c> lines (which
/// also show what leaves no trace in the assembly: a constant, a <c>nameof</c>). Each arrow keeps a few examples, so
/// a circle can be told by the arrows that close it.
/// </summary>
public sealed partial class NamespaceGraph
{
    private readonly Dictionary<(string From, string To), SortedSet<string>> arrows = [];

    private NamespaceGraph(string root) => Root = root;

    /// <summary>The project's root namespace: only arrows between namespaces under it count.</summary>
    public string Root { get; }

    public IEnumerable<(string From, string To)> Arrows => arrows.Keys;

    /// <summary>Up to <paramref name="count"/> examples of what makes the arrow (type pairs, or files with their using line).</summary>
    public IEnumerable<string> Examples(string from, string to, int count = 3) =>
        arrows.TryGetValue((from, to), out var set) ? set.Take(count) : [];

    /// <summary>The arrows of the assembly at <paramref name="assemblyPath"/> (when given) and of the sources under <paramref name="sourceFolder"/>.</summary>
    public static NamespaceGraph Read(string? assemblyPath, string sourceFolder, string root)
    {
        var graph = new NamespaceGraph(root);
        if (assemblyPath is not null) graph.ReadAssembly(assemblyPath);
        graph.ReadSources(sourceFolder);
        return graph;
    }

    /// <summary>
    /// The groups of namespaces that use each other in a circle (strongly connected, two or more), each with the
    /// arrows inside it; none when the namespaces stand in floors.
    /// </summary>
    public List<List<string>> Circles()
    {
        var nodes = arrows.Keys.SelectMany(k => new[] { k.From, k.To }).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var next = nodes.ToDictionary(n => n, n => arrows.Keys.Where(k => k.From == n).Select(k => k.To).Order(StringComparer.Ordinal).ToList(), StringComparer.Ordinal);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<List<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next[v])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string popped;
            do
            {
                popped = stack.Pop();
                onStack.Remove(popped);
                group.Add(popped);
            }
            while (popped != v);
            if (group.Count > 1) groups.Add([.. group.Order(StringComparer.Ordinal)]);
        }

        foreach (var n in nodes)
            if (!index.ContainsKey(n)) Visit(n);
        return groups;
    }

    /// <summary>A report of every circle: its namespaces, then each arrow between them with what makes it.</summary>
    public string Describe(IEnumerable<List<string>> circles)
    {
        var text = new StringBuilder();
        foreach (var group in circles)
        {
            text.AppendLine($"These namespaces use each other in a circle: {string.Join(", ", group.Select(Short))}");
            foreach (var (from, to) in arrows.Keys.Where(k => group.Contains(k.From) && group.Contains(k.To)).Order())
                text.AppendLine($"  {Short(from)} -> {Short(to)}: {string.Join("; ", Examples(from, to))}");
        }
        return text.ToString();
    }

    private string Short(string ns) => ns == Root ? "(root)" : ns[(Root.Length + 1)..];

    private bool Counts(string? ns) => ns is not null && (ns == Root || ns.StartsWith(Root + ".", StringComparison.Ordinal));

    private void Add(string from, string to, string example)
    {
        if (from == to || !Counts(from) || !Counts(to)) return;
        if (!arrows.TryGetValue((from, to), out var set)) arrows[(from, to)] = set = new SortedSet<string>(StringComparer.Ordinal);
        set.Add(example);
    }

    // ---- the assembly ------------------------------------------------------------------------

    private void ReadAssembly(string path)
    {
        using var module = ModuleDefinition.ReadModule(path);
        foreach (var type in module.GetTypes())
        {
            var from = Outermost(type);
            void Use(TypeReference? t) => UseType(module, from, t);
            Use(type.BaseType);
            foreach (var i in type.Interfaces) Use(i.InterfaceType);
            foreach (var a in type.CustomAttributes) Use(a.AttributeType);
            foreach (var f in type.Fields) Use(f.FieldType);
            foreach (var p in type.Properties) Use(p.PropertyType);
            foreach (var e in type.Events) Use(e.EventType);
            foreach (var m in type.Methods)
            {
                Use(m.ReturnType);
                foreach (var a in m.CustomAttributes) Use(a.AttributeType);
                foreach (var p in m.Parameters) Use(p.ParameterType);
                if (!m.HasBody) continue;
                foreach (var v in m.Body.Variables) Use(v.VariableType);
                foreach (var instruction in m.Body.Instructions)
                    switch (instruction.Operand)
                    {
                        case MethodReference call:
                            Use(call.DeclaringType);
                            Use(call.ReturnType);
                            foreach (var p in call.Parameters) Use(p.ParameterType);
                            if (call is GenericInstanceMethod generic)
                                foreach (var g in generic.GenericArguments) Use(g);
                            break;
                        case FieldReference field:
                            Use(field.DeclaringType);
                            Use(field.FieldType);
                            break;
                        case TypeReference named:
                            Use(named);
                            break;
                    }
            }
        }
    }

    private void UseType(ModuleDefinition module, TypeDefinition from, TypeReference? to)
    {
        switch (to)
        {
            case null or GenericParameter:
                return;
            case GenericInstanceType generic:
                UseType(module, from, generic.ElementType);
                foreach (var g in generic.GenericArguments) UseType(module, from, g);
                return;
            // Arrays, references, pointers and modified types stand for the type they are made of.
            case ArrayType array:
                UseType(module, from, array.ElementType);
                return;
            case ByReferenceType reference:
                UseType(module, from, reference.ElementType);
                return;
            case PointerType pointer:
                UseType(module, from, pointer.ElementType);
                return;
            case PinnedType pinned:
                UseType(module, from, pinned.ElementType);
                return;
            case SentinelType sentinel:
                UseType(module, from, sentinel.ElementType);
                return;
            case IModifierType modified:
                UseType(module, from, modified.ElementType);
                return;
            case FunctionPointerType:
                return;
        }
        if (to.Scope != module && to.Module != module) return;
        var target = to;
        while (target.IsNested) target = target.DeclaringType;
        if (target.Resolve() is not { } resolved || resolved.Module != module) return;
        Add(from.Namespace, target.Namespace, $"{from.Name} -> {target.Name}");
    }

    private static TypeDefinition Outermost(TypeDefinition type)
    {
        while (type.IsNested) type = type.DeclaringType;
        return type;
    }

    // ---- the sources -------------------------------------------------------------------------

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using\s+(static\s+)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    private void ReadSources(string folder)
    {
        var files = SourceFiles(folder).Select(f => (Path: f, Text: File.ReadAllText(f))).ToList();
        var declared = files.Select(f => NamespaceLine().Match(f.Text)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        foreach (var (path, text) in files)
        {
            if (NamespaceLine().Match(text) is not { Success: true } own) continue;
            foreach (Match u in UsingLine().Matches(text))
            {
                var used = u.Groups[2].Value;
                // A static using names a type: its namespace is the arrow's end.
                while (u.Groups[1].Success && !declared.Contains(used) && used.Contains('.', StringComparison.Ordinal)) used = used[..used.LastIndexOf('.')];
                Add(own.Groups[1].Value, used, $"{System.IO.Path.GetRelativePath(folder, path)} ({u.Value.Trim()})");
            }
        }
    }

    /// <summary>The C# files of a project's folder, leaving out what the build makes.</summary>
    public static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !System.IO.Path.GetRelativePath(folder, f).Split(System.IO.Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);
}
