namespace Isles.Engine.Rendering;

/// <summary>What a backend that draws into render textures adds to <see cref="IRenderBackend"/>.</summary>
public interface IRenderTargetBackend
{
    /// <summary>
    /// Binds <paramref name="target"/> (making it on first use): what is drawn through the answered backend, in the
    /// target's pixels with the origin at its top-left, goes into it until <see cref="EndTarget"/>.
    /// </summary>
    IRenderBackend BeginTarget(RenderTexture target);

    /// <summary>Goes back to drawing wherever the frame was drawing before.</summary>
    void EndTarget();

    /// <summary>The target's pixels, top row first (a blank picture for a target never drawn into).</summary>
    Bitmap ReadPixels(RenderTexture target);

    /// <summary>
    /// A new texture holding what the target holds now, kept apart from it (later drawing into the target leaves it
    /// as it is). Its pixels may stay on the graphics card until they are asked for.
    /// </summary>
    Texture Snapshot(RenderTexture target, string name);

    /// <summary>Frees what the backend holds for the target.</summary>
    void Release(RenderTexture target);
}
