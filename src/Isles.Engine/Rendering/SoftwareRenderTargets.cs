/*
 * Draws render textures on the CPU, straight into the bitmap behind each target's texture.
 * BeginTarget points the one shared rasterizer at that bitmap and returns it; each camera then
 * starts with BeginCamera, which sets the rectangle that clipping works from, and EndTarget
 * unbinds the target. Quads try a plain texel copy first and otherwise become two triangles,
 * filled by edge functions, bilinear sampling and blending. The target, camera rectangle and clip
 * are kept between calls, so only one target can be drawn at a time.
 */
using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// Render textures drawn in managed code, for a world without a window (tests, tools): textured triangles are
/// filled into the target texture's bitmap with bilinear sampling, the vertex colour and "over" blending, each pixel
/// whose centre the triangle covers (an edge shared by two triangles belongs to one of them, so a translucent quad
/// is not darker along its diagonal). Text is not drawn: there are no fonts without a window.
/// </summary>
internal sealed class SoftwareRenderTargets : IRenderTargetBackend
{
    private readonly Rasterizer rasterizer = new();
    /// <summary>
    /// Set from BeginTarget to EndTarget and null otherwise, so an EndTarget with nothing bound
    /// applies nothing.
    /// </summary>
    private RenderTexture? bound;

    public IRenderBackend BeginTarget(RenderTexture target)
    {
        bound = target;
        rasterizer.Target = target.Texture.GetBitmap();
        return rasterizer;
    }

    public void EndTarget()
    {
        bound?.Texture.Apply();
        bound = null;
        rasterizer.Target = null;
    }

    public Bitmap ReadPixels(RenderTexture target)
    {
        var source = target.Texture.GetBitmap();
        // Copied into a bitmap of its own, so later drawing into the target does not change what
        // the caller holds.
        var copy = new Bitmap(source.Width, source.Height);
        source.Pixels.CopyTo(copy.Pixels, 0);
        return copy;
    }

    public Texture Snapshot(RenderTexture target, string name) => new(name, ReadPixels(target));

    public void Release(RenderTexture target) => target.Texture.ReleasePixels();

    private sealed class Rasterizer : IRenderBackend
    {
        private RectF cameraRect;
        private RectF clip;

        /// <summary>
        /// Null between targets, which turns the draw calls into no-ops. Copy, Triangle and
        /// PixelBounds assume their caller has checked it.
        /// </summary>
        public Bitmap? Target { get; set; }

        public void BeginCamera(in CameraView view)
        {
            cameraRect = view.ScreenRect;
            // Starts at the whole camera rectangle, so a clip left by the previous camera does not
            // carry over.
            clip = cameraRect;
            // Without a clear colour the target keeps what was drawn before, and this camera draws
            // over it.
            if (view.ClearColor is not { } c || Target is null) return;
            var fill = c.ToColor32();
            var (x0, y0, x1, y1) = PixelBounds(cameraRect);
            // The clear replaces pixels rather than blending, so a translucent clear colour also
            // overwrites what was there.
            for (var y = y0; y < y1; y++) Target.Pixels.AsSpan(y * Target.Width + x0, x1 - x0).Fill(fill);
        }

        public void SetClip(RectF? rect)
        {
            if (rect is not { } r)
            {
                clip = cameraRect;
                return;
            }
            var x0 = MathF.Max(r.X, cameraRect.X);
            var y0 = MathF.Max(r.Y, cameraRect.Y);
            // Sizes stop at zero when the rectangles do not meet: a camera spanning 0 to 100 and a
            // clip from 120 to 150 give 100 - 120 = -20, stored as 0.
            clip = new RectF(x0, y0, MathF.Max(0f, MathF.Min(r.XMax, cameraRect.XMax) - x0), MathF.Max(0f, MathF.Min(r.YMax, cameraRect.YMax) - y0));
        }

        /// <summary>
        /// Nothing to flush, as each draw call writes its pixels at once.
        /// </summary>
        public void EndCamera() { }

        public void DrawText(in TextDraw text) { }

        public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
        {
            if (Target is null) return;
            var pixels = texture.GetBitmap();
            // Four vertices make a quad, split along the diagonal from the first to the third; an
            // incomplete group at the end is ignored.
            for (var i = 0; i + 3 < vertices.Length; i += 4)
            {
                if (Copy(pixels, vertices.Slice(i, 4))) continue;
                Triangle(pixels, vertices[i], vertices[i + 1], vertices[i + 2]);
                Triangle(pixels, vertices[i], vertices[i + 2], vertices[i + 3]);
            }
        }

