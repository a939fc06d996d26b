using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Rendering;

/// <summary>
/// Render textures and meshes. A render texture is a raylib one drawn with its rows the picture's way up (row 0 at
/// the top, unlike raylib's own texture mode), so it is sampled, read back and saved like any uploaded texture. Its
/// passes are bound through rlgl alone and put the frame's framebuffer, viewport and matrices back when done, so one
/// can run inside a frame (even inside a capture drawn into the virtual screen's own texture) without disturbing it.
/// Meshes are uploaded as raylib meshes and drawn with a small lighting shader inside the camera's rectangle.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderTargetBackend, IMeshRenderBackend
{
    private readonly List<(WeakReference<RenderTexture> Owner, RenderTexture2D Native)> targets = [];
    private readonly List<(WeakReference<Isles.Engine.Rendering.Mesh> Owner, Raylib_cs.Mesh Native)> meshes = [];
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Quads a bulk draw takes at a time (its mesh's vertices are indexed with 16 bits), and the fewest it is worth it for.</summary>
    private const int BulkQuads = 16_380;
    private const int BulkFrom = 256;

    private Raylib_cs.Mesh bulk;
    private Raylib_cs.Material bulkMaterial;
    private bool bulkLoaded;
    private Vector3[] bulkPositions = [];
    private Vector2[] bulkUV = [];
    private Color32[] bulkColours = [];

    private TargetPass? pass;
    private RenderTexture? bound;
    private (uint Framebuffer, Matrix4x4 Projection, Matrix4x4 ModelView) outside;
    private Raylib_cs.Material material;
    private bool materialLoaded;
    private int lightLocation = -1;
    private int litLocation = -1;

    public IRenderBackend BeginTarget(RenderTexture target)
    {
        Rlgl.DrawRenderBatchActive();
        var native = TargetOf(target);
        bound = target;
        outside = (Rlgl.GetActiveFramebuffer(), Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.EnableFramebuffer(native.Id);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        // Pixel rows go to the texture's rows in order: y = 0 lands on row 0, the picture's top as it is stored.
        Rlgl.SetMatrixProjection(new Matrix4x4(
            2f / target.Width, 0f, 0f, -1f,
            0f, 2f / target.Height, 0f, -1f,
            0f, 0f, -2f, -1f,
            0f, 0f, 0f, 1f));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        pass ??= new TargetPass(this);
        pass.Size = (target.Width, target.Height);
        pass.DepthCleared = false;
        return pass;
    }

    public void EndTarget()
    {
        Rlgl.DrawRenderBatchActive();
        if (bound is { } drawn)
        {
            // The picture changed on the card: a frame that shows it is a new frame, yet nothing is to be uploaded.
            drawn.Texture.Apply();
            drawn.Texture.UploadedVersion = drawn.Texture.Version;
            bound = null;
        }
        var (framebuffer, projection, modelView) = outside;
        if (framebuffer == 0)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }
        else
        {
            // The only framebuffer the window draws a frame into is its virtual screen's texture.
            Rlgl.EnableFramebuffer(framebuffer);
            Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);
        }
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public Bitmap ReadPixels(RenderTexture target)
    {
        if (target.NativeHandle is not RenderTexture2D native) return new Bitmap(target.Width, target.Height);
        return ReadBack(native.Texture.Id, target.Width, target.Height);
    }

    /// <summary>
    /// Copies the target into a new texture on the card (a full quad into a framebuffer of its own, blending off), so
    /// nothing crosses to memory; the copy's pixels are read back the first time they are asked for.
    /// </summary>
    public Texture Snapshot(RenderTexture target, string name)
    {
        var source = TargetOf(target);
        int w = target.Width, h = target.Height;
        Rlgl.DrawRenderBatchActive();
        var (framebuffer, projection, modelView) = (Rlgl.GetActiveFramebuffer(), Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var copyBuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(copyBuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(copyBuffer);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(new Matrix4x4(2f / w, 0f, 0f, -1f, 0f, 2f / h, 0f, -1f, 0f, 0f, -2f, -1f, 0f, 0f, 0f, 1f));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableScissorTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        BeginBatch(source.Texture.Id, DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, h);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(w, h);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(w, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        // This leaves the copy's texture alone (and binds the window's framebuffer, which is put right below).
        Rlgl.UnloadFramebuffer(copyBuffer);
        outside = (framebuffer, projection, modelView);
        EndTarget();

        var native = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(native, TextureFilter.Bilinear);
        RL.SetTextureWrap(native, TextureWrap.Clamp);
        var texture = new Texture(name, w, h, () => ReadBack(id, w, h));
        texture.NativeHandle = new GpuTexture(native, texture.Smooth);
        texture.UploadedVersion = texture.Version;
        uploads.Add((new WeakReference<Texture>(texture), native));
        return texture;
    }

    /// <summary>A texture's pixels as a picture: drawn premultiplied, they get their colours' own strength back.</summary>
    private static Bitmap ReadBack(uint textureId, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var bitmap = new Bitmap(width, height);
        var data = Rlgl.ReadTexturePixels(textureId, width, height, PixelFormat.UncompressedR8G8B8A8);
        if (data is null) return bitmap;
        try
        {
            var source = new ReadOnlySpan<Color32>(data, width * height);
            var pixels = bitmap.Pixels;
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = source[i];
                pixels[i] = c.A is 255 or 0 ? c : new Color32(Unmultiply(c.R, c.A), Unmultiply(c.G, c.A), Unmultiply(c.B, c.A), c.A);
            }
        }
        finally { RL.MemFree(data); }
        return bitmap;
    }

    public void Release(RenderTexture target)
    {
        if (target.NativeHandle is not RenderTexture2D native) return;
        Rlgl.DrawRenderBatchActive();
        for (var i = targets.Count - 1; i >= 0; i--)
            if (targets[i].Native.Id == native.Id) targets.RemoveAt(i);
        RL.UnloadRenderTexture(native);
        target.NativeHandle = null;
        target.Texture.NativeHandle = null;
    }

    public void DrawMesh(in MeshDraw draw)
    {
        var mesh = MeshOf(draw.Mesh);
        if (mesh.VertexCount == 0) return;
        var texture = draw.Texture is { } t ? NativeTexture(t) : DefaultTexture();
        EnsureMaterial();
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // rlgl's matrices (column vectors) seen as System.Numerics ones (row vectors) are their transposes.
        var screenToTarget = Matrix4x4.Transpose(modelView) * Matrix4x4.Transpose(projection);
        var into = ClipInto(draw.ScreenRect, screenToTarget);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(draw.Projection * into));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(draw.View));
        Rlgl.EnableDepthTest();
        // The engine's fronts wind clockwise as seen, which OpenGL calls back faces, unless the target is drawn the
        // other way up (a render texture): its hidden sides are left out either way.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(into.M11 * into.M22 - into.M12 * into.M21 > 0f ? CullFront : CullBack);
        try
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToNativeColor(draw.Tint.ToColor32());
            if (lightLocation >= 0)
            {
                var light = Vector3.Normalize(draw.LightDirection);
                RL.SetShaderValue(material.Shader, lightLocation, light, ShaderUniformDataType.Vec3);
            }
            if (litLocation >= 0) RL.SetShaderValue(material.Shader, litLocation, draw.Lit ? 1f : 0f, ShaderUniformDataType.Float);
            RL.DrawMesh(mesh, material, Matrix4x4.Transpose(draw.Model));
        }
        finally
        {
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
        }
    }

    /// <summary>
    /// Maps a camera's clip space into its rectangle of the bound target: clip x and y (in homogeneous form, so the
    /// perspective divide still comes last) go to virtual-screen pixels of the rectangle, then on through the frame's
    /// own 2-D mapping; depth passes through.
    /// </summary>
    private static Matrix4x4 ClipInto(RectF r, Matrix4x4 screenToTarget)
    {
        var a = screenToTarget;
        float sx = r.Width / 2f, sy = -r.Height / 2f;
        float cx = r.X + r.Width / 2f, cy = r.Y + r.Height / 2f;
        return new Matrix4x4(
            sx * a.M11, sx * a.M12, 0f, 0f,
            sy * a.M21, sy * a.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            cx * a.M11 + cy * a.M21 + a.M41, cx * a.M12 + cy * a.M22 + a.M42, 0f, 1f);
    }

    private RenderTexture2D TargetOf(RenderTexture target)
    {
        if (target.NativeHandle is RenderTexture2D known) return known;
        var native = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(native.Texture, TextureWrap.Clamp);
        target.NativeHandle = native;
        // Sprites and meshes sample the target through its texture, already on the card.
        target.Texture.NativeHandle = new GpuTexture(native.Texture, true);
        target.Texture.UploadedVersion = target.Texture.Version;
        targets.Add((new WeakReference<RenderTexture>(target), native));
        return native;
    }

    private Texture2D NativeTexture(Texture texture)
    {
        TextureId(texture);
        return ((GpuTexture)texture.NativeHandle!).Native;
    }

    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private Raylib_cs.Mesh MeshOf(Isles.Engine.Rendering.Mesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh known)
        {
            if (known.Version == mesh.Version) return known.Native;
            Rlgl.DrawRenderBatchActive();
            Forget(known.Native);
        }
        var native = Upload(mesh);
        mesh.NativeHandle = new GpuMesh(native, mesh.Version);
        meshes.Add((new WeakReference<Isles.Engine.Rendering.Mesh>(mesh), native));
        return native;
    }

    private void Forget(Raylib_cs.Mesh native)
    {
        for (var i = meshes.Count - 1; i >= 0; i--)
            if (meshes[i].Native.VaoId == native.VaoId)
            {
                RL.UnloadMesh(meshes[i].Native);
                meshes.RemoveAt(i);
            }
    }

    private static Raylib_cs.Mesh Upload(Isles.Engine.Rendering.Mesh mesh)
    {
        var count = mesh.Vertices.Length;
        var native = new Raylib_cs.Mesh(count, mesh.TriangleCount);
        native.AllocVertices();
        native.AllocTexCoords();
        native.AllocNormals();
        native.AllocIndices();
        if (mesh.Colors is not null) native.AllocColors();
        var positions = native.VerticesAs<Vector3>();
        var uv = native.TexCoordsAs<Vector2>();
        var normals = native.NormalsAs<Vector3>();
        for (var i = 0; i < count; i++)
        {
            positions[i] = mesh.Vertices[i];
            normals[i] = mesh.Normals[i];
            // The mesh's v runs up the picture; the texture's rows run down from its top.
            uv[i] = new Vector2(mesh.UV[i].X, 1f - mesh.UV[i].Y);
        }
        if (mesh.Colors is { } colours) colours.CopyTo(native.ColorsAs<Color32>());
        var indices = native.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Triangles.Length; i++) indices[i] = (ushort)mesh.Triangles[i];
        RL.UploadMesh(ref native, false);
        return native;
    }

    private void EnsureMaterial()
    {
        if (materialLoaded) return;
        materialLoaded = true;
        material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!RL.IsShaderValid(shader))
        {
            Log.Warning("The lighting shader could not be built; meshes are drawn unlit.");
            return;
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        material.Shader = shader;
        lightLocation = RL.GetShaderLocation(shader, "lightDirection");
        litLocation = RL.GetShaderLocation(shader, "lit");
    }

    private void SweepTargetsAndMeshes()
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadRenderTexture(targets[i].Native);
            targets.RemoveAt(i);
        }
        for (var i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadMesh(meshes[i].Native);
            meshes.RemoveAt(i);
        }
    }

    private void DisposeTargetsAndMeshes()
    {
        foreach (var (_, native) in targets) RL.UnloadRenderTexture(native);
        targets.Clear();
        foreach (var (_, native) in meshes) RL.UnloadMesh(native);
        meshes.Clear();
        if (materialLoaded && material.Shader.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(material.Shader);
        materialLoaded = false;
        if (bulkLoaded) RL.UnloadMesh(bulk);
        bulkLoaded = false;
    }

    private static byte Unmultiply(byte c, byte a) => (byte)Math.Min(255, (c * 255 + a / 2) / a);

    private static Raylib_cs.Color ToNativeColor(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Many quads of one texture in one go (a canvas drawn again with its thousands of stamps): written into a mesh
    /// that is sent to the card whole and drawn in one call, instead of vertex by vertex through rlgl's batch.
    /// </summary>
    private void DrawQuadsInBulk(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        EnsureBulk();
        var native = NativeTexture(texture);
        Rlgl.DrawRenderBatchActive();
        bulkMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = native;
        var count = vertices.Length - vertices.Length % 4;
        for (var start = 0; start < count; start += BulkQuads * 4)
        {
            var n = Math.Min(BulkQuads * 4, count - start);
            for (var i = 0; i < n; i++)
            {
                ref readonly var v = ref vertices[start + i];
                bulkPositions[i] = new Vector3(v.Position, 0f);
                bulkUV[i] = v.UV;
                bulkColours[i] = Premultiply(v.Color);
            }
            RL.UpdateMeshBuffer(bulk, 0, new ReadOnlySpan<Vector3>(bulkPositions, 0, n), 0);
            RL.UpdateMeshBuffer(bulk, 1, new ReadOnlySpan<Vector2>(bulkUV, 0, n), 0);
            RL.UpdateMeshBuffer(bulk, 3, new ReadOnlySpan<Color32>(bulkColours, 0, n), 0);
            var part = bulk;
            part.TriangleCount = n / 2;
            RL.DrawMesh(part, bulkMaterial, Matrix4x4.Identity);
        }
    }

    private void EnsureBulk()
    {
        if (bulkLoaded) return;
        bulkLoaded = true;
        bulkMaterial = RL.LoadMaterialDefault();
        bulk = new Raylib_cs.Mesh(BulkQuads * 4, BulkQuads * 2);
        bulk.AllocVertices();
        bulk.AllocTexCoords();
        bulk.AllocColors();
        bulk.AllocIndices();
        var indices = bulk.IndicesAs<ushort>();
        for (var q = 0; q < BulkQuads; q++)
        {
            // Corners in the engine's order: top-left, bottom-left, bottom-right, top-right.
            var at = q * 6;
            var v = (ushort)(q * 4);
            indices[at] = v;
            indices[at + 1] = (ushort)(v + 1);
            indices[at + 2] = (ushort)(v + 2);
            indices[at + 3] = v;
            indices[at + 4] = (ushort)(v + 2);
            indices[at + 5] = (ushort)(v + 3);
        }
        RL.UploadMesh(ref bulk, true);
        bulkPositions = new Vector3[BulkQuads * 4];
        bulkUV = new Vector2[BulkQuads * 4];
        bulkColours = new Color32[BulkQuads * 4];
    }

    private sealed record GpuMesh(Raylib_cs.Mesh Native, int Version);

    /// <summary>Drawing into a bound render texture: the frame's drawing, clipped in the target's own pixels.</summary>
    private sealed class TargetPass(RaylibRenderer renderer) : IRenderBackend, IMeshRenderBackend
    {
        private RectF cameraRect;

        public (int Width, int Height) Size { get; set; }

        public void BeginCamera(in CameraView view)
        {
            cameraRect = view.ScreenRect;
            Clip(cameraRect);
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.DisableBackfaceCulling();
            if (view.ClearColor is { } c) RL.ClearBackground(ToNativeColor(Premultiply(c.ToColor32())));
        }

        public void SetClip(RectF? rect)
        {
            if (rect is not { } r)
            {
                Clip(cameraRect);
                return;
            }
            var x0 = MathF.Max(r.X, cameraRect.X);
            var y0 = MathF.Max(r.Y, cameraRect.Y);
            Clip(new RectF(x0, y0, MathF.Max(0f, MathF.Min(r.XMax, cameraRect.XMax) - x0), MathF.Max(0f, MathF.Min(r.YMax, cameraRect.YMax) - y0)));
        }

        public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
        {
            if (vertices.Length / 4 >= BulkFrom) renderer.DrawQuadsInBulk(texture, vertices);
            else renderer.DrawQuads(texture, vertices);
        }

        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) => renderer.DrawTriangles(texture, vertices);

        public void DrawText(in TextDraw text) => renderer.DrawText(text);

        /// <summary>Whether this pass gave its meshes a fresh depth yet (passes of sprites alone need none).</summary>
        public bool DepthCleared { get; set; }

        public void DrawMesh(in MeshDraw draw)
        {
            if (!DepthCleared)
            {
                // Only the depth: the colour stays, for pictures built up piece by piece.
                DepthCleared = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                RL.ClearBackground(Raylib_cs.Color.Black);
                Rlgl.ColorMask(true, true, true, true);
            }
            renderer.DrawMesh(draw);
        }

        public void EndCamera()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
        }

        /// <summary>Rows run the picture's way here, so a rectangle's top is its lowest row.</summary>
        private void Clip(RectF r)
        {
            Rlgl.DrawRenderBatchActive();
            var x0 = Math.Clamp((int)MathF.Round(r.X), 0, Size.Width);
            var y0 = Math.Clamp((int)MathF.Round(r.Y), 0, Size.Height);
            var x1 = Math.Clamp((int)MathF.Round(r.XMax), 0, Size.Width);
            var y1 = Math.Clamp((int)MathF.Round(r.YMax), 0, Size.Height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }
}
