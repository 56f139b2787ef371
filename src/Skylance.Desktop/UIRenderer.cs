using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skylance.Platform;
using Color = Skylance.Platform.Color;
using Debug = Skylance.Platform.Debug;
using Image = Skylance.Platform.Gui.Image;
using RColor = Raylib_cs.Color;
using Transform = Skylance.Platform.Runtime.Transform;

namespace Skylance.Desktop;

/// <summary>
/// Draws the UI trees over the 3D picture: root canvases in the UI system's order (bottom first),
/// each tree parent first and children in sibling order, skipping inactive objects and disabled
/// graphics, cut to every <see cref="RectMask"/> above. Colours come from
/// <see cref="Graphic.GetDrawColor"/> (tints of controls and canvas-group fades included).
/// UI space is screen pixels from the bottom left with Y up, raylib's from the top left with Y
/// down: <see cref="ToScreen"/> is the one place that turns one into the other.
/// </summary>
internal sealed unsafe partial class UIRenderer
{
    private readonly FontLibrary _fonts;
    private readonly TextLayouter _layouter;
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private readonly TextureCache _textures;
    private readonly Rectangle[] _clips = new Rectangle[16];
    private int _clipDepth;
    private float _height;
    private readonly float[] _angles = new float[80];
    // Shared by every node of the walk: a node is done with its components before its children run.
    private readonly List<Component> _components = new(8);

    public UIRenderer(FontLibrary fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _layouter = new TextLayouter(fonts);
    }

    /// <summary>A UI point (bottom-left origin, Y up) in raylib's window pixels (top-left origin, Y down).</summary>
    private Vector2 ToScreen(Vector3 ui) => new(ui.X, _height - ui.Y);

