using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Art;

namespace Isles.Game.Painter;

/// <summary>
/// Paints the model: a touch on its mesh stamps the brush (or places a decal) at the touched point of its texture.
/// Each stamp is a small sprite under <see cref="brushContainer"/>, whose local space is the texture's; the canvas
/// camera draws the base picture with the stamps over it into <see cref="canvasTexture"/>, each stamp once as it is
/// made. Every <see cref="MAX_BRUSH_COUNT"/> stamps (and on the eraser and on saving) the picture is baked: read
/// back into a plain texture that becomes the base, and the stamps go. Pictures are saved and loaded as PNG files in
/// the painter's folder of the data folder (see <see cref="PainterFiles"/>).
/// </summary>
public sealed class TexturePainter : Component
{
    /// <summary>How far a ray from the scene camera looks for the model.</summary>
    public const float RayLength = 200f;

    /// <summary>Stamps laid between two frames' points of one stroke, at this share of the brush's width apart.</summary>
    public const float StrokeSpacing = 0.3f;

    public bool isEditor;
    public bool isActivity;
    public SpriteRenderer brushCursor = null!;
    public SceneObject brushContainer = null!;
    public Camera sceneCamera = null!;
    public Camera canvasCam = null!;
    public Sprite? cursorPaint;
    public Sprite? cursorDecal;
    public RenderTexture canvasTexture = null!;
    public Texture? textureToLoad;
    public Material baseMaterial = null!;
    public Painter_BrushMode mode = Painter_BrushMode.PAINT;
    public float brushSize = 1f;
    public Color brushColor;
    public int brushCounter;
    public int MAX_BRUSH_COUNT = 10000;
    public bool saving;

    /// <summary>What a paint stamp is a copy of: an inactive object of the scene whose renderer holds the brush.</summary>
    public SpriteRenderer brushBlueprint = null!;

    /// <summary>What a decal is a copy of: an inactive object of the scene whose renderer holds the decal's picture.</summary>
    public SpriteRenderer decalBlueprint = null!;

    public Texture? textex;
    public bool isActive;
    public List<SceneObject> decals = [];
    public SceneObject? currentDecal;
    public Vector3 ramkaPos;
    public Vector3 ramkaScale;
    public float rotZ;
    public Vector3 ramkaCursor;
    public Texture? anyT;

    /// <summary>Where failures to save or load are told to the player; none keeps them to the log.</summary>
    public PainterMessage? messages;

    /// <summary>Whether the last picture written reached its file.</summary>
    public bool lastWriteSucceeded;

    /// <summary>The last hit of the model, for showing the cursor on it.</summary>
    internal RaycastHit LastHit { get; private set; }

    /// <summary>Where the stroke under way last stamped, in the container's space; null between strokes.</summary>
    private Vector3? strokeAt;

    /// <summary>Whether the press under way went down on the interface rather than on the model's view.</summary>
    private bool pressOnInterface;

    protected override void Created()
    {
        PainterFiles.RemoveUnfinished();
        brushColor = Color.Red;
        textex = new Texture("Painter picture", canvasTexture.Width, canvasTexture.Height, () => new Bitmap(canvasTexture.Width, canvasTexture.Height));
        LoadTexture();
    }

    /// <summary>The canvas goes with the workshop: its texture on the card is let go at once.</summary>
    protected override void Destroyed() => canvasTexture.Release();

    protected override void EveryFrame()
    {
        if (Input.GetPointerDown())
        {
            // A press on a button is the button's, even where the model shows behind it.
            pressOnInterface = PointerEvents.Pressed is not null;
            if (!pressOnInterface && RayMeetsMeshCollider()) isActivity = true;
            strokeAt = null;
        }
        if (Input.GetPointerUp()) isActivity = false;

        if (Input.GetPointer() && isActive)
        {
            if (mode == Painter_BrushMode.PAINT && isActivity) DoAction();
            UpdateBrushCursor();
            if (isActivity) return;
        }
        else if (Input.GetPointerUp() && isActive)
        {
            if (mode == Painter_BrushMode.DECAL && !pressOnInterface) DoAction();
            UpdateBrushCursor();
            return;
        }
        HideCursor();
    }