        /// <summary>
        /// An upright untinted quad on whole pixels that shows a whole texture of one texel, or its texels one to one,
        /// needs no sampling: its texels go over the target's pixels as they are (a full picture under a canvas).
        /// </summary>
        private bool Copy(Bitmap texture, ReadOnlySpan<Vertex> q)
        {
            var target = Target!;
            Vector2 tl = q[0].Position, br = q[2].Position;
            // Corners must run top-left, bottom-left, bottom-right, top-right; a rotated or skewed
            // quad fails here and goes to the triangles.
            if (q[1].Position != new Vector2(tl.X, br.Y) || q[3].Position != new Vector2(br.X, tl.Y)) return false;
            if (q[0].UV != Vector2.Zero || q[2].UV != Vector2.One || q[1].UV != Vector2.UnitY || q[3].UV != Vector2.UnitX) return false;
            var white = new Color32(255, 255, 255, 255);
            if (q[0].Color != white || q[1].Color != white || q[2].Color != white || q[3].Color != white) return false;
            if (tl.X != MathF.Floor(tl.X) || tl.Y != MathF.Floor(tl.Y) || br.X != MathF.Floor(br.X) || br.Y != MathF.Floor(br.Y)) return false;
            int w = (int)(br.X - tl.X), h = (int)(br.Y - tl.Y);
            var single = texture.Width == 1 && texture.Height == 1;
            if (w <= 0 || h <= 0 || (!single && (w != texture.Width || h != texture.Height))) return false;
            var (x0, y0, x1, y1) = PixelBounds(new RectF(MathF.Max(tl.X, clip.X), MathF.Max(tl.Y, clip.Y),
                MathF.Min(br.X, clip.XMax) - MathF.Max(tl.X, clip.X), MathF.Min(br.Y, clip.YMax) - MathF.Max(tl.Y, clip.Y)));
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    // Offsets are taken from the quad's corner, not the clipped one: with the quad
                    // at x = 10, pixel 12 shows texel 2 however much is clipped.
                    var texel = single ? texture.Pixels[0] : texture[x - (int)tl.X, y - (int)tl.Y];
                    ref var dst = ref target.Pixels[y * target.Width + x];
                    dst = texel.A == 255 ? texel : Over(ToVector(texel), dst);
                }
            // True even if clipping left no pixels: the quad is dealt with and must not be drawn
            // again as triangles.
            return true;
        }

        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
        {
            if (Target is null) return;
            var pixels = texture.GetBitmap();
            for (var i = 0; i + 2 < vertices.Length; i += 3) Triangle(pixels, vertices[i], vertices[i + 1], vertices[i + 2]);
        }

        /// <summary>
        /// Rounds outwards to whole pixels and clamps to the target, ends exclusive: 2.3 to 5.1
        /// becomes 2 to 6, pixels 2 through 5.
        /// </summary>
        private (int X0, int Y0, int X1, int Y1) PixelBounds(RectF r)
        {
            var target = Target!;
            return (Math.Clamp((int)MathF.Floor(r.X), 0, target.Width), Math.Clamp((int)MathF.Floor(r.Y), 0, target.Height),
                Math.Clamp((int)MathF.Ceiling(r.XMax), 0, target.Width), Math.Clamp((int)MathF.Ceiling(r.YMax), 0, target.Height));
        }