    public void Draw(int width, int height, double now)
    {
        var ui = Engine.Current?.FindModule<UISystem>();
        if (ui == null) return;
        _height = height;
        _now = now;
        var canvases = ui.canvases;
        // First every label is laid out, which tells the atlases which characters this frame
        // needs; then the atlases that gained characters are rebuilt; then everything is drawn.
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled) Walk(canvases[i].transform, draw: false);
        _fonts.Flush(now);
        RenderPictures(now);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _clipDepth = 0;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled) Walk(canvases[i].transform, draw: true);
        while (_clipDepth > 0) PopClip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        SweepPictures(now);
    }

    private void Walk(Transform t, bool draw)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        bool clips = false;
        var comps = _components;
        comps.Clear();
        go.GetComponents(comps);
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image image when image.enabled:
                    if (draw) DrawImage(image);
                    break;
                case Text text when text.enabled:
                    if (draw) DrawText(text);
                    else NoteLabel(text, LayoutOf(text));
                    break;
                case RectMask mask when mask.enabled:
                    clips = true;
                    break;
            }
        }
        if (clips && draw && t is RectTransform area) PushClip(area.screenRect);
        else clips = false;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), draw);
        if (clips) PopClip();
    }

    // ---- Clipping ----

    private void PushClip(Rect screen)
    {
        var topLeft = ToScreen(new Vector3(screen.xMin, screen.yMax, 0f));
        var r = new Rectangle(MathF.Floor(topLeft.X), MathF.Floor(topLeft.Y), MathF.Ceiling(screen.width), MathF.Ceiling(screen.height));
        if (_clipDepth > 0) r = Intersect(r, _clips[_clipDepth - 1]);
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var r = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // ---- Images ----

    private void DrawImage(Image image)
    {
        var color = image.GetDrawColor();
        if (color.a <= 0.002f || image.rectTransform is not { } rt) return;
        var m = rt.localToWorldMatrix;
        var rc = SceneRenderer.ToRaylib(color);
        var sprite = image.sprite;
        Texture2D? texture = _textures.Of(sprite);
        bool rounded = sprite != null && texture == null;

        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, m, rc, rounded, texture);
            return;
        }
        var r = image.GetFilledRect(out var uv);
        if (r.width <= 0f || r.height <= 0f) return;
        if (texture is { } tex)
        {
            // A sliced sprite keeps its border unstretched (upright elements; others stretch whole).
            if (image.type == ImageType.Sliced && sprite!.border != default && IsUpright(m))
            {
                var b = sprite.border;
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, tex.Width, tex.Height),
                    Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(tex, patch, ScreenBox(r, m), System.Numerics.Vector2.Zero, 0f, rc);
                return;
            }
            TexturedQuad(tex, r, uv, m, rc);
            return;
        }
        if (rounded && sprite!.id == UI.CircleSprite && IsUpright(m))
        {
            var disc = ScreenBox(r, m);
            if (disc.Width <= 0f || disc.Height <= 0f) return;
            Raylib.DrawEllipse((int)(disc.X + disc.Width / 2f), (int)(disc.Y + disc.Height / 2f), disc.Width / 2f, disc.Height / 2f, rc);
            return;
        }
        if (rounded && IsUpright(m))
        {
            var box = ScreenBox(r, m);
            float scale = new Vector2(m.M11, m.M12).Length();
            float shortSide = MathF.Min(box.Width, box.Height);
            if (shortSide <= 0f) return;
            float radius = MathF.Min(12f * scale, shortSide / 2f);
            Raylib.DrawRectangleRounded(box, 2f * radius / shortSide, 6, rc);
            return;
        }
        FlatQuad(r, m, rc);
    }

    private static bool IsUpright(Matrix4x4 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0f && m.M22 > 0f;

    /// <summary>A local rect of an unrotated element as a raylib rectangle.</summary>
    private Rectangle ScreenBox(Rect r, Matrix4x4 m)
    {
        var bottomLeft = ToScreen(Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m));
        var topRight = ToScreen(Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m));
        return new Rectangle(bottomLeft.X, topRight.Y, topRight.X - bottomLeft.X, bottomLeft.Y - topRight.Y);
    }

    private void FlatQuad(Rect r, Matrix4x4 m, RColor color)
    {
        var a = ToScreen(Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m));
        var b = ToScreen(Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m));
        var c = ToScreen(Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m));
        var d = ToScreen(Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m));
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, d, color);
    }

    private void TexturedQuad(Texture2D tex, Rect r, Rect uv, Matrix4x4 m, RColor color)
    {
        // Texture V runs down the picture; the fill's uv runs up.
        Rlgl.SetTexture(tex.Id);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TexVertex(new Vector3(r.xMin, r.yMax, 0f), uv.xMin, 1f - uv.yMax, m);
        TexVertex(new Vector3(r.xMin, r.yMin, 0f), uv.xMin, 1f - uv.yMin, m);
        TexVertex(new Vector3(r.xMax, r.yMin, 0f), uv.xMax, 1f - uv.yMin, m);
        TexVertex(new Vector3(r.xMax, r.yMax, 0f), uv.xMax, 1f - uv.yMax, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void TexVertex(Vector3 local, float u, float v, Matrix4x4 m)
    {
        var p = ToScreen(Vector3.Transform(local, m));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// A pie slice from the rect's centre: bounded by the rect (corners included) for plain and
    /// textured images, by the inscribed ellipse for a sprite drawn as a rounded shape.
    /// </summary>
    private void DrawRadial(Image image, Matrix4x4 m, RColor color, bool round, Texture2D? texture)
    {
        image.GetRadialSector(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f) return;
        var r = image.GetDrawRect();
        if (r.width <= 0f || r.height <= 0f) return;
        var centre = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;

        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 360f * 48f));
        int n = 0;
        for (int i = 0; i <= steps; i++) _angles[n++] = i / (float)steps;
        if (!round)
        {
            // The rect's corners must be points of the outline, or the slice cuts them off.
            float cornerAngle = MathF.Atan2(hh, hw) * 180f / MathF.PI;
            Span<float> corners = stackalloc float[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle };
            foreach (float corner in corners)
            {
                float along = Mathf.Repeat((corner - start) * MathF.Sign(sweep), 360f) / MathF.Abs(sweep);
                if (along > 0f && along < 1f && n < _angles.Length) _angles[n++] = along;
            }
            Array.Sort(_angles, 0, n);
        }

        var c = ToScreen(Vector3.Transform(new Vector3(centre, 0f), m));
        Rlgl.SetTexture(texture?.Id ?? Raylib.GetShapesTexture().Id);
        var prev = SectorPoint(centre, hw, hh, start + sweep * _angles[0], round);
        for (int i = 1; i < n; i++)
        {
            var next = SectorPoint(centre, hw, hh, start + sweep * _angles[i], round);
            // Each slice is a quad with its last corner doubled: starting a triangle batch would
            // drop the texture set above, a quad batch keeps it (as the glyphs and pictures do).
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var at = ToScreen(Vector3.Transform(new Vector3(next, 0f), m));
            FanVertex(r, centre, c);
            FanVertex(r, prev, ToScreen(Vector3.Transform(new Vector3(prev, 0f), m)));
            FanVertex(r, next, at);
            FanVertex(r, next, at);
            Rlgl.End();
            prev = next;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>The point of a slice's outline at an angle: on the ellipse inside the rect, or on the rect itself.</summary>
    private static Vector2 SectorPoint(Vector2 centre, float hw, float hh, float degrees, bool round)
    {
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        if (round) return centre + new Vector2(dir.X * hw, dir.Y * hh);
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + dir * MathF.Min(tx, ty);
    }

    private static void FanVertex(Rect r, Vector2 local, Vector2 screen)
    {
        Rlgl.TexCoord2f((local.X - r.xMin) / r.width, 1f - (local.Y - r.yMin) / r.height);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    // ---- Text ----

    private TextLayout LayoutOf(Text text)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        var rect = text.rectTransform?.rect ?? default;
        if (!layout.Matches(text, rect.size, _fonts.generation))
        {
            _layouter.Build(layout, text, rect);
            layout.Remember(text, rect.size, _fonts.generation);
            layout.version++;
        }
        return layout;
    }

    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>Sixteen ways round, for outlines thick enough that eight would leave dents.</summary>
    private static readonly Vector2[] ThickOutlineDirections = MakeDirections(16);

    /// <summary>From this many pixels an outline goes round sixteen ways.</summary>
    private const float ThickOutline = 3f;

    private static Vector2[] MakeDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * 2f * MathF.PI / count;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return directions;
    }

    private void DrawText(Text text)
    {
        if (text.rectTransform is not { } rt) return;
        var layout = LayoutOf(text);
        if (layout.glyphs.Count == 0) return;
        float groupAlpha = CanvasGroup.GetEffectiveAlpha(text.transform);
        if (groupAlpha <= 0.002f) return;
        var m = rt.localToWorldMatrix;
        if (DrawPicture(text, layout, m, groupAlpha)) return;
        var baseColor = text.color * text.tint;
        DrawLayers(text, layout, m, baseColor.a * groupAlpha, groupAlpha);
    }

    /// <summary>
    /// The label's shadow, outline and glyphs through <paramref name="m"/>: shadow and outline at
    /// their colours' alpha times <paramref name="edgeAlpha"/>, each glyph at its own colour's alpha
    /// times <paramref name="glyphAlpha"/>.
    /// </summary>
    private void DrawLayers(Text text, TextLayout layout, Matrix4x4 m, float edgeAlpha, float glyphAlpha)
    {
        float sx = new Vector2(m.M11, m.M12).Length();
        if (text.hasShadow)
        {
            var sc = text.shadowColor;
            var shadow = SceneRenderer.ToRaylib(sc with { a = sc.a * edgeAlpha });
            // UI Y runs up, the screen's down; the shadow turns with the label.
            var d = text.shadowDistance;
            var fall = new Vector2(d.X * m.M11 + d.Y * m.M21, -(d.X * m.M12 + d.Y * m.M22));
            // The shadow of an outlined label is its outline's silhouette: the four diagonals
            // cover it well enough for something soft and dark, at half the passes.
            float w = text.hasOutline ? text.outlineWidth * sx : 0f;
            int directions = w > 0f ? 4 : 1;
            for (int k = 0; k < directions; k++)
            {
                var at = fall + (w > 0f ? OutlineDirections[4 + k] * w : Vector2.Zero);
                for (int i = 0; i < layout.glyphs.Count; i++) DrawGlyph(layout.glyphs[i], m, at, shadow);
            }
        }
        if (text.hasOutline)
        {
            var oc = text.outlineColor;
            var outline = SceneRenderer.ToRaylib(oc with { a = oc.a * edgeAlpha });
            float w = text.outlineWidth * sx;
            var round = w > ThickOutline ? ThickOutlineDirections : OutlineDirections;
            for (int k = 0; k < round.Length; k++)
            {
                var d = round[k];
                for (int i = 0; i < layout.glyphs.Count; i++) DrawGlyph(layout.glyphs[i], m, d * w, outline);
                // A thick outline is filled in halfway too, so its inside has no gaps at corners.
                if (w > ThickOutline && (k & 1) == 0)
                    for (int i = 0; i < layout.glyphs.Count; i++) DrawGlyph(layout.glyphs[i], m, d * (w * 0.5f), outline);
            }
        }
        for (int i = 0; i < layout.glyphs.Count; i++)
        {
            var g = layout.glyphs[i];
            var own = text.RunStyle(g.run).color ?? text.color;
            var c = own * text.tint;
            var rc = SceneRenderer.ToRaylib(c with { a = MathF.Min(1f, c.a * glyphAlpha) });
            DrawGlyph(g, m, Vector2.Zero, rc);
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>How far italic glyphs lean: horizontal shift per unit of height above the baseline.</summary>
    private const float ItalicLean = 0.2f;

    /// <summary>
    /// One glyph as a textured quad whose corners go through the label's matrix, so rotated and
    /// scaled labels draw right; italics lean the quad, faux bold draws it twice a little apart.
    /// </summary>
    /// <summary>
    /// Where a glyph's quad lies in the label's local units: its left and right edges, top and
    /// bottom, and how far italics lean its top and bottom. False when the glyph can't be drawn.
    /// </summary>
    private bool GlyphBox(in LaidGlyph g, out GlyphQuadBox box)
    {
        box = default;
        var face = _fonts[g.face];
        if (!face.loaded) return false;
        ref var font = ref face.font;
        if ((uint)g.glyph >= (uint)font.GlyphCount) return false;
        float scale = face.ScaleAt(g.size);
        var rec = font.Recs[g.glyph];
        var info = font.Glyphs[g.glyph];
        int pad = font.GlyphPadding;
        box.x0 = g.x + (info.OffsetX - pad) * scale;
        box.x1 = box.x0 + (rec.Width + 2 * pad) * scale;
        box.top = g.top - (info.OffsetY - pad) * scale;
        box.bottom = box.top - (rec.Height + 2 * pad) * scale;
        float baseline = g.top - g.size * 0.8f;
        box.leanTop = g.italic ? (box.top - baseline) * ItalicLean : 0f;
        box.leanBottom = g.italic ? (box.bottom - baseline) * ItalicLean : 0f;
        return true;
    }

    private struct GlyphQuadBox
    {
        public float x0, x1, top, bottom, leanTop, leanBottom;
    }

    private void DrawGlyph(in LaidGlyph g, Matrix4x4 m, Vector2 offset, RColor color)
    {
        if (!GlyphBox(g, out var box)) return;
        ref var font = ref _fonts[g.face].font;
        var rec = font.Recs[g.glyph];
        int pad = font.GlyphPadding;
        float x0 = box.x0, x1 = box.x1, top = box.top, bottom = box.bottom, leanTop = box.leanTop, leanBottom = box.leanBottom;
        var tl = ToScreen(Vector3.Transform(new Vector3(x0 + leanTop, top, 0f), m)) + offset;
        var tr = ToScreen(Vector3.Transform(new Vector3(x1 + leanTop, top, 0f), m)) + offset;
        var bl = ToScreen(Vector3.Transform(new Vector3(x0 + leanBottom, bottom, 0f), m)) + offset;
        var br = ToScreen(Vector3.Transform(new Vector3(x1 + leanBottom, bottom, 0f), m)) + offset;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
        float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
        Rlgl.SetTexture(font.Texture.Id);
        GlyphQuad(tl, bl, br, tr, u0, v0, u1, v1, color, Vector2.Zero);
        if (g.fauxBold)
        {
            var right = tr - tl;
            float length = right.Length();
            var nudge = length > 1e-4f ? right / length * MathF.Max(1f, g.size * 0.04f * (right.Length() / MathF.Max(x1 - x0, 1e-4f))) : Vector2.UnitX;
            GlyphQuad(tl, bl, br, tr, u0, v0, u1, v1, color, nudge);
        }
    }

    private static void GlyphQuad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor color, Vector2 shift)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X + shift.X, tl.Y + shift.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X + shift.X, bl.Y + shift.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X + shift.X, br.Y + shift.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X + shift.X, tr.Y + shift.Y);
        Rlgl.End();
    }
}