    /// <summary>
    /// Where the pointer meets the model, in the container's space: the hit's texture coordinate less the canvas
    /// camera's orthographic size. Fails unless the ray meets a mesh collider that has a mesh, and where the
    /// interface lies over the model (a panel, a button), since what it hides is not for the brush.
    /// </summary>
    internal bool HitTestUVPosition(out Vector3 position)
    {
        position = default;
        var pointer = Input.PointerPosition;
        ramkaCursor = new Vector3(pointer.X, pointer.Y, 0f);
        if (PointerEvents.Hovered is not null) return false;
        var ray = sceneCamera.ScreenPointToRay(ramkaCursor);
        if (!Physics.Raycast(ray, out var hit, RayLength, sceneCamera.CullingMask)) return false;
        if (hit.Collider is not MeshCollider { SharedMesh: not null }) return false;
        LastHit = hit;
        var s = canvasCam.OrthographicSize;
        position = new Vector3(hit.TextureCoord.X - s, hit.TextureCoord.Y - s, 0f);
        return true;
    }

    internal void UpdateBrushCursor()
    {
        if (!HitTestUVPosition(out var at) || saving)
        {
            HideCursor();
            return;
        }
        brushCursor.SceneObject.SetActive(true);
        brushCursor.Transform.Position = at + brushContainer.Transform.Position;
    }

    /// <summary>One stamp where the pointer meets the model (with the stamps that join it to the stroke's last one).</summary>
    internal void DoAction()
    {
        if (saving) return;
        if (HitTestUVPosition(out var at))
        {
            if (mode == Painter_BrushMode.PAINT && strokeAt is { } from) FillStroke(from, at);
            if (saving) return;
            Stamp(at);
            if (mode == Painter_BrushMode.PAINT) strokeAt = at;
        }
        else strokeAt = null;
        Count();
    }

    /// <summary>
    /// A fast drag moves farther in a frame than a brush is wide: stamps go in between, so a stroke stays a line
    /// instead of a row of dots. Each counts as a stamp.
    /// </summary>
    private void FillStroke(Vector3 from, Vector3 to)
    {
        var step = Math.Max(1e-4f, StampWidth() * StrokeSpacing);
        var gaps = (int)MathF.Floor(Vector3.Distance(from, to) / step);
        for (var i = 1; i < gaps && !saving; i++)
        {
            Stamp(Vector3.Lerp(from, to, (float)i / gaps));
            Count();
        }
    }

    private float StampWidth() => brushBlueprint.Sprite is { } s ? s.Width / s.PixelsPerUnit * brushSize : PainterArt.BrushUnits * brushSize;

    private void Stamp(Vector3 at)
    {
        SpriteRenderer stamp;
        if (mode == Painter_BrushMode.PAINT)
        {
            stamp = Copy(brushBlueprint, "Stamp");
            stamp.Color = brushColor;
        }
        else
        {
            stamp = Copy(decalBlueprint, "Decal");
            decals.Add(stamp.SceneObject);
            currentDecal = stamp.SceneObject;
        }
        brushColor = brushColor with { A = Math.Clamp(brushSize * 2f, 0f, 1f) };
        // Each later stamp a little nearer the canvas camera, as they are drawn: in the order made.
        stamp.Transform.LocalPosition = new Vector3(at.X, at.Y, brushCounter * -0.0001f);
        stamp.Transform.LocalScale = new Vector3(brushSize);
        canvasCam.RenderOver(stamp);
    }

    private void Count()
    {
        brushCounter++;
        if (brushCounter < MAX_BRUSH_COUNT) return;
        HideCursor();
        saving = true;
        Invoke(Bake, 0.1f);
    }

    private void Bake() => SaveTexture();

    private SpriteRenderer Copy(SpriteRenderer template, string name)
    {
        var o = new SceneObject(name, brushContainer.Transform) { Layer = template.SceneObject.Layer };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = template.Sprite;
        r.Color = template.Color;
        r.SortingLayerName = template.SortingLayerName;
        r.SortingOrder = template.SortingOrder;
        return r;
    }

    /// <summary>Flattens the picture: the canvas as it stands becomes the base picture and the stamps go.</summary>
    public Texture SaveTexture()
    {
        brushCounter = 0;
        var baked = canvasTexture.Snapshot("Painted picture");
        baseMaterial.MainTexture = baked;
        DestroyStamps();
        decals.Clear();
        Invoke(ShowCursor, 0.1f);
        return baked;
    }

