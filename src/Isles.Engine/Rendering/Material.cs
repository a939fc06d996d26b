using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>What a mesh is drawn with: its main texture (none draws it plain) and a tint.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;

    /// <summary>The picture on the mesh, sampled at the mesh's texture coordinates; null for none (plain white).</summary>
    public Texture? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Shaded by the scene's light when true; drawn in its flat colours when false.</summary>
    public bool Lit { get; set; } = true;

    public override string ToString() => $"Material {Name}";
}
