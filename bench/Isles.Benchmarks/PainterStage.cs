using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Raylib;
using Isles.Engine.Raylib.Rendering;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Game.Painter;
using Isles.Game.Scenes;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Benchmarks;

/// <summary>
/// The workshop in a window with the shield painted over by <see cref="StampCount"/> stamps (the pointer still held
/// on it, the bake held off), and raw raylib's copy of the same scene: a render texture with the same stamps from the
/// same brush, the scene's meshes with the same shader and matrices, and as many interface quads as the engine drew.
/// </summary>
internal sealed class PainterStage : IDisposable
{
    public const int StampCount = 10_000;
    public const float Step = 1f / 60f;

    /// <summary>The stamps' size: a quarter of a brush's full width, so their count, not their area, is what is measured.</summary>
    private const float BrushSize = 0.3f;

    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, bool Textured, bool Lit)> rawMeshes = [];
    private readonly List<(Vector2 Centre, float Side, Raylib_cs.Color Colour)> rawStamps = [];
    private (Vector2 Position, float Side)[] rawQuads = [];
    private TextDraw[] rawTexts = [];
    private RenderTexture2D rawCanvas;
    private Texture2D rawBrush;
    private Texture2D rawBase;
    private RenderTexture2D? rawBaked;
    private Texture2D rawInterface;
    private Rectangle brushSource;
    private Rectangle interfaceSource;
    private Raylib_cs.Material rawMaterial;
    private int lightLocation;
    private int litLocation;
    private Matrix4x4 view;
    private Matrix4x4 projection;
    private Vector3 light;
    private Vector2 held;
    private bool painting;
    private int nudge;
    private Baker baker = null!;

    public PainterStage()
    {
        game = new GameWindow(new BattleSetup(), workshop: true);
        Painter = World.Find<TexturePainter>()!;
        Painter.MAX_BRUSH_COUNT = int.MaxValue;
        Painter.SetBrushSize(BrushSize);
        baker = new SceneObject("Baker").AddComponent<Baker>();
        baker.Painter = Painter;
        for (var i = 0; i < 10; i++) Host.RunFrame(World, Step);
        CountInterface();
        PrepareRaw();
        MakeStamps();
    }

    private readonly GameWindow game;

    public WindowHost Host => game.Host;
    public World World => game.World;
    public TexturePainter Painter { get; }

    public int Stamps => Painter.brushContainer.Transform.ChildCount;

    /// <summary>One frame of the engine while the finger stays on the shield: one more stamp, drawn once into the canvas.</summary>
    public void Frame()
    {
        if (!painting)
        {
            painting = true;
            Input.Inject(InputFrame.Press(held));
            Host.RunFrame(World, Step);
        }
        nudge ^= 1;
        Input.Inject(InputFrame.Move(held + new Vector2(nudge, 0f), held: true));
        Host.RunFrame(World, Step);
    }

    /// <summary>
    /// One frame of the engine with the finger lifted (so the stamps stay <see cref="StampCount"/>) after asking for the
    /// whole canvas to be drawn again, as an undo does.
    /// </summary>
    public void WholeCanvas()
    {
        if (painting)
        {
            painting = false;
            Input.Inject(InputFrame.Release(held));
            Host.RunFrame(World, Step);
        }
        Painter.canvasCam.Render();
        Host.RunFrame(World, Step);
    }

    /// <summary>
    /// Raw raylib doing the frame's work: one more stamp into the canvas (or, for <paramref name="wholeCanvas"/>, the
    /// base and every stamp instead), then the scene's meshes through the model's view and the interface's quads.
    /// </summary>
    public void RawFrame(bool wholeCanvas)
    {
        RL.BeginTextureMode(rawCanvas);
        if (wholeCanvas)
        {
            RL.ClearBackground(Raylib_cs.Color.White);
            RL.DrawTexturePro(rawBase, new Rectangle(0, 0, rawBase.Width, rawBase.Height), new Rectangle(0, 0, rawCanvas.Texture.Width, rawCanvas.Texture.Height),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
            foreach (var stamp in rawStamps) DrawStamp(stamp);
        }
        else DrawStamp(rawStamps.Count > 0 ? rawStamps[^1] : (new Vector2(512f), 24f, Raylib_cs.Color.Red));
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        DrawMeshes();
        foreach (var (position, side) in rawQuads)
            RL.DrawTexturePro(rawInterface, interfaceSource, new Rectangle(position.X, position.Y, side, side), Vector2.Zero, 0f, Raylib_cs.Color.White);
        var font = RL.GetFontDefault();
        foreach (var text in rawTexts)
            RL.DrawTextEx(font, text.Text, text.Position, text.Size, 1f, new Raylib_cs.Color(text.Color.R, text.Color.G, text.Color.B, text.Color.A));
        RL.EndDrawing();
    }

    /// <summary>The engine's bake as the game makes it, inside a frame (the stamps go at the frame's end), and that frame.</summary>
    public void Bake()
    {
        baker.Asked = true;
        Frame();
    }

    /// <summary>
    /// Raw raylib's bake, done as the engine does it: the canvas copied on the card into a new texture that becomes the
    /// base picture, the stamps gone, the canvas drawn again.
    /// </summary>
    public void RawBake()
    {
        var copy = RL.LoadRenderTexture(rawCanvas.Texture.Width, rawCanvas.Texture.Height);
        RL.BeginTextureMode(copy);
        Rlgl.DisableColorBlend();
        RL.DrawTexture(rawCanvas.Texture, 0, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndTextureMode();
        if (rawBaked is { } old) RL.UnloadRenderTexture(old);
        else RL.UnloadTexture(rawBase);
        rawBaked = copy;
        rawBase = copy.Texture;
        rawStamps.Clear();
        RawFrame(wholeCanvas: true);
    }

    /// <summary>Drags over the shield until the canvas holds <see cref="StampCount"/> stamps, and copies them for raw raylib.</summary>
    public void MakeStamps()
    {
        var camera = Painter.sceneCamera;
        Vector2 OnShield(float x, float y)
        {
            var s = camera.WorldToScreenPoint(new Vector3(x, y, -0.15f));
            return new Vector2(s.X, s.Y);
        }
        var row = 0;
        held = OnShield(-0.6f, 0.6f);
        Input.Inject(InputFrame.Press(held));
        Host.RunFrame(World, Step);
        painting = true;
        // Long strokes fill the canvas fast; the last stamps come one a frame, so the count comes out exact.
        while (Stamps < StampCount - 300)
        {
            row++;
            held = OnShield(row % 2 == 0 ? -0.6f : 0.6f, 0.6f - row % 20 * 0.065f);
            Input.Inject(InputFrame.Move(held, held: true));
            Host.RunFrame(World, Step);
        }
        while (Stamps < StampCount) Frame();

        rawStamps.Clear();
        foreach (var child in Painter.brushContainer.Transform.Children)
        {
            var r = child.SceneObject.GetComponent<SpriteRenderer>()!;
            var p = child.LocalPosition;
            var side = r.Sprite!.Width / r.Sprite.PixelsPerUnit * child.LocalScale.X * rawCanvas.Texture.Width;
            var c = r.Color.ToColor32();
            rawStamps.Add((new Vector2((p.X + 0.5f) * rawCanvas.Texture.Width, (0.5f - p.Y) * rawCanvas.Texture.Height), side, new Raylib_cs.Color(c.R, c.G, c.B, c.A)));
        }
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _, _) in rawMeshes) RL.UnloadMesh(mesh);
        RL.UnloadShader(rawMaterial.Shader);
        RL.UnloadRenderTexture(rawCanvas);
        RL.UnloadTexture(rawBrush);
        if (rawBaked is { } baked) RL.UnloadRenderTexture(baked);
        else RL.UnloadTexture(rawBase);
        RL.UnloadTexture(rawInterface);
        game.Dispose();
    }

    /// <summary>One frame counted without the pointer down (so nothing is stamped): the interface's quads, their size and page.</summary>
    private void CountInterface()
    {
        var counter = new CountingBackend();
        World.Renderer = counter;
        World.Step(Step);
        Host.Attach(World);
        var count = counter.Quads + counter.Triangles / 2;
        var side = MathF.Sqrt((float)(counter.Area / Math.Max(1, counter.Quads)));
        var page = counter.Busiest!.GetBitmap();
        rawInterface = RawTextures.Upload(page);
        interfaceSource = new Rectangle(0, 0, MathF.Min(side, page.Width), MathF.Min(side, page.Height));
        var rng = new Random(7);
        rawQuads = [.. Enumerable.Range(0, count).Select(_ => (new Vector2(rng.Next(Screen.Width), rng.Next(Screen.Height)), side))];
        rawTexts = [.. counter.Runs];
        Console.WriteLine($"// The workshop's frame drew {counter.Quads} quads, {counter.Triangles} triangles and {counter.Texts} runs of text; mean quad side {side:0.0} px.");
    }

    private void PrepareRaw()
    {
        var canvas = Painter.canvasTexture;
        rawCanvas = RL.LoadRenderTexture(canvas.Width, canvas.Height);
        RL.SetTextureFilter(rawCanvas.Texture, TextureFilter.Bilinear);
        var white = new Bitmap(canvas.Width, canvas.Height);
        white.Fill(new Color32(255, 255, 255, 255));
        rawBase = RawTextures.Upload(white);
        var brush = Painter.brushBlueprint.Sprite!;
        rawBrush = RawTextures.Upload(brush.Texture.GetBitmap());
        brushSource = new Rectangle(brush.Rect.X, brush.Rect.Y, brush.Rect.Width, brush.Rect.Height);

        rawMaterial = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal"); }
        rawMaterial.Shader = shader;
        lightLocation = RL.GetShaderLocation(shader, "lightDirection");
        litLocation = RL.GetShaderLocation(shader, "lit");
        var camera = Painter.sceneCamera;
        view = camera.WorldToCameraMatrix;
        projection = camera.ProjectionMatrix;
        light = Vector3.Normalize(Vector3.Transform(new Vector3(0.6f, -0.55f, 0.8f), camera.Transform.Rotation));
        foreach (var renderer in World.FindAll<MeshRenderer>())
            rawMeshes.Add((Upload(renderer.Mesh!), renderer.Transform.LocalToWorld, renderer.Material?.MainTexture is not null, renderer.Material?.Lit ?? true));
    }

    private void DrawStamp((Vector2 Centre, float Side, Raylib_cs.Color Colour) stamp) =>
        RL.DrawTexturePro(rawBrush, brushSource, new Rectangle(stamp.Centre.X, stamp.Centre.Y, stamp.Side, stamp.Side),
            new Vector2(stamp.Side / 2f), 0f, stamp.Colour);

    /// <summary>The scene's meshes through the model camera's own view and projection, in its rectangle of the window.</summary>
    private unsafe void DrawMeshes()
    {
        var rect = Painter.sceneCamera.Rect;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)(rect.X * Screen.Width), (int)(rect.Y * Screen.Height), (int)(rect.Width * Screen.Width), (int)(rect.Height * Screen.Height));
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The engine's fronts wind clockwise, which OpenGL calls back faces: their hidden sides are culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        RL.SetShaderValue(rawMaterial.Shader, lightLocation, light, ShaderUniformDataType.Vec3);
        foreach (var (mesh, model, textured, lit) in rawMeshes)
        {
            rawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? rawCanvas.Texture : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
            RL.SetShaderValue(rawMaterial.Shader, litLocation, lit ? 1f : 0f, ShaderUniformDataType.Float);
            RL.DrawMesh(mesh, rawMaterial, Matrix4x4.Transpose(model));
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    private static Raylib_cs.Mesh Upload(Isles.Engine.Rendering.Mesh mesh)
    {
        var native = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        native.AllocVertices();
        native.AllocTexCoords();
        native.AllocNormals();
        native.AllocIndices();
        mesh.Vertices.CopyTo(native.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(native.NormalsAs<Vector3>());
        mesh.UV.CopyTo(native.TexCoordsAs<Vector2>());
        if (mesh.Colors is { } colours)
        {
            native.AllocColors();
            colours.CopyTo(native.ColorsAs<Color32>());
        }
        var indices = native.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Triangles.Length; i++) indices[i] = (ushort)mesh.Triangles[i];
        RL.UploadMesh(ref native, false);
        return native;
    }

    /// <summary>Bakes in its frame call when asked, as the painter's own bake at the limit runs.</summary>
    private sealed class Baker : Component
    {
        public TexturePainter? Painter { get; set; }
        public bool Asked { get; set; }

        protected override void EveryFrame()
        {
            if (!Asked) return;
            Asked = false;
            Painter!.SaveTexture();
        }
    }
}
