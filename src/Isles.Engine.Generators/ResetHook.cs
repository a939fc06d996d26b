using Microsoft.CodeAnalysis;

namespace Isles.Engine.Generators;

/// <summary>
/// One reset hook as the generated code calls it: by name when the assembly can reach it, otherwise through an
/// accessor naming its owner by metadata name.
/// </summary>
internal sealed record ResetHook(string Registry, string Call, bool Reachable, string OwnerMetadataName, string Method, string SortKey)
{
    /// <summary>The hook a marked method makes, or null when it is not one (an instance method, one with parameters, one in a generic type).</summary>
    public static ResetHook? Of(IMethodSymbol? method)
    {
        if (method is null || !method.IsStatic || method.Parameters.Length != 0 || method.IsGenericMethod) return null;
        var attribute = method.GetAttributes().FirstOrDefault(a => a.AttributeClass is { Name: "ResetOnNewWorldAttribute" });
        if (attribute?.AttributeClass is not { } attributeClass) return null;
        var owner = method.ContainingType;
        var reachable = method.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;
        for (var t = owner; t is not null; t = t.ContainingType)
        {
            if (t.IsGenericType) return null;
            if (t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)) reachable = false;
        }
        var ownerName = owner.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        return new ResetHook(
            attributeClass.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            $"{ownerName}.{method.Name}",
            reachable,
            MetadataName(owner),
            method.Name,
            $"{ownerName}.{method.Name}");
    }

    /// <summary>"Namespace.Outer+Inner", as the runtime names a nested type.</summary>
    private static string MetadataName(INamedTypeSymbol type)
    {
        var name = type.MetadataName;
        for (var t = type.ContainingType; t is not null; t = t.ContainingType) name = t.MetadataName + "+" + name;
        var ns = type.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }
}
