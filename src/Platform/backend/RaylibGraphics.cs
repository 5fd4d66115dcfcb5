/*
 * Draws shapes, text and textures in window pixels through raylib, and passes 3D cameras on to a
 * Raylib3D made on first need. Fonts and textures go to the GPU when first drawn: Atlas and Upload
 * keep the raylib handle in the owner's gpu field and list it here for release. Clip rectangles
 * form a stack whose top is the active scissor area. Dispose frees the GPU objects and clears the
 * owners' handles, so it must run while the window's GL context still exists.
 */
using NVec = System.Numerics.Vector2;
using System.Runtime.InteropServices;
using Raylib_cs;
using platform.render;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using Font = platform.render.Font;
using Texture = platform.render.Texture;
using platform.math;
using platform.render3d;

namespace platform.backend;

/// <summary>The window host's drawing surface. The only code that turns our drawing calls into raylib calls.</summary>
internal sealed class RaylibGraphics : IGraphics, IGraphics3D
{
    Raylib3D? threeD;

    public int DrawCamera(Camera camera, RenderList list) => ThreeD.DrawCamera(camera, list);

    Raylib3D ThreeD
    {
        get
        {
            // TextureOf is set along with the creation, so the 3D side gets its textures from the
            // same cache as the 2D calls and none is uploaded twice.
            if (threeD == null) { threeD = new Raylib3D(); threeD.TextureOf = Upload; }
            return threeD;
        }
    }

    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the area to apply.
    /// </summary>
    readonly Stack<Rect> clips = new();
    // The owners too: a later window (a new GL context) must upload them afresh, not draw stale handles.
    readonly List<(Texture owner, Texture2D tex)> uploaded = new();
    readonly List<(Font owner, RlFont font)> fonts = new();

    public int width => Raylib.GetScreenWidth();
    public int height => Raylib.GetScreenHeight();

    static RlColor C(platform.math.Color c)
    {
        Color32 k = c;
        return new RlColor(k.r, k.g, k.b, k.a);
    }
    static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void Clear(platform.math.Color c) => Raylib.ClearBackground(C(c));
    public void FillRect(Rect r, platform.math.Color c) => Raylib.DrawRectangleRec(R(r), C(c));

    /// <summary>
    /// Raylib takes the corner radius as a fraction of half the shorter side: radius 10 on a 100 by
    /// 40 rectangle gives 20 / 40 = 0.5, and 20 or more gives 1. An empty rectangle gives 0 instead
    /// of a division by zero.
    /// </summary>
    static float Roundness(Rect r, float radius)
    {
        float m = MathF.Min(r.width, r.height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>
    /// Larger arcs get more segments: radius 10 gives 9, and from radius 40 on it stays at 24.
    /// </summary>
    static int Segments(float radius) => Math.Clamp((int)(radius / 2f) + 4, 4, 24);

    public void FillRoundedRect(Rect r, float radius, platform.math.Color c)
    {
        if (radius <= 0.5f) { FillRect(r, c); return; }
        Raylib.DrawRectangleRounded(R(r), Roundness(r, radius), Segments(radius), C(c));
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, platform.math.Color c)
    {
        if (radius <= 0.5f) { Raylib.DrawRectangleLinesEx(R(r), thickness, C(c)); return; }
        Raylib.DrawRectangleRoundedLinesEx(R(r), Roundness(r, radius), Segments(radius), thickness, C(c));
    }

    public void FillCircle(platform.math.Vector2 center, float radius, platform.math.Color c) =>
        Raylib.DrawCircleV(new NVec(center.x, center.y), radius, C(c));

    /// <summary>
    /// The stroke grows inward from radius. A thickness above the radius stops at an inner radius
    /// of 0, which fills the disc. The segment count is doubled because it covers the whole turn
    /// here, not one corner.
    /// </summary>
    public void StrokeCircle(platform.math.Vector2 center, float radius, float thickness, platform.math.Color c) =>
        Raylib.DrawRing(new NVec(center.x, center.y), MathF.Max(0, radius - thickness), radius, 0, 360, Segments(radius) * 2, C(c));

    public void FillTriangle(platform.math.Vector2 a, platform.math.Vector2 b, platform.math.Vector2 c, platform.math.Color color)
    {
        // raylib wants counter-clockwise order on screen; accept either.
        var va = new NVec(a.x, a.y); var vb = new NVec(b.x, b.y); var vc = new NVec(c.x, c.y);
        // With y pointing down, a positive cross product means clockwise on screen. (0,0), (10,0),
        // (0,10) gives 100, so b and c swap places.
        float cross = (vb.X - va.X) * (vc.Y - va.Y) - (vb.Y - va.Y) * (vc.X - va.X);
        if (cross > 0) Raylib.DrawTriangle(va, vc, vb, C(color)); else Raylib.DrawTriangle(va, vb, vc, C(color));
    }

    public void DrawLine(platform.math.Vector2 a, platform.math.Vector2 b, float thickness, platform.math.Color c) =>
        Raylib.DrawLineEx(new NVec(a.x, a.y), new NVec(b.x, b.y), thickness, C(c));

    unsafe RlFont Atlas(Font f)
    {
        if (f.gpu is RlFont rf) return rf;
        RlFont made;
        fixed (byte* d = f.data)
        fixed (int* cps = f.codepoints)
        {
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'o', (sbyte)'t', (sbyte)'f', 0 };
            made = Raylib.LoadFontFromMemory(ext, d, f.data.Length, Font.BASE_SIZE, cps, f.codepoints.Length);
        }
        // The atlas is baked at one size and drawn at many; the mipmaps and the trilinear filter
        // keep smaller text smooth. RlFont is a struct, so this must come before it is stored in
        // f.gpu, or the stored copy would miss the new mipmap count.
        Raylib.GenTextureMipmaps(ref made.Texture);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Trilinear);
        f.gpu = made;
        fonts.Add((f, made));
        return made;
    }

