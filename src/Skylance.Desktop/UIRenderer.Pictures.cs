using System.Numerics;
using Raylib_cs;
using Skylance.Platform;
using Color = Skylance.Platform.Color;

namespace Skylance.Desktop;

/// <summary>
/// Labels with an outline or a shadow are drawn from a picture of themselves: shadow, outline and
/// glyphs are drawn once into a shared render texture when the label changes, read back and
/// uploaded into the label's own texture, and each frame the picture is one quad through the
/// label's matrix, with the same alpha blend as everything else in the UI (a
/// change of blend mode would cost the software renderer a flush per label). The picture's
/// coverage is its layers' coverage stacked; its empty pixels carry the colour of the outermost
/// layer, so its edges land on the 3D picture as the layers' own would.
/// All pictures are made before the UI is drawn, so the frame buffer never switches mid-walk.
/// Reading a picture back waits for everything drawn before it; in the middle of a frame that is
/// the whole 3D picture (measured: 1.8 ms a label in play). So the pictures made in a frame are
/// read back once it has been shown (<see cref="CollectPictures"/>), when nothing is left being
/// drawn, each in its own place of the shared texture; until then the label is drawn straight.
/// The labels' textures are only ever uploaded, never drawn into: Mesa's software renderer keeps
/// treating a texture that was drawn into as one still being drawn (until the slot of the frame
/// that drew it is used again, which may be never), and then waits for all drawing in flight at
/// every frame's first use of it.
/// </summary>
internal sealed unsafe partial class UIRenderer
{
    /// <summary>One label's picture and what it was made of.</summary>
    private sealed class LabelPicture
    {
        public Texture2D texture;
        public bool hasTexture;
        /// <summary>The part of the texture the label covers, in pixels from its top left.</summary>
        public int width, height;
        public bool valid;

        // What the picture shows.
        public int layoutVersion = -1;
        public Color color, tint, outlineColor, shadowColor;
        public float outlineWidth, runAlpha;
        public Vector2 shadowDistance;

        /// <summary>The matrix it was made through, and the label's matrix the frame before.</summary>
        public Matrix4x4 madeWith, lastMatrix;
        public bool madeUpright;

        /// <summary>Picture pixel from local: x = sx·lx + ex, y = ey − sy·ly (Y down).</summary>
        public float sx, sy, ex, ey;

        public double lastUsed;
        public bool pending;
        /// <summary>Drawn into the shared texture, to be read back once the frame is shown.</summary>
        public bool awaitingRead;
    }

    /// <summary>A picture drawn into the shared texture at (x, y) from its top left, waiting to be read back.</summary>
    private readonly record struct PictureRead(LabelPicture picture, int x, int y, int width, int height);

    /// <summary>A picture not drawn for this long is given back.</summary>
    private const double PictureKeep = 2.0;

    /// <summary>Growing past this many times the scale it was made at makes the picture again.</summary>
    private const float PictureGrowth = 1.25f;

    /// <summary>Empty pixels round the label's ink, so the smoothing at the picture's edge is clear.</summary>
    private const int PicturePad = 2;

    /// <summary>Larger labels than this (either side) are drawn straight.</summary>
    private const int PictureMax = 2048;

    /// <summary>The shared texture's smallest side: room for a frame's worth of labels side by side.</summary>
    private const int ScratchSide = 512;

    private readonly Dictionary<Text, LabelPicture> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<LabelPicture> _pictureList = new(32);
    private readonly List<Text> _pictureLabels = new(32);
    private readonly List<Text> _pendingLabels = new(16);
    private readonly List<PictureRead> _reads = new(16);
    private readonly ShelfPacker _packer = new();
    private double _now;

    // Where the pictures are drawn, and the pixels read back from it on their way to a label's texture.
    private RenderTexture2D _scratch;
    private bool _hasScratch;
    private byte[] _readback = Array.Empty<byte>();
    // Found once the window (and raylib's OpenGL loader) is up: the renderer is made after it.
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlFunctions.Find("glReadPixels");
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    private static bool WantsPicture(Text text) => text.hasOutline || text.hasShadow;

