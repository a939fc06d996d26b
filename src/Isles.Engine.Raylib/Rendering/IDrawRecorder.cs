using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Raylib_cs;

namespace Isles.Engine.Raylib.Rendering;

/// <summary>
/// Hears everything the renderer sends to raylib, in order, so that a frame can be replayed with raylib alone (the
/// benchmarks hold the engine's frame against that replay). Clear colours are premultiplied as sent; vertices come
/// as the engine made them, their colours premultiplied on the way to raylib.
/// </summary>
public interface IDrawRecorder
{
    /// <summary>The scissor rectangle, in pixels of the bound target.</summary>
    void Scissor(int x, int y, int width, int height);

    /// <summary>The end of a camera's pass: no scissor, alpha blending and back-face culling as raylib keeps them.</summary>
    void EndScissor();

    /// <summary>A camera's pass starts: premultiplied blending, no back-face culling.</summary>
    void BeginPass();

    void Clear(Color32 color);

    /// <summary>One draw of primitives of <paramref name="mode"/> with the texture of id <paramref name="textureId"/>.</summary>
    void Primitives(uint textureId, DrawMode mode, ReadOnlySpan<Vertex> vertices);
}