    const int RUN_MAX = 512;

    /// <summary>One native call per run: the codepoints go over in a stack buffer, missing glyphs as '?'.</summary>
    public unsafe void DrawText(Font font, ReadOnlySpan<char> text, platform.math.Vector2 topLeft, float size, platform.math.Color color)
    {
        var rf = Atlas(font);
        var col = C(color);
        int* cps = stackalloc int[RUN_MAX];
        int n = 0;
        float x = MathF.Round(topLeft.x), y = MathF.Round(topLeft.y);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // A surrogate pair becomes one codepoint and uses up two chars. A high surrogate at
            // the very end stays as it is and is drawn as '?' unless the font has a glyph for it.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            // A tab or line break inside a run moves on like a space; the layout has already broken the lines.
            if (cp == '\t' || cp == '\n' || cp == '\r') cp = ' ';
            if (Font.IsInvisible(cp)) continue;
            cps[n++] = cp == ' ' || font.HasGlyph(cp) ? cp : '?';
            if (n < RUN_MAX) continue;
            // The buffer is full: draw it, then move x on by the advances of what was drawn so
            // that the next part joins up. 600 visible characters make one call of 512 and one of
            // 88. A codepoint above 0xFFFF doesn't fit a char and is measured as '?'.
            Raylib.DrawTextCodepoints(rf, cps, n, new NVec(x, y), size, 0f, col);
            for (int k = 0; k < n; k++) x += font.Advance((char)(cps[k] <= 0xFFFF ? cps[k] : '?'), size);
            n = 0;
        }
        if (n > 0) Raylib.DrawTextCodepoints(rf, cps, n, new NVec(x, y), size, 0f, col);
    }

    unsafe Texture2D Upload(Texture t)
    {
        // Raylib3D owns the textures of render targets, so they never enter the uploaded list.
        if (t.isRenderTarget) return ThreeD.Target(t).Texture;
        if (t.gpu is Texture2D tex && t.gpuVersion == t.version) return tex;
        if (t.gpu is Texture2D existing)
        {
            // Changed pixels overwrite the texture in place, so the handle and its entry in
            // uploaded stay valid. The write covers the whole existing texture, so the pixel array
            // must still match the size of the first upload.
            fixed (Color32* p = t.pixels) Raylib.UpdateTexture(existing, p);
            t.gpuVersion = t.version;
            return existing;
        }
        Image img;
        fixed (Color32* p = t.pixels)
        {
            img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // The filter is chosen at the first upload only; the update path above leaves it alone.
        Raylib.SetTextureFilter(tex, t.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        t.gpu = tex;
        t.gpuVersion = t.version;
        uploaded.Add((t, tex));
        return tex;
    }

    /// <summary>
    /// For a render target, a source at y 0 with height 50 in a texture 200 high becomes y 150 with
    /// height -50; the negative height makes raylib flip it.
    /// </summary>
    public void DrawTexture(Texture tex, Rect source, Rect dest, platform.math.Color tint)
    {
        // A camera's picture lies bottom-up in its texture.
        if (tex.isRenderTarget) source = new Rect(source.x, tex.height - source.y - source.height, source.width, -source.height);
        Raylib.DrawTexturePro(Upload(tex), R(source), R(dest), NVec.Zero, 0f, C(tint));
    }

    public void PushClip(Rect r)
    {
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            // A nested clip can only shrink the area: 80 to 150 inside 0 to 100 leaves 80 to 100.
            // Rectangles that don't meet would come out negative, so the size is held at 0 and
            // nothing shows.
            r = Rect.MinMaxRect(MathF.Max(r.xMin, p.xMin), MathF.Max(r.yMin, p.yMin), MathF.Min(r.xMax, p.xMax), MathF.Min(r.yMax, p.yMax));
            if (r.width < 0) r.width = 0;
            if (r.height < 0) r.height = 0;
        }
        clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        // Raylib keeps a single scissor area, not a stack, so the enclosing one has to be set
        // again.
        if (clips.Count == 0) Raylib.EndScissorMode(); else Apply(clips.Peek());
    }

    static void Apply(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    public void Dispose()
    {
        threeD?.Dispose();
        foreach (var (owner, tex) in uploaded)
        {
            Raylib.UnloadTexture(tex);
            // Without this reset, Upload would take the freed handle for a current one when the
            // same texture is drawn in a later window.
            owner.gpu = null;
            owner.gpuVersion = -1;
        }
        foreach (var (owner, font) in fonts)
        {
            Raylib.UnloadFont(font);
            owner.gpu = null;
        }
        uploaded.Clear();
        fonts.Clear();
    }
}