    /// <summary>From the layout walk: a label whose picture must be made (again) this frame is put aside.</summary>
    private void NoteLabel(Text text, TextLayout layout)
    {
        if (!WantsPicture(text) || layout.glyphs.Count == 0 || text.rectTransform is not { } rt) return;
        if (CanvasGroup.GetEffectiveAlpha(text.transform) <= 0.002f) return;
        var baseColor = text.color * text.tint;
        if (baseColor.a <= 0.002f) return;
        if (!_pictures.TryGetValue(text, out var picture))
        {
            picture = new LabelPicture();
            _pictures.Add(text, picture);
            _pictureList.Add(picture);
            _pictureLabels.Add(text);
        }
        var m = rt.localToWorldMatrix;
        if (!picture.pending && NeedsRemake(picture, text, layout, m))
        {
            picture.pending = true;
            _pendingLabels.Add(text);
        }
        picture.lastMatrix = m;
    }

    private static float RunAlpha(Text text)
    {
        // Runs with their own colour keep their own alpha, which the picture holds against the label's.
        for (int r = 0; r < text.runCount; r++)
            if (text.RunStyle(r).color != null) return (text.color * text.tint).a;
        return -1f;
    }

    private static bool NeedsRemake(LabelPicture p, Text text, TextLayout layout, Matrix4x4 m)
    {
        if (!p.valid || p.layoutVersion != layout.version) return true;
        if (!SameRgb(p.color, text.color) || !SameRgb(p.tint, text.tint) || p.runAlpha != RunAlpha(text)) return true;
        if (p.outlineColor != text.outlineColor || p.outlineWidth != text.outlineWidth
            || p.shadowColor != text.shadowColor || p.shadowDistance != text.shadowDistance) return true;
        if (m == p.madeWith) return false;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        // Much bigger than made: blurry, so again at once.
        if (sx > p.sx * PictureGrowth || sy > p.sy * PictureGrowth) return true;
        // Any other difference is drawn from the picture while the label moves, and made again
        // once it holds still, unless it is only a whole-pixel shift of an upright label.
        if (m != p.lastMatrix) return false;
        return !(p.madeUpright && IsUpright(m) && m.M11 == p.madeWith.M11 && m.M22 == p.madeWith.M22
                 && WholePixels(m.M41 - p.madeWith.M41) && WholePixels(m.M42 - p.madeWith.M42));
    }