        private void Triangle(Bitmap texture, Vertex a, Vertex b, Vertex c)
        {
            var target = Target!;
            var area = Edge(a.Position, b.Position, c.Position);
            // The value is twice the signed area; a triangle this thin covers next to nothing and
            // would blow up the division below.
            if (MathF.Abs(area) < 1e-8f) return;
            // Makes the area positive, as Inside expects. Corners (0,0), (0,10), (10,10) give
            // -100, so the last two swap, taking their colours and coordinates along.
            if (area < 0f)
            {
                (b, c) = (c, b);
                area = -area;
            }
            var pa = a.Position;
            var pb = b.Position;
            var pc = c.Position;
            var minX = MathF.Max(MathF.Min(pa.X, MathF.Min(pb.X, pc.X)), clip.X);
            var maxX = MathF.Min(MathF.Max(pa.X, MathF.Max(pb.X, pc.X)), clip.XMax);
            var minY = MathF.Max(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)), clip.Y);
            var maxY = MathF.Min(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)), clip.YMax);
            var x0 = Math.Max(0, (int)MathF.Floor(minX));
            var x1 = Math.Min(target.Width - 1, (int)MathF.Ceiling(maxX));
            var y0 = Math.Max(0, (int)MathF.Floor(minY));
            var y1 = Math.Min(target.Height - 1, (int)MathF.Ceiling(maxY));
            // Each flag is for the edge opposite its corner and must name the same direction as
            // the matching Edge call in the loop.
            var ownA = Owns(pb, pc);
            var ownB = Owns(pc, pa);
            var ownC = Owns(pa, pb);
            var ca = ToVector(a.Color);
            var cb = ToVector(b.Color);
            var cc = ToVector(c.Color);
            var inv = 1f / area;
            for (var y = y0; y <= y1; y++)
            {
                var py = y + 0.5f;
                // Start inclusive, end exclusive, so a pixel centre on the border of two adjoining
                // clips falls in just one.
                if (py < clip.Y || py >= clip.YMax) continue;
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, py);
                    if (p.X < clip.X || p.X >= clip.XMax) continue;
                    var wa = Edge(pb, pc, p);
                    var wb = Edge(pc, pa, p);
                    var wc = Edge(pa, pb, p);
                    // Tested before scaling, so a centre exactly on an edge still compares equal
                    // to zero.
                    if (!Inside(wa, ownA) || !Inside(wb, ownB) || !Inside(wc, ownC)) continue;
                    wa *= inv;
                    wb *= inv;
                    wc *= inv;
                    // Scaled by the area the three weights sum to about 1, so this is a plain
                    // linear blend of the corners.
                    var uv = a.UV * wa + b.UV * wb + c.UV * wc;
                    var tint = ca * wa + cb * wb + cc * wc;
                    var src = Sample(texture, uv) * tint;
                    ref var dst = ref target.Pixels[y * target.Width + x];
                    dst = Over(src, dst);
                }
            }
        }

        private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        /// <summary>
        /// Which of the two triangles sharing an edge takes the pixel centres lying on it: each runs the edge the
        /// other way round, so exactly one of them sees it going up (or, when level, going right).
        /// </summary>
        private static bool Owns(Vector2 from, Vector2 to) => to.Y < from.Y || (to.Y == from.Y && to.X > from.X);

        private static bool Inside(float w, bool owned) => w > 0f || (w == 0f && owned);

        private static Vector4 ToVector(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

        /// <summary>The texture's colour at a coordinate (0..1, v down), blended from its four nearest texels, edges clamped.</summary>
        private static Vector4 Sample(Bitmap texture, Vector2 uv)
        {
            // Texel centres lie at half coordinates: in a texture 4 wide, u = 0.5 gives 1.5, an
            // equal mix of texels 1 and 2.
            var fx = uv.X * texture.Width - 0.5f;
            var fy = uv.Y * texture.Height - 0.5f;
            var ix = (int)MathF.Floor(fx);
            var iy = (int)MathF.Floor(fy);
            var tx = fx - ix;
            var ty = fy - iy;
            var x0 = Math.Clamp(ix, 0, texture.Width - 1);
            var x1 = Math.Clamp(ix + 1, 0, texture.Width - 1);
            var y0 = Math.Clamp(iy, 0, texture.Height - 1);
            var y1 = Math.Clamp(iy + 1, 0, texture.Height - 1);
            // Blended with their alpha, so a clear texel's colour does not bleed into an opaque neighbour.
            var p00 = Premultiplied(texture[x0, y0]);
            var p10 = Premultiplied(texture[x1, y0]);
            var p01 = Premultiplied(texture[x0, y1]);
            var p11 = Premultiplied(texture[x1, y1]);
            var p = Vector4.Lerp(Vector4.Lerp(p00, p10, tx), Vector4.Lerp(p01, p11, tx), ty);
            // Divided back to straight colour, because the tint and Over work on colour not yet
            // multiplied by alpha.
            return p.W > 1e-6f ? new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W) : Vector4.Zero;
        }

        private static Vector4 Premultiplied(Color32 c)
        {
            var a = c.A / 255f;
            return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
        }

        /// <summary>
        /// Takes a straight-alpha source. At alpha 0.5 over an opaque pixel, outA is 1 and keep
        /// 0.5, an even mix; over a clear pixel keep is 0 and the source colour stays whole.
        /// </summary>
        private static Color32 Over(Vector4 src, Color32 dst)
        {
            var sa = Math.Clamp(src.W, 0f, 1f);
            if (sa <= 0f) return dst;
            var da = dst.A / 255f;
            var outA = sa + da * (1f - sa);
            if (outA <= 0f) return default;
            var keep = da * (1f - sa);
            var r = (src.X * sa + dst.R / 255f * keep) / outA;
            var g = (src.Y * sa + dst.G / 255f * keep) / outA;
            var b = (src.Z * sa + dst.B / 255f * keep) / outA;
            return new Color32(ToByte(r), ToByte(g), ToByte(b), ToByte(outA));
        }

        /// <summary>
        /// Clamped before the cast, which would otherwise wrap: 300 would become 44.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
