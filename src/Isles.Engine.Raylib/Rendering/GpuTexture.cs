using Isles.Engine.Rendering;
using Raylib_cs;

namespace Isles.Engine.Raylib.Rendering;

/// <summary>What the renderer keeps in <see cref="Texture.NativeHandle"/>: the uploaded texture and its sampling.</summary>
internal sealed class GpuTexture(Texture2D native, bool smooth)
{
    public Texture2D Native { get; } = native;
    public uint Id => Native.Id;
    public bool Smooth { get; set; } = smooth;
}