    private static bool SameRgb(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b;

    private static bool WholePixels(float d) => MathF.Abs(d - MathF.Round(d)) < 1e-3f;

    /// <summary>
    /// Draws the pictures put aside by the layout walk into the shared texture, each in a place of
    /// its own; the atlases are current by now. A picture that finds no room this frame is made in a
    /// later one (the label is drawn straight meanwhile).
    /// </summary>
    private void RenderPictures(double now)
    {
        if (_pendingLabels.Count == 0) return;
        float screenHeight = _height;
        bool begun = false;
        for (int i = 0; i < _pendingLabels.Count; i++)
        {
            var text = _pendingLabels[i];
            var picture = _pictures[text];
            picture.pending = false;
            if (picture.awaitingRead) continue;
            picture.valid = false;
            if (text.rectTransform is not { } rt) continue;
            var layout = LayoutOf(text);
            if (layout.glyphs.Count == 0) continue;
            var m = rt.localToWorldMatrix;
            if (!Frame(picture, text, layout, m, screenHeight)) continue;
            // One clear texel right of and below the picture, so smoothing at its edge reads nothing of a neighbour.
            int w = picture.width + 1, h = picture.height + 1;
            if (_reads.Count == 0)
            {
                // Nothing placed yet this frame: the shared texture may grow, and is all free.
                if (!EnsureScratch(w, h)) continue;
                _packer.Reset(_scratch.Texture.Width, _scratch.Texture.Height);
            }
            if (!_packer.TryPlace(w, h, out int x, out int y)) continue;
            if (!EnsureTexture(picture)) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginTextureMode(_scratch);
                begun = true;
            }
            // Only this picture's place is cleared and drawn in (OpenGL counts scissor rows from the bottom).
            Rlgl.Scissor(x, _scratch.Texture.Height - (y + h), w, h);
            Rlgl.EnableScissorTest();
            var edge = EdgeColor(text);
            Raylib.ClearBackground(new Raylib_cs.Color(MeshCache.ToByte(edge.r), MeshCache.ToByte(edge.g), MeshCache.ToByte(edge.b), (byte)0));
            // Colour blends as on the screen; alpha adds up as coverage.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            _height = _scratch.Texture.Height;
            var into = Matrix4x4.CreateScale(picture.sx, picture.sy, 1f);
            into.M41 = picture.ex + x;
            into.M42 = _height - (picture.ey + y);
            var baseColor = text.color * text.tint;
            DrawLayers(text, layout, into, 1f, 1f / baseColor.a);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _height = screenHeight;
            Remember(picture, text, layout, m);
            picture.awaitingRead = true;
            picture.lastUsed = now;
            _reads.Add(new PictureRead(picture, x, y, w, h));
        }
        _pendingLabels.Clear();
        if (begun)
        {
            Raylib.EndTextureMode();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Reads back the pictures drawn in the frame just shown into their labels' textures; from now
    /// on they draw from them. Called between frames, when no drawing is in flight.
    /// </summary>
    public void CollectPictures()
    {
        if (_reads.Count == 0) return;
        Raylib.BeginTextureMode(_scratch);
        for (int i = 0; i < _reads.Count; i++)
        {
            var read = _reads[i];
            var p = read.picture;
            p.awaitingRead = false;
            if (!p.hasTexture) continue;
            CopyToTexture(read, p.texture);
            p.valid = true;
        }
        Raylib.EndTextureMode();
        _reads.Clear();
    }

    /// <summary>
    /// The colour of the picture's empty pixels: that of the label's outermost layer (its outline,
    /// or its shadow), so the pixels at the ink's edge, part covered, keep that layer's colour
    /// and blend onto the screen with the plain alpha blend, as the layer itself would.
    /// </summary>
    private static Color EdgeColor(Text text) => text.hasOutline ? text.outlineColor : text.shadowColor;

    /// <summary>
    /// Where the label goes in its picture: an upright label keeps its place on the pixel grid (so
    /// the picture lands texel on pixel), any other is made upright at its scale.
    /// </summary>
    private bool Frame(LabelPicture p, Text text, TextLayout layout, Matrix4x4 m, float screenHeight)
    {
        bool upright = IsUpright(m);
        float sx = upright ? m.M11 : new Vector2(m.M11, m.M12).Length();
        float sy = upright ? m.M22 : new Vector2(m.M21, m.M22).Length();
        if (sx < 1e-4f || sy < 1e-4f) return false;
        GlyphBounds(layout, out float left, out float right, out float bottom, out float top);
        // The ink's reach beyond the glyphs: the outline all round, the shadow (with its outline) on its side.
        float w = text.hasOutline ? text.outlineWidth * sx : 0f;
        float fx = 0f, fy = 0f, sw = 0f;
        if (text.hasShadow)
        {
            fx = text.shadowDistance.X * sx;
            fy = -text.shadowDistance.Y * sy;
            sw = w;
        }
        float reachLeft = MathF.Max(w, sw - fx), reachRight = MathF.Max(w, fx + sw);
        float reachUp = MathF.Max(w, sw - fy), reachDown = MathF.Max(w, fy + sw);
        // Faux bold's second pass reaches a little further right.
        reachRight += MathF.Max(1f, MaxGlyphSize(layout) * 0.04f * sx);
        // Picture corner in screen pixels (Y down) of the label made through m, or through a plain scale.
        float x0 = upright ? sx * left + m.M41 : sx * left;
        float y0 = upright ? screenHeight - (sy * top + m.M42) : -sy * top;
        float ox = MathF.Floor(x0 - reachLeft) - PicturePad, oy = MathF.Floor(y0 - reachUp) - PicturePad;
        float x1 = x0 + sx * (right - left) + reachRight, y1 = y0 + sy * (top - bottom) + reachDown;
        int width = (int)MathF.Ceiling(x1 - ox) + PicturePad, height = (int)MathF.Ceiling(y1 - oy) + PicturePad;
        if (width <= 0 || height <= 0 || width > PictureMax || height > PictureMax) return false;
        p.width = width;
        p.height = height;
        p.sx = sx;
        p.sy = sy;
        p.ex = (upright ? m.M41 : 0f) - ox;
        p.ey = (upright ? screenHeight - m.M42 : 0f) - oy;
        p.madeUpright = upright;
        return true;
    }

    private static float MaxGlyphSize(TextLayout layout)
    {
        float size = 0f;
        for (int i = 0; i < layout.glyphs.Count; i++) size = MathF.Max(size, layout.glyphs[i].size);
        return size;
    }

    /// <summary>What the picture was made of (it becomes valid once it is read back).</summary>
    private static void Remember(LabelPicture p, Text text, TextLayout layout, Matrix4x4 m)
    {
        p.layoutVersion = layout.version;
        p.color = text.color;
        p.tint = text.tint;
        p.runAlpha = RunAlpha(text);
        p.outlineColor = text.outlineColor;
        p.outlineWidth = text.outlineWidth;
        p.shadowColor = text.shadowColor;
        p.shadowDistance = text.shadowDistance;
        p.madeWith = m;
        p.lastMatrix = m;
    }

    /// <summary>A texture at least the picture's size, kept when it fits (sides in powers of two).</summary>
    private bool EnsureTexture(LabelPicture p)
    {
        if (p.hasTexture && p.texture.Width >= p.width && p.texture.Height >= p.height) return true;
        if (p.hasTexture) Raylib.UnloadTexture(p.texture);
        p.hasTexture = false;
        if (_readPixels == null) return false;
        int w = PowerOfTwo(p.width), h = PowerOfTwo(p.height);
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Skylance.Platform.Debug.LogWarning($"UI: no texture of {p.width}x{p.height} for a label's picture; drawing it straight.");
            return false;
        }
        p.texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(p.texture, TextureFilter.Bilinear);
        // Only the picture's part is ever written: smoothing at its edges must not wrap round to the far side.
        Raylib.SetTextureWrap(p.texture, TextureWrap.Clamp);
        p.hasTexture = true;
        return true;
    }

    /// <summary>The shared render texture, at least <paramref name="width"/>×<paramref name="height"/> (and <see cref="ScratchSide"/> square).</summary>
    private bool EnsureScratch(int width, int height)
    {
        width = Math.Max(width, ScratchSide);
        height = Math.Max(height, ScratchSide);
        if (_hasScratch && _scratch.Texture.Width >= width && _scratch.Texture.Height >= height) return true;
        if (_hasScratch)
        {
            width = Math.Max(width, _scratch.Texture.Width);
            height = Math.Max(height, _scratch.Texture.Height);
            Raylib.UnloadRenderTexture(_scratch);
            _hasScratch = false;
        }
        var scratch = Raylib.LoadRenderTexture(width, height);
        if (scratch.Id == 0 || scratch.Texture.Id == 0)
        {
            Skylance.Platform.Debug.LogWarning($"UI: no render texture of {width}x{height} for labels' pictures; drawing them straight.");
            return false;
        }
        _scratch = scratch;
        _hasScratch = true;
        return true;
    }

    /// <summary>
    /// The picture's place in the shared texture into the top left of the label's texture, which
    /// is drawn upside down like a render texture: the picture's top row goes to the texture's top
    /// (V = 1).
    /// </summary>
    private void CopyToTexture(PictureRead read, Texture2D texture)
    {
        int w = Math.Min(read.width, texture.Width), h = Math.Min(read.height, texture.Height), bytes = w * h * 4;
        if (_readback.Length < bytes) _readback = new byte[bytes];
        fixed (byte* pixels = _readback)
        {
            // Rows from the bottom, as OpenGL counts them, in the shared texture and in the label's.
            _readPixels(read.x, _scratch.Texture.Height - (read.y + h), w, h, Rgba, UnsignedByte, pixels);
            Rlgl.UpdateTexture(texture.Id, 0, texture.Height - h, w, h, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    private static int PowerOfTwo(int n)
    {
        int p = 64;
        while (p < n) p *= 2;
        return p;
    }

    /// <summary>The label's picture as one quad through its matrix, if it has a current one.</summary>
    private bool DrawPicture(Text text, TextLayout layout, Matrix4x4 m, float groupAlpha)
    {
        if (!WantsPicture(text) || !_pictures.TryGetValue(text, out var p) || !p.valid || !p.hasTexture) return false;
        if (p.layoutVersion != layout.version) return false;
        float a = (text.color * text.tint).a * groupAlpha;
        if (a <= 0.002f) return true;
        var pa = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
        p.lastUsed = _now;
        // Picture pixels back to local units, then through the label's matrix as it is now.
        float lx0 = -p.ex / p.sx, lx1 = (p.width - p.ex) / p.sx;
        float ly0 = p.ey / p.sy, ly1 = (p.ey - p.height) / p.sy;
        var tex = p.texture;
        // The picture came from a render texture, upside down: its top row is at V = 1.
        float u1 = p.width / (float)tex.Width, v1 = 1f - p.height / (float)tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, pa);
        TexVertex(new Vector3(lx0, ly0, 0f), 0f, 1f, m);
        TexVertex(new Vector3(lx0, ly1, 0f), 0f, v1, m);
        TexVertex(new Vector3(lx1, ly1, 0f), u1, v1, m);
        TexVertex(new Vector3(lx1, ly0, 0f), u1, 1f, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>Gives back the pictures of labels not drawn for a while.</summary>
    private void SweepPictures(double now)
    {
        for (int i = _pictureList.Count - 1; i >= 0; i--)
        {
            var p = _pictureList[i];
            if (p.pending || p.awaitingRead || now - p.lastUsed <= PictureKeep) continue;
            if (p.hasTexture) Raylib.UnloadTexture(p.texture);
            _pictures.Remove(_pictureLabels[i]);
            int last = _pictureList.Count - 1;
            _pictureList[i] = _pictureList[last];
            _pictureLabels[i] = _pictureLabels[last];
            _pictureList.RemoveAt(last);
            _pictureLabels.RemoveAt(last);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _pictureList.Count; i++)
            if (_pictureList[i].hasTexture) Raylib.UnloadTexture(_pictureList[i].texture);
        if (_hasScratch) Raylib.UnloadRenderTexture(_scratch);
        _hasScratch = false;
        _reads.Clear();
        _pictureList.Clear();
        _pictureLabels.Clear();
        _pictures.Clear();
    }

    /// <summary>The label's glyph quads' extent in local units (italic lean included).</summary>
    private void GlyphBounds(TextLayout layout, out float left, out float right, out float bottom, out float top)
    {
        left = bottom = float.MaxValue;
        right = top = float.MinValue;
        for (int i = 0; i < layout.glyphs.Count; i++)
        {
            if (!GlyphBox(layout.glyphs[i], out var box)) continue;
            left = MathF.Min(left, box.x0 + MathF.Min(box.leanTop, box.leanBottom));
            right = MathF.Max(right, box.x1 + MathF.Max(box.leanTop, box.leanBottom));
            bottom = MathF.Min(bottom, box.bottom);
            top = MathF.Max(top, box.top);
        }
        if (left > right) left = right = bottom = top = 0f;
    }
}
