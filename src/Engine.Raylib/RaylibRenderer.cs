using System.Numerics;
using Engine.Hosting;
using Engine.Ui;
using Raylib_cs;
using Color = Engine.Ui.Color;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>Draws the world with Raylib; bakes our painted sprites into textures on first use.</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    // Sprites are baked at twice their size and drawn with filtering, which smooths their edges.
    private const int Supersample = 2;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly FontSet _fonts;
    private readonly List<LiveTexture> _textures = new();
    private readonly Stack<Rectangle> _clips = new();

    // Builds are deterministic: this changes only when this assembly's code (how sprites are painted) does.
    private static readonly string PainterBuild = typeof(RaylibRenderer).Assembly.ManifestModule.ModuleVersionId.ToString();

    private readonly BakedArtCache? _cache;
    private readonly List<(string Key, Texture2D Texture)> _unsaved = new();

    // Art not drawn for this long (a screen left behind) gives its texture back; drawn again, it comes from the disk.
    private static readonly long ReleaseAfter = System.Diagnostics.Stopwatch.Frequency * 15;
    private long _lastSweep;

    public RaylibRenderer(FontSet fonts, BakedArtCache? cache = null)
    {
        _fonts = fonts;
        _cache = cache;
    }

    private static RColor C(Color c) =>
        new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));

    public Vector2 MeasureText(string text, float fontSize)
    {
        var font = _fonts.Get(fontSize, text);
        var m = Raylib.MeasureTextEx(font, text, fontSize, _fonts.Spacing(fontSize));
        return new Vector2(m.X, MathF.Max(m.Y, fontSize) * 1.1f);
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotation = 0)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var font = _fonts.Get(fontSize, text);
        Raylib.DrawTextPro(font, text, topLeft, Vector2.Zero, rotation, fontSize, _fonts.Spacing(fontSize), C(color));
    }

    public void DrawItalicText(string text, Vector2 topLeft, float fontSize, Color color, float rotation = 0)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (_fonts.GetItalic(fontSize, text) is { } italic)
        {
            Raylib.DrawTextPro(italic, text, topLeft, Vector2.Zero, rotation, fontSize, _fonts.Spacing(fontSize), C(color));
            return;
        }

        // No slanted face: shear the upright glyphs about their baseline.
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
        Rlgl.Rotatef(rotation, 0, 0, 1);
        // Raylib reads the matrix for column vectors: x' = x - 0.2 y + 0.2 size leans the tops to the right.
        var shear = new System.Numerics.Matrix4x4(1, -0.2f, 0, fontSize * 0.2f, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        Rlgl.MultMatrixf(shear);
        Raylib.DrawTextEx(_fonts.Get(fontSize, text), text, Vector2.Zero, fontSize, _fonts.Spacing(fontSize), C(color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    public void DrawShape(ShapeKind kind, ScreenQuad quad, float cornerRadius, Color color)
    {
        var col = C(color);
        switch (kind)
        {
            case ShapeKind.RoundedRect when MathF.Abs(quad.Rotation) < 0.01f:
            {
                var r = new Rectangle(quad.TopLeft.X, quad.TopLeft.Y, quad.Width, quad.Height);
                var roundness = Math.Clamp(cornerRadius * 2 / MathF.Max(1, MathF.Min(quad.Width, quad.Height)), 0, 1);
                Raylib.DrawRectangleRounded(r, roundness, 10, col);
                break;
            }

            case ShapeKind.Ellipse:
            {
                var center = quad.TopLeft + Rotate(new Vector2(quad.Width / 2, quad.Height / 2), quad.Rotation);
                Raylib.DrawEllipse((int)center.X, (int)center.Y, quad.Width / 2, quad.Height / 2, col);
                break;
            }

            default:
                Raylib.DrawRectanglePro(new Rectangle(quad.TopLeft.X, quad.TopLeft.Y, quad.Width, quad.Height), Vector2.Zero, quad.Rotation, col);
                break;
        }
    }

    public void DrawRadial(Vector2 center, float innerRadius, float outerRadius, float startAngle, float sweep, Color color)
    {
        var start = -90 + startAngle;
        Raylib.DrawRing(center, innerRadius, outerRadius, start, start + sweep, Math.Max(8, (int)(sweep / 6)), C(color));
    }

    public void DrawSprite(Sprite sprite, ScreenQuad quad, Color tint, bool sliced, RectF? sourceFraction = null)
    {
        var col = C(tint);
        if (sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(sprite, quad, col);
            return;
        }

        var f = sourceFraction ?? new RectF(0, 0, 1, 1);
        var live = TextureOf(sprite, MipLevels.NeedsFirstLevel(f.Width * sprite.Width, f.Height * sprite.Height, quad.Width, quad.Height, quad.Rotation));
        var tex = live.Texture;
        var tw = tex.Width;
        var th = tex.Height;
        var src = sourceFraction is not null
            ? new Rectangle(f.X * tw, f.Y * th, f.Width * tw, f.Height * th)
            : new Rectangle(0, 0, tw, th);
        Raylib.DrawTexturePro(tex, src, new Rectangle(quad.TopLeft.X, quad.TopLeft.Y, quad.Width, quad.Height), Vector2.Zero, quad.Rotation, col);
    }

    private void DrawSliced(Sprite sprite, ScreenQuad quad, RColor col)
    {
        // Nine pieces; borders keep their size relative to the sprite's own pixel size.
        var b = sprite.Border; // left, top, right, bottom in sprite pixels
        Span<float> sx = stackalloc float[] { 0, b.X, sprite.Width - b.Z, sprite.Width };
        Span<float> sy = stackalloc float[] { 0, b.Y, sprite.Height - b.W, sprite.Height };
        var scale = MathF.Min(1f, MathF.Min(quad.Width / MathF.Max(1, b.X + b.Z), quad.Height / MathF.Max(1, b.Y + b.W)));
        Span<float> dx = stackalloc float[] { 0, b.X * scale, quad.Width - (b.Z * scale), quad.Width };
        Span<float> dy = stackalloc float[] { 0, b.Y * scale, quad.Height - (b.W * scale), quad.Height };
        var needsFirst = false;
        for (var i = 0; i < 3 && !needsFirst; i++)
        {
            for (var j = 0; j < 3 && !needsFirst; j++)
            {
                needsFirst = MipLevels.NeedsFirstLevel(sx[i + 1] - sx[i], sy[j + 1] - sy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j], quad.Rotation);
            }
        }

        var live = TextureOf(sprite, needsFirst);
        var tex = live.Texture;
        var s = tex.Width / (float)Math.Max(1, sprite.Width); // texels per sprite pixel: 2, or 1 without the first level
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var src = new Rectangle(sx[i] * s, sy[j] * s, (sx[i + 1] - sx[i]) * s, (sy[j + 1] - sy[j]) * s);
                var dw = dx[i + 1] - dx[i];
                var dh = dy[j + 1] - dy[j];
                if (dw <= 0 || dh <= 0 || src.Width <= 0 || src.Height <= 0)
                {
                    continue;
                }

                var offset = Rotate(new Vector2(dx[i], dy[j]), quad.Rotation);
                Raylib.DrawTexturePro(tex, src, new Rectangle(quad.TopLeft.X + offset.X, quad.TopLeft.Y + offset.Y, dw, dh), Vector2.Zero, quad.Rotation, col);
            }
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }

        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    public void PushClip(RectF screenRect)
    {
        var r = new Rectangle(screenRect.X, screenRect.Y, screenRect.Width, screenRect.Height);
        if (_clips.Count > 0)
        {
            var p = _clips.Peek();
            var x0 = MathF.Max(p.X, r.X);
            var y0 = MathF.Max(p.Y, r.Y);
            var x1 = MathF.Min(p.X + p.Width, r.X + r.Width);
            var y1 = MathF.Min(p.Y + p.Height, r.Y + r.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }

        _clips.Push(r);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    /// <summary>
    /// The sprite's texture for a draw. Art from the disk cache comes without its first level while no draw needs
    /// it (a quarter of the memory and of the upload); the first draw that does brings the whole chain back.
    /// </summary>
    private LiveTexture TextureOf(Sprite sprite, bool needsFirstLevel)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (sprite.HostHandle is LiveTexture live)
        {
            live.LastDrawn = now;
            if (needsFirstLevel && live.WithoutFirstLevel)
            {
                BringBackFirstLevel(live);
            }

            return live;
        }

        var key = _cache == null ? null : BakedArtCache.KeyOf(sprite, Supersample, _fonts.Path, PainterBuild);
        var withoutFirst = false;
        if (key == null || !TryLoadBaked(key, sprite, dropFirstLevel: !needsFirstLevel, out var tex, out withoutFirst))
        {
            tex = Bake(sprite);
            if (key != null)
            {
                _unsaved.Add((key, tex));
            }
        }

        live = new LiveTexture(sprite, tex, key) { LastDrawn = now, WithoutFirstLevel = withoutFirst };
        sprite.HostHandle = live;
        _textures.Add(live);
        return live;
    }

    private void BringBackFirstLevel(LiveTexture live)
    {
        // The smaller texture may be queued in this frame's batch already: draw that before it goes.
        Rlgl.DrawRenderBatchActive();
        if (!TryLoadBaked(live.Key!, live.Sprite, dropFirstLevel: false, out var whole, out _))
        {
            // Its file is gone (the cache trimmed): painted again, and saved again later.
            whole = Bake(live.Sprite);
            _unsaved.Add((live.Key!, whole));
        }

        Raylib.UnloadTexture(live.Texture);
        live.Texture = whole;
        live.WithoutFirstLevel = false;
    }

    /// <summary>
    /// Gives back the textures of art not drawn for a while (once a second at most): on software GL each texture is
    /// the process's own memory, and a screen left behind (the table after Leave) would keep all of its art. Art
    /// painted in this run is written to the disk cache first, so drawing it again only uploads it. Returns the bytes
    /// of texture given back.
    /// </summary>
    public long ReleaseUnused()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_cache == null || now - _lastSweep < System.Diagnostics.Stopwatch.Frequency)
        {
            return 0;
        }

        _lastSweep = now;
        var released = false;
        long releasedBytes = 0;
        for (var i = _textures.Count - 1; i >= 0; i--)
        {
            var live = _textures[i];
            if (now - live.LastDrawn < ReleaseAfter)
            {
                continue;
            }

            var index = _unsaved.FindIndex(u => u.Texture.Id == live.Texture.Id);
            if (index >= 0)
            {
                if (!Save(_unsaved[index].Key, live.Texture))
                {
                    continue; // kept: without its file it would be painted again
                }

                _unsaved.RemoveAt(index);
            }

            releasedBytes += BakedArtCache.PixelBytes(live.Texture.Width, live.Texture.Height, Math.Max(1, live.Texture.Mipmaps));
            Raylib.UnloadTexture(live.Texture);
            live.Sprite.HostHandle = null;
            _textures.RemoveAt(i);
            released = true;
        }

        if (released && OperatingSystem.IsLinux())
        {
            // The rasteriser's smaller textures were in the C heap: hand its free pages back as well.
            _ = MallocTrim(0);
        }

        return releasedBytes;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private sealed class LiveTexture(Sprite sprite, Texture2D texture, string? key)
    {
        public Sprite Sprite { get; } = sprite;

        public Texture2D Texture { get; set; } = texture;

        /// <summary>The disk cache's name of the sprite's pixels (null without a cache).</summary>
        public string? Key { get; } = key;

        /// <summary>Uploaded from the second level down.</summary>
        public bool WithoutFirstLevel { get; set; }

        public long LastDrawn { get; set; }
    }

    private unsafe bool TryLoadBaked(string key, Sprite sprite, bool dropFirstLevel, out Texture2D tex, out bool withoutFirst)
    {
        var w = Math.Max(1, sprite.Width * Supersample);
        var h = Math.Max(1, sprite.Height * Supersample);
        var loaded = default(Texture2D);
        var dropped = false;
        var found = _cache!.TryLoad(key, w, h, (pixels, levels) =>
        {
            long offset = 0;
            var (uw, uh, ul) = (w, h, levels);
            if (dropFirstLevel && MipLevels.TryDropFirst(w, h, levels, out offset, out uw, out uh, out ul))
            {
                dropped = true;
            }

            var id = Rlgl.LoadTexture((void*)(pixels + (nint)offset), uw, uh, PixelFormat.UncompressedR8G8B8A8, ul);
            loaded = new Texture2D { Id = id, Width = uw, Height = uh, Mipmaps = ul, Format = PixelFormat.UncompressedR8G8B8A8 };
            return id != 0;
        });
        tex = loaded;
        withoutFirst = found && dropped;
        if (found)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }

        return found;
    }

    /// <summary>
    /// Reads the sprites baked in this run back from GL, every level, into the cache: done as the window closes,
    /// where waiting for the rasteriser costs no frame.
    /// </summary>
    private void SaveBaked()
    {
        if (_cache == null || _unsaved.Count == 0)
        {
            return;
        }

        foreach (var (key, tex) in _unsaved)
        {
            if (!Save(key, tex))
            {
                break;
            }
        }

        _unsaved.Clear();
    }

    private unsafe bool Save(string key, Texture2D tex)
    {
        try
        {
            var buffer = new byte[BakedArtCache.PixelBytes(tex.Width, tex.Height, tex.Mipmaps)];
            fixed (byte* data = buffer)
            {
                Gl.BindTexture(Gl.Texture2D, tex.Id);
                long offset = 0;
                for (var level = 0; level < tex.Mipmaps; level++)
                {
                    Gl.GetTexImage(Gl.Texture2D, level, Gl.Rgba, Gl.UnsignedByte, data + offset);
                    offset += BakedArtCache.PixelBytes(Math.Max(1, tex.Width >> level), Math.Max(1, tex.Height >> level), 1);
                }

                Gl.BindTexture(Gl.Texture2D, 0);
            }

            return _cache!.Save(key, tex.Width, tex.Height, tex.Mipmaps, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No desktop GL library to read textures back with: later starts paint their art again.
            return false;
        }
    }

    /// <summary>The two GL calls the cache reads textures back with (Raylib has none for a single mipmap level).</summary>
    private static unsafe class Gl
    {
        public const int Texture2D = 0x0DE1;
        public const int Rgba = 0x1908;
        public const int UnsignedByte = 0x1401;

        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
        public static extern void BindTexture(int target, uint texture);

        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetTexImage")]
        public static extern void GetTexImage(int target, int level, int format, int type, void* pixels);
    }

    private Texture2D Bake(Sprite sprite)
    {
        var w = Math.Max(1, sprite.Width * Supersample);
        var h = Math.Max(1, sprite.Height * Supersample);
        Rlgl.DrawRenderBatchActive();

        // A clip of the screen must not cut the texture we paint into.
        if (_clips.Count > 0)
        {
            Raylib.EndScissorMode();
        }

        // Painted upside down, so that the texture's first row is the sprite's top and it draws the right way up
        // as it is: reading it back to flip it would wait for the rasteriser (tens of milliseconds a sprite on
        // software GL). The flip turns every triangle's winding, so the other face is culled while painting.
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.SetCullFace(CullFront);
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, h, 0);
        Rlgl.Scalef(Supersample, -Supersample, 1);
        foreach (var op in sprite.Ops)
        {
            Paint(op);
        }

        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        Rlgl.SetCullFace(CullBack);

        // Keep the painted texture, drop its framebuffer and depth buffer; mipmaps for small draws.
        var tex = rt.Texture;
        Rlgl.UnloadFramebuffer(rt.Id);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); // with mipmaps: the nearest level, bilinear in it (half the texel reads of trilinear)
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }

        return tex;
    }

    private void Paint(PaintOp op)
    {
        switch (op)
        {
            case FillRectOp o:
                Raylib.DrawRectangleRec(new Rectangle(o.Rect.X, o.Rect.Y, o.Rect.Width, o.Rect.Height), C(o.Color));
                break;
            case RoundedRectOp o:
                Raylib.DrawRectangleRounded(new Rectangle(o.Rect.X, o.Rect.Y, o.Rect.Width, o.Rect.Height), Roundness(o.Rect, o.Radius), 16, C(o.Color));
                break;
            case RoundedRectLinesOp o:
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(o.Rect.X, o.Rect.Y, o.Rect.Width, o.Rect.Height), Roundness(o.Rect, o.Radius), 16, o.Thickness, C(o.Color));
                break;
            case GradientRectOp o:
                Raylib.DrawRectangleGradientEx(new Rectangle(o.Rect.X, o.Rect.Y, o.Rect.Width, o.Rect.Height), C(o.Top), C(o.Bottom), C(o.Bottom), C(o.Top));
                break;
            case RadialGradientOp o:
                Raylib.DrawCircleGradient((int)o.Center.X, (int)o.Center.Y, o.Radius, C(o.Inner), C(o.Outer));
                break;
            case CircleOp o:
                Raylib.DrawCircleV(o.Center, o.Radius, C(o.Color));
                break;
            case EllipseOp o:
                Raylib.DrawEllipse((int)o.Center.X, (int)o.Center.Y, o.RadiusX, o.RadiusY, C(o.Color));
                break;
            case RingOp o:
                Raylib.DrawRing(o.Center, o.InnerRadius, o.OuterRadius, o.StartAngle - 90, o.EndAngle - 90, 48, C(o.Color));
                break;
            case TriangleOp o:
                // Raylib wants counter-clockwise order on screen; draw both windings to be safe.
                Raylib.DrawTriangle(o.A, o.B, o.C, C(o.Color));
                Raylib.DrawTriangle(o.A, o.C, o.B, C(o.Color));
                break;
            case LineOp o:
                Raylib.DrawLineEx(o.From, o.To, o.Thickness, C(o.Color));
                break;
            case PolygonOp o when o.Points.Count >= 3:
                for (var i = 1; i < o.Points.Count - 1; i++)
                {
                    Raylib.DrawTriangle(o.Points[0], o.Points[i], o.Points[i + 1], C(o.Color));
                    Raylib.DrawTriangle(o.Points[0], o.Points[i + 1], o.Points[i], C(o.Color));
                }

                break;
            case EncodedImageOp o:
                PaintEncoded(o);
                break;
            case TextOp o:
            {
                var font = _fonts.Get(o.Size * Supersample, o.Text);
                var spacing = _fonts.Spacing(o.Size);
                var size = Raylib.MeasureTextEx(font, o.Text, o.Size, spacing);
                var pos = o.Centered ? o.Position - (size / 2) : o.Position;
                Raylib.DrawTextEx(font, o.Text, pos, o.Size, spacing, C(o.Color));
                break;
            }
        }
    }

    // A picture that does not decode paints nothing; the texture lives only while the sprite is baked.
    private void PaintEncoded(EncodedImageOp o)
    {
        if (o.Data == null || o.Data.Length == 0)
        {
            return;
        }

        var img = Raylib.LoadImageFromMemory(o.FileType, o.Data);
        if (img.Width <= 0 || img.Height <= 0)
        {
            Raylib.UnloadImage(img);
            return;
        }

        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        if (o.Round)
        {
            PaintDisc(tex, o.Rect);
        }
        else
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(o.Rect.X, o.Rect.Y, o.Rect.Width, o.Rect.Height), System.Numerics.Vector2.Zero, 0, RColor.White);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(tex);
    }

    // A fan of textured triangles: the texture's centre square mapped onto the rectangle's inscribed ellipse.
    private static void PaintDisc(Texture2D tex, RectF rect)
    {
        // Quads as the shape routines use them (a triangle repeats its last corner): a change of draw mode
        // would start a batch entry without the texture.
        const int Quads = 7;
        const int Segments = 48;
        var side = Math.Min(tex.Width, tex.Height);
        var u0 = (tex.Width - side) / 2f / tex.Width;
        var v0 = (tex.Height - side) / 2f / tex.Height;
        var us = side / (float)tex.Width;
        var vs = side / (float)tex.Height;
        var cx = rect.X + (rect.Width / 2);
        var cy = rect.Y + (rect.Height / 2);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var p0 = (X: MathF.Cos(a0) * 0.5f, Y: MathF.Sin(a0) * 0.5f);
            var p1 = (X: MathF.Cos(a1) * 0.5f, Y: MathF.Sin(a1) * 0.5f);

            // Both windings, so that face culling never hides the disc.
            foreach (var (a, b) in new[] { (p0, p1), (p1, p0) })
            {
                Rlgl.TexCoord2f(u0 + (0.5f * us), v0 + (0.5f * vs));
                Rlgl.Vertex2f(cx, cy);
                Rlgl.TexCoord2f(u0 + ((a.X + 0.5f) * us), v0 + ((a.Y + 0.5f) * vs));
                Rlgl.Vertex2f(cx + (a.X * rect.Width), cy + (a.Y * rect.Height));
                Rlgl.TexCoord2f(u0 + ((b.X + 0.5f) * us), v0 + ((b.Y + 0.5f) * vs));
                Rlgl.Vertex2f(cx + (b.X * rect.Width), cy + (b.Y * rect.Height));
                Rlgl.TexCoord2f(u0 + ((b.X + 0.5f) * us), v0 + ((b.Y + 0.5f) * vs));
                Rlgl.Vertex2f(cx + (b.X * rect.Width), cy + (b.Y * rect.Height));
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float Roundness(RectF r, float radius) => Math.Clamp(radius * 2 / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);

    public void Dispose()
    {
        SaveBaked();
        foreach (var t in _textures)
        {
            Raylib.UnloadTexture(t.Texture);
            t.Sprite.HostHandle = null;
        }

        _textures.Clear();
    }
}
