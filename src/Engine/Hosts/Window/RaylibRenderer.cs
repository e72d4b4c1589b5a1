using System.Numerics;
using Raylib_cs;
using Tolvane.Engine.Rendering;
using Color = Tolvane.Engine.Rendering.Color;
using Image = Tolvane.Engine.Rendering.Image;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using Texture = Tolvane.Engine.Rendering.Texture;
using TextureFilter = Tolvane.Engine.Rendering.TextureFilter;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// <see cref="IRenderer"/> on raylib. The game screen is the window itself, or a render texture
/// when the window has another size; user render textures are bound in its place and the
/// screen is bound again after. Textures are uploaded on first use and whenever their pixels change,
/// and freed at the first frame after their owner released them; they can only exist once the
/// window does.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    // OpenGL blend factors: colour blends straight alpha, alpha accumulates coverage so an
    // opaque target stays opaque under translucent drawing.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    const int CircleSegments = 48;

    // OpenGL framebuffer binding points and the colour buffer of a blit.
    const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    const int GlColorBufferBit = 0x4000;

    sealed class GpuTexture
    {
        /// <summary>What draws sample: the picture, a target's own texture, or a target's plain copy.</summary>
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        /// <summary>The sampled texture's rows are bottom first (a target drawn from itself).</summary>
        public bool BottomUp;
        /// <summary>A framebuffer the copy is attached to while a blit writes it.</summary>
        public uint CopyFramebuffer;
        public TextureFilter AppliedFilter;
    }

    static readonly Action<object> FreeCopy = Free;

    readonly UploadedTextures _uploads = new();
    readonly Texture _blank = new(new Image(1, 1), "blank");
    RectF[] _clips = new RectF[8];
    int _clipCount;
    int _clipBase;
    readonly int _screenWidth, _screenHeight;
    RenderTexture2D _screen;
    bool _toWindow;
    RenderTexture? _boundTarget;
    int _savedClipBase;
    // Nothing drawn on the bound target since it was cleared: an opaque fill of all of it is a clear.
    bool _onlyCleared;

    public RaylibRenderer(int screenWidth, int screenHeight)
    {
        _screenWidth = TargetWidth = screenWidth;
        _screenHeight = TargetHeight = screenHeight;
        BindNativeCalls();
    }

    /// <summary>
    /// Draws each of the renderer's shapes once, fully transparent and off the target. A native
    /// call is bound at its first use, which allocates (Marshal.Prelink does not bind it for
    /// precompiled callers), and some are first used well into play: the circles and lines of a
    /// special brick's mark, a clipped view, a radial fill.
    /// </summary>
    void BindNativeCalls()
    {
        var off = new RectF(-64, -64, 16, 16);
        Vector2 center = off.Center;
        FillRect(off, Color.Clear);
        FillRotatedRect(center, off.Size, 30f, Color.Clear);
        FillRoundedRect(off, 4f, Color.Clear);
        StrokeRoundedRect(off, 4f, 2f, Color.Clear);
        FillCircle(center, 4f, Color.Clear);
        FillCircleGradient(center, 4f, Color.Clear, Color.Clear);
        DrawLine(center, center + Vector2.One, 1f, Color.Clear);
        var pixel = new RectF(0, 0, 1, 1);
        DrawTexture(_blank, pixel, off, Color.Clear);
        ReadOnlySpan<Vector2> fan = [new(off.X, off.Y), new(off.XMax, off.Y), new(off.XMax, off.YMax)];
        DrawTexturedFan(_blank, fan, fan, Color.Clear);
        PushClip(off);
        PopClip();
        Draws = 0;
    }

    /// <summary>
    /// The game screen's texture (stored bottom row first, as OpenGL keeps it), made on first
    /// use: only a window of another size than the game screen needs it.
    /// </summary>
    public Texture2D ScreenTexture => ScreenTarget.Texture;

    RenderTexture2D ScreenTarget
    {
        get
        {
            if (_screen.Id == 0) _screen = Raylib.LoadRenderTexture(_screenWidth, _screenHeight);
            return _screen;
        }
    }

    public int TargetWidth { get; private set; }
    public int TargetHeight { get; private set; }

    /// <summary>Shapes and textures drawn since the screen was last bound.</summary>
    public int Draws { get; private set; }

    /// <summary>Textures with a GPU copy (the game screen's own target aside), and their bytes.</summary>
    public int LiveTextures => _uploads.Count;
    public long TextureBytes => _uploads.Bytes;

    void Drawn()
    {
        Draws++;
        _onlyCleared = false;
    }

    /// <summary>
    /// Binds the game screen; the host calls this before the game draws, inside its
    /// BeginDrawing when <paramref name="toWindow"/> (the window is the game screen's size),
    /// otherwise the game draws into <see cref="ScreenTexture"/>.
    /// </summary>
    public void BeginScreen(bool toWindow)
    {
        // The frame before is drawn: no batched shape still samples a released texture.
        _uploads.FreeReleased(FreeCopy);
        _toWindow = toWindow;
        Draws = 0;
        if (!toWindow) Raylib.BeginTextureMode(ScreenTarget);
        UseStraightAlpha();
        TargetWidth = _screenWidth;
        TargetHeight = _screenHeight;
        _clipCount = _clipBase = 0;
        _onlyCleared = false;
    }

    /// <summary>Unbinds the game screen, dropping clips and targets the game left open.</summary>
    public void EndScreen()
    {
        if (_boundTarget != null) EndTarget();
        if (_clipCount > 0) Raylib.EndScissorMode();
        _clipCount = _clipBase = 0;
        Raylib.EndBlendMode();
        if (!_toWindow) Raylib.EndTextureMode();
    }

    /// <summary>The game screen as drawn so far; with <c>toWindow</c>, before the window's buffers are swapped.</summary>
    public Image ReadScreen()
    {
        if (!_toWindow) return ReadBack(_screen.Texture);
        Rlgl.DrawRenderBatchActive();
        RlImage img = Raylib.LoadImageFromScreen();
        return ToImage(img, flip: false);
    }

    static void UseStraightAlpha()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void Clear(Color color)
    {
        // raylib clears at once while earlier shapes still wait in the batch.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(ToRl(color));
        _onlyCleared = true;
    }

    public void FillRect(RectF rect, Color color)
    {
        // A blended quad over the whole target costs a software rasteriser a full pass; a clear, next to nothing.
        if (_onlyCleared && color.A8 == 255 && _clipCount == _clipBase && rect.X <= 0 && rect.Y <= 0
            && rect.XMax >= TargetWidth && rect.YMax >= TargetHeight)
        {
            Raylib.ClearBackground(ToRl(color));
            return;
        }
        Drawn();
        Raylib.DrawRectangleRec(ToRl(rect), ToRl(color));
    }

    public void FillRotatedRect(Vector2 center, Vector2 size, float rotationDeg, Color color)
    {
        Drawn();
        Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, rotationDeg, ToRl(color));
    }

    public void FillRoundedRect(RectF rect, float radiusPx, Color color)
    {
        float roundness = Roundness(rect, radiusPx);
        if (roundness <= 0) FillRect(rect, color);
        else
        {
            Drawn();
            Raylib.DrawRectangleRounded(ToRl(rect), roundness, 0, ToRl(color));
        }
    }

    /// <summary>The stroke lies inside <paramref name="rect"/>, its outer corners of <paramref name="radiusPx"/>.</summary>
    public void StrokeRoundedRect(RectF rect, float radiusPx, float thickness, Color color)
    {
        // raylib strokes outward from the rectangle it is given.
        var inner = new RectF(rect.X + thickness, rect.Y + thickness, rect.Width - 2 * thickness, rect.Height - 2 * thickness);
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            FillRoundedRect(rect, radiusPx, color);
            return;
        }
        Drawn();
        Raylib.DrawRectangleRoundedLinesEx(ToRl(inner), Roundness(inner, MathF.Max(0, radiusPx - thickness)), 0, thickness, ToRl(color));
    }

    // raylib's corner radius is roundness × half the shorter side.
    static float Roundness(RectF rect, float radiusPx)
    {
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        return half <= 0 ? 0 : Math.Clamp(radiusPx / half, 0f, 1f);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Drawn();
        Raylib.DrawCircleV(center, radius, ToRl(color));
    }

    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        // raylib's own gradient disc takes a whole-pixel centre; balls move by fractions.
        Drawn();
        RlColor ci = ToRl(inner), co = ToRl(outer);
        Rlgl.CheckRenderBatchLimit(CircleSegments * 3);
        Rlgl.Begin(DrawMode.Triangles);
        const float step = MathF.Tau / CircleSegments;
        for (int i = 0; i < CircleSegments; i++)
        {
            (float s0, float c0) = MathF.SinCos(i * step);
            (float s1, float c1) = MathF.SinCos((i + 1) * step);
            Rlgl.Color4ub(ci.R, ci.G, ci.B, ci.A);
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Color4ub(co.R, co.G, co.B, co.A);
            Rlgl.Vertex2f(center.X + c1 * radius, center.Y + s1 * radius);
            Rlgl.Vertex2f(center.X + c0 * radius, center.Y + s0 * radius);
        }
        Rlgl.End();
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Drawn();
        Raylib.DrawLineEx(from, to, thickness, ToRl(color));
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f)
    {
        var gpu = Gpu(texture);
        if (gpu == null) return;
        Drawn();
        // A render texture's rows are stored bottom first: read it upside down to draw it upright.
        Rectangle src = gpu.BottomUp
            ? new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height)
            : ToRl(source);
        var center = dest.Center;
        Raylib.DrawTexturePro(gpu.Texture, src, new Rectangle(center.X, center.Y, dest.Width, dest.Height),
            dest.Size * 0.5f, rotationDeg, ToRl(tint));
    }

    public void DrawTexturedFan(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        var gpu = Gpu(texture);
        if (gpu == null || points.Length < 3 || uvs.Length < points.Length) return;
        Drawn();
        RlColor c = ToRl(tint);
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 3);
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: a change of draw mode resets the batch's texture.
        Rlgl.SetTexture(gpu.Texture.Id);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            // Faces that turn the other way are culled; put every triangle the way raylib draws.
            bool flip = Cross(points[i] - points[0], points[i + 1] - points[0]) > 0;
            int b = flip ? i + 1 : i, d = flip ? i : i + 1;
            FanVertex(points[0], uvs[0], c, gpu.BottomUp);
            FanVertex(points[b], uvs[b], c, gpu.BottomUp);
            FanVertex(points[d], uvs[d], c, gpu.BottomUp);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static void FanVertex(Vector2 p, Vector2 uv, RlColor c, bool flipV)
    {
        Rlgl.TexCoord2f(uv.X, flipV ? 1f - uv.Y : uv.Y);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void PushClip(RectF rect)
    {
        if (_clipCount > _clipBase) rect = rect.Intersect(_clips[_clipCount - 1]);
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount++] = rect;
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clipCount <= _clipBase) return;
        _clipCount--;
        ApplyClip();
    }

    void ApplyClip()
    {
        if (_clipCount <= _clipBase)
        {
            Raylib.EndScissorMode();
            return;
        }
        // Whole pixels that the clip covers at least half of, as a rasteriser would.
        var r = _clips[_clipCount - 1];
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        int x1 = (int)MathF.Round(r.XMax), y1 = (int)MathF.Round(r.YMax);
        // raylib turns the rectangle into OpenGL's bottom-up rows of the bound target.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void BeginTarget(RenderTexture target)
    {
        if (_boundTarget != null) throw new InvalidOperationException("render targets do not nest");
        var gpu = Gpu(target) ?? throw new InvalidOperationException("the target " + target.Name + " was released");
        if (_clipCount > 0) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(gpu.Target);
        UseStraightAlpha();
        _boundTarget = target;
        _onlyCleared = false;
        _savedClipBase = _clipBase;
        _clipBase = _clipCount;
        TargetWidth = target.Width;
        TargetHeight = target.Height;
    }

    public void EndTarget()
    {
        if (_boundTarget == null) return;
        if (_clipCount > _clipBase) Raylib.EndScissorMode();
        _clipCount = _clipBase;
        _clipBase = _savedClipBase;
        _boundTarget = null;
        _onlyCleared = false;
        Raylib.EndTextureMode();
        BeginScreenKeepingClips();
    }

    void BeginScreenKeepingClips()
    {
        if (!_toWindow) Raylib.BeginTextureMode(_screen);
        UseStraightAlpha();
        TargetWidth = _screenWidth;
        TargetHeight = _screenHeight;
        if (_clipCount > _clipBase) ApplyClip();
    }

    public void RefreshCopy(RenderTexture target, RectF area)
    {
        if (!target.DrawnFromCopy || _boundTarget != null || Gpu(target) is not { } gpu) return;
        // Whole pixels, inside the target.
        int x0 = Math.Max(0, (int)MathF.Floor(area.X)), y0 = Math.Max(0, (int)MathF.Floor(area.Y));
        int x1 = Math.Min(target.Width, (int)MathF.Ceiling(area.XMax)), y1 = Math.Min(target.Height, (int)MathF.Ceiling(area.YMax));
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.DrawRenderBatchActive();
        uint screen = Rlgl.GetActiveFramebuffer();
        // A blit is clipped by the scissor like a draw.
        if (_clipCount > 0) Rlgl.DisableScissorTest();
        // The copy is attached only for the blit, so it stays a plain texture to the GL.
        Rlgl.FramebufferAttach(gpu.CopyFramebuffer, gpu.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.BindFramebuffer(GlReadFramebuffer, gpu.Target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, gpu.CopyFramebuffer);
        // The target keeps its top row last; the copy gets it first, the way pictures are uploaded.
        int h = target.Height;
        BlitFramebuffer(x0, h - y1, x1, h - y0, x0, y1, x1, y0, GlColorBufferBit);
        Rlgl.FramebufferAttach(gpu.CopyFramebuffer, 0, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.BindFramebuffer(GlFramebuffer, screen);
        if (_clipCount > 0) Rlgl.EnableScissorTest();
    }

    // Raylib-cs binds this one without its arguments; raylib's own takes the two rectangles'
    // corners and blits unfiltered.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    public Image ReadPixels(RenderTexture target)
    {
        if (Gpu(target) is not { } gpu) return new Image(target.Width, target.Height);
        Rlgl.DrawRenderBatchActive();
        return ReadBack(gpu.Target.Texture);
    }

    static Image ReadBack(Texture2D texture) => ToImage(Raylib.LoadImageFromTexture(texture), flip: true);

    /// <summary>Copies and frees a raylib picture; textures come bottom row first and need the flip.</summary>
    static unsafe Image ToImage(RlImage img, bool flip)
    {
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            if (flip) Raylib.ImageFlipVertical(ref img);
            var result = new Image(img.Width, img.Height);
            new ReadOnlySpan<byte>(img.Data, result.Rgba.Length).CopyTo(result.Rgba);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    GpuTexture? Gpu(Texture texture)
    {
        if (texture.IsReleased) return null;
        var gpu = texture.NativeHandle as GpuTexture;
        if (gpu == null)
        {
            gpu = Create(texture);
            if (gpu == null) return null;
            _uploads.Add(texture, gpu);
            // What changed is in the first upload.
            texture.TakeChangedRows();
            texture.UploadedVersion = texture.Version;
        }
        else if (!gpu.IsTarget && texture.UploadedVersion != texture.Version)
        {
            // Shapes still in the batch must sample the old pixels (glyphs added mid-frame).
            Rlgl.DrawRenderBatchActive();
            UploadChangedRows(gpu.Texture, texture);
            texture.UploadedVersion = texture.Version;
        }
        if (gpu.AppliedFilter != texture.Filter)
        {
            Raylib.SetTextureFilter(gpu.Texture, ToRl(texture.Filter));
            gpu.AppliedFilter = texture.Filter;
        }
        return gpu;
    }

    /// <summary>Only the changed band of rows: under software GL a whole glyph page costs milliseconds each time.</summary>
    static unsafe void UploadChangedRows(Texture2D gpu, Texture texture)
    {
        var (first, rows) = texture.TakeChangedRows();
        if (rows == 0) return;
        var pixels = texture.Pixels!;
        fixed (byte* data = pixels.Rgba)
            Raylib.UpdateTextureRec(gpu, new Rectangle(0, first, pixels.Width, rows), data + (long)first * pixels.Width * 4);
    }

    static unsafe GpuTexture? Create(Texture texture)
    {
        var gpu = new GpuTexture();
        if (texture is RenderTexture target)
        {
            gpu.IsTarget = true;
            gpu.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            if (target.DrawnFromCopy)
            {
                uint copy = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Texture = new Texture2D { Id = copy, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.CopyFramebuffer = Rlgl.LoadFramebuffer();
            }
            else
            {
                gpu.Texture = gpu.Target.Texture;
                gpu.BottomUp = true;
            }
        }
        else if (texture is { Pixels: { } filled, FilledFromTop: true })
        {
            // A glyph page is mostly empty when first drawn: a software GL copies every row sent.
            uint id = Rlgl.LoadTexture(null, filled.Width, filled.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu.Texture = new Texture2D { Id = id, Width = filled.Width, Height = filled.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (texture.FilledRows > 0)
                fixed (byte* data = filled.Rgba)
                    Raylib.UpdateTextureRec(gpu.Texture, new Rectangle(0, 0, filled.Width, texture.FilledRows), data);
        }
        else if (texture.Pixels is { } pixels)
        {
            fixed (byte* data = pixels.Rgba)
            {
                var img = new RlImage
                {
                    Data = data, Width = pixels.Width, Height = pixels.Height,
                    Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu.Texture = Raylib.LoadTextureFromImage(img);
            }
        }
        else return null;
        Raylib.SetTextureFilter(gpu.Texture, ToRl(texture.Filter));
        gpu.AppliedFilter = texture.Filter;
        return gpu;
    }

    static void Free(object copy)
    {
        var gpu = (GpuTexture)copy;
        if (gpu.IsTarget) Raylib.UnloadRenderTexture(gpu.Target);
        if (!gpu.IsTarget || gpu.CopyFramebuffer != 0) Raylib.UnloadTexture(gpu.Texture);
        if (gpu.CopyFramebuffer != 0) Rlgl.UnloadFramebuffer(gpu.CopyFramebuffer);
    }

    /// <summary>Frees every GPU copy and forgets it, so the textures can be uploaded to another window.</summary>
    public void Dispose()
    {
        _uploads.FreeAll(FreeCopy);
        if (_screen.Id != 0) Raylib.UnloadRenderTexture(_screen);
        _screen = default;
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Rectangle ToRl(RectF r) => new(r.X, r.Y, r.Width, r.Height);
    static Raylib_cs.TextureFilter ToRl(TextureFilter f) =>
        f == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear;
}