    /// <summary>Lets stamping and the cursor come back after a bake.</summary>
    public void ShowCursor() => saving = false;

    public void SetBrushMode(Painter_BrushMode newMode)
    {
        mode = newMode;
        // The cursor stays upright in every mode: a decal is placed upright, and the cursor shows where it goes.
        brushCursor.Transform.LocalEulerAngles = Vector3.Zero;
        brushCursor.Sprite = mode == Painter_BrushMode.PAINT ? cursorPaint : cursorDecal;
    }

    public Painter_BrushMode GetBrushMode() => mode;

    public void SetBrushSize(float size)
    {
        brushSize = MathF.Max(size, 0.1f);
        brushCursor.Transform.LocalScale = new Vector3(brushSize);
    }

    /// <summary>The picture of the cursor and of every decal placed from now on.</summary>
    public void SetBrushSprite(Sprite sprite)
    {
        brushCursor.Sprite = sprite;
        decalBlueprint.Sprite = sprite;
    }

    /// <summary>The brush paint stamps are made of from now on (the paint cursor shows it too).</summary>
    public void SetPaintSprite(Sprite sprite)
    {
        brushBlueprint.Sprite = sprite;
        cursorPaint = sprite;
        if (mode == Painter_BrushMode.PAINT) brushCursor.Sprite = sprite;
    }

    public void SetBrushColor(Color color) => brushColor = color;

    /// <summary>Paints white from now on (the blank base), after a bake.</summary>
    public void SetEraser()
    {
        SetBrushMode(Painter_BrushMode.PAINT);
        brushColor = Color.White;
        SaveTexture();
    }

    /// <summary>A blank picture: no stamps, no decals, no base.</summary>
    public void LoadTexture()
    {
        brushCounter = 0;
        textureToLoad = null;
        DestroyStamps();
        decals.Clear();
        baseMaterial.MainTexture = textureToLoad;
        canvasCam.Render();
    }

    /// <summary>Drops what was painted since the last picture was loaded, going back to that picture.</summary>
    public void LoadChanges()
    {
        var loaded = textureToLoad;
        LoadTexture();
        textureToLoad = loaded;
        baseMaterial.MainTexture = textureToLoad;
        canvasCam.Render();
    }

    /// <summary>Removes every stamp since the last bake; the base picture and the list of decals stay.</summary>
    public void ClearAll()
    {
        brushCounter = 0;
        DestroyStamps();
    }

    /// <summary>Undoes the last ten stamps (fewer when there are fewer).</summary>
    public void EraseSome()
    {
        var children = brushContainer.Transform.Children;
        var removed = 0;
        for (var i = children.Count - 1; i >= 0 && removed < 10; i--, removed++)
        {
            World.Destroy(children[i].SceneObject);
            brushCounter--;
        }
        if (removed > 0) canvasCam.Render();
    }

    public void DeleteCurrentDecal()
    {
        if (decals.Count > 0) decals.RemoveAt(decals.Count - 1);
        if (currentDecal is not null)
        {
            World.Destroy(currentDecal);
            canvasCam.Render();
        }
        currentDecal = decals.Count > 0 ? decals[^1] : null;
    }

    public void RamkaDragger(Vector3 pos, Vector3 scale, float rot)
    {
        ramkaPos = pos;
        ramkaScale = scale;
        rotZ = rot;
    }

    /// <summary>Saves slot <paramref name="index"/>: a shot of the screen as "Shot" + index and the baked picture as "Tex" + index.</summary>
    public void SaveMyTex(int index)
    {
        StartRoutine(Capturescreenshot(PainterFiles.PathOf($"Shot{index}")), nameof(Capturescreenshot));
        var baked = SaveTexture();
        lastWriteSucceeded = Write(baked, PainterFiles.PathOf($"Tex{index}"));
    }

    /// <summary>Bakes and saves the picture as <paramref name="name"/> (refused unless letters, digits, '-' and '_').</summary>
    public Texture SaveMyTexByName(string name)
    {
        var baked = SaveTexture();
        textex = baked;
        lastWriteSucceeded = Write(baked, PainterFiles.PathOf(name));
        return baked;
    }

    /// <summary>Writes the texture as PNG to <paramref name="path"/>, which must name a picture in the painter's folder.</summary>
    public void SaveTexToFile(Texture texture, string path) => lastWriteSucceeded = Write(texture, path);

    public void SaveAsTexture2D(Texture texture, string path) => lastWriteSucceeded = Write(texture, path);

    /// <summary>Writes the texture as the painter's folder's "CanvasTexture.png".</summary>
    public IEnumerator<Wait> SaveTextureToFile(Texture texture)
    {
        brushCounter = 0;
        var folder = PainterFiles.Folder;
        lastWriteSucceeded = Write(texture, PainterFiles.PathOf("CanvasTexture"));
        if (lastWriteSucceeded) Log.Info($"<color=orange>Saved Successfully!</color>{folder}{Path.DirectorySeparatorChar}CanvasTexture.png");
        yield return Wait.NextFrame;
    }

    /// <summary>Makes slot <paramref name="index"/>'s picture the base (a blank base when it was never saved or cannot be read).</summary>
    public void LoadTexFromFile(int index) => LoadBase(PainterFiles.PathOf($"Tex{index}"));

    public Texture? LoadTexFromFileByName(string name) => LoadBase(PainterFiles.PathOf(name));

    public Texture? LoadPortrait(string path) => LoadAsTexture2D(path);

    public Texture? LoadAsTexture2Dopt(string path) => anyT = LoadAsTexture2D(path);

    /// <summary>The picture in <paramref name="path"/> (a picture of the painter's folder), or none.</summary>
    public static Texture? LoadAsTexture2D(string? path) =>
        PainterFiles.Read(path) is { } picture ? new Texture(Path.GetFileNameWithoutExtension(path!), picture) : null;

    /// <summary>
    /// After two frames (so the screen shows the baked picture), a square of three quarters of the screen's width,
    /// centred across and on the model's view, saved as an opaque PNG.
    /// </summary>
    public IEnumerator<Wait> Capturescreenshot(string? path)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (path is not null)
        {
            var screen = ScreenCapture.Capture();
            var side = Screen.Width * 3 / 4;
            var shot = new Bitmap(side, side);
            var left = Screen.Width / 8;
            var top = Math.Clamp(ShotTop, 0, Screen.Height - side);
            for (var y = 0; y < side; y++)
                for (var x = 0; x < side; x++)
                {
                    var c = screen[left + x, top + y];
                    shot[x, y] = c with { A = 255 };
                }
            Write(shot, path);
        }
        yield return Wait.EndOfFrame;
    }

    /// <summary>The top row of the shot's square: set by the scene so the square frames the model.</summary>
    public int ShotTop { get; set; } = Screen.Height / 4;

    private Texture? LoadBase(string? path)
    {
        var loaded = path is null ? null : LoadAsTexture2D(path);
        if (path is not null && loaded is null && File.Exists(path)) messages?.Show("painter.loadFailed", error: true);
        // The stamps belonged to the picture being replaced.
        brushCounter = 0;
        DestroyStamps();
        decals.Clear();
        textureToLoad = loaded;
        baseMaterial.MainTexture = loaded;
        canvasCam.Render();
        return loaded;
    }

    private bool Write(Texture texture, string? path) => Write(texture.GetBitmap(), path);

    /// <summary>Writes a picture, telling the player when it fails: the picture on screen stays as it is either way.</summary>
    private bool Write(Bitmap picture, string? path)
    {
        var written = path is not null && PainterFiles.Write(picture, path);
        if (!written) messages?.Show("painter.saveFailed", error: true);
        return written;
    }

    private bool RayMeetsMeshCollider() =>
        Physics.Raycast(sceneCamera.ScreenPointToRay(new Vector3(Input.PointerPosition, 0f)), out var hit, RayLength, sceneCamera.CullingMask)
        && hit.Collider is MeshCollider;

    private void DestroyStamps()
    {
        var children = brushContainer.Transform.Children;
        if (children.Count == 0) return;
        for (var i = children.Count - 1; i >= 0; i--) World.Destroy(children[i].SceneObject);
        canvasCam.Render();
    }

    private void HideCursor() => brushCursor.SceneObject.SetActive(false);
}
