using platform.render;
using platform.core;
using platform.math;
using platform.render3d;

namespace platform.effects;

/// <summary>
/// A full-screen colour laid over a camera's picture: a flash whose strength is <see cref="intensity"/> (the
/// colour's alpha times the intensity, held at 1 above it), or a texture stretched over the view and tinted.
/// Off when the intensity is 0 or the component is off.
/// </summary>
public sealed class ScreenOverlay : Behaviour
{
    public Color color = Color.white;
    public float intensity;
    public Texture? texture;
}

/// <summary>Darkens the edges of a camera's picture towards <see cref="color"/>; <see cref="intensity"/> 0 is none, 1 black corners.</summary>
public sealed class Vignette : Behaviour
{
    public Color color = Color.black;
    public float intensity = 0.5f;
}

/// <summary>
/// Draws the overlays and vignettes of the cameras that draw to the window, after the 3D views and before the UI,
/// in camera depth order.
/// </summary>
public sealed class ScreenEffects : IDrawLayer
{
    public static readonly ScreenEffects instance = new();
    public int drawOrder => 1;
    public bool drawEnabled => Camera.allCamerasCount > 0;
    /// <summary>Overlays and vignettes drawn in the last frame.</summary>
    public int drawn;

    Texture? falloff;

    static ScreenEffects() => Resettables.Register(() => instance.drawn = 0);

    public void Draw(IGraphics g)
    {
        drawn = 0;
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.targetTexture != null || !c.isActiveAndEnabled) continue;
            var pr = c.pixelRect;
            var r = new Rect(pr.x, Screen.height - pr.y - pr.height, pr.width, pr.height);
            var v = c.GetComponent<Vignette>();
            if (v != null && v.isActiveAndEnabled && v.intensity > 0f)
            {
                var col = v.color; col.a *= Math.Clamp(v.intensity, 0f, 1f);
                var tex = falloff ??= MakeFalloff(64);
                g.DrawTexture(tex, new Rect(0, 0, tex.width, tex.height), r, col);
                drawn++;
            }
            var o = c.GetComponent<ScreenOverlay>();
            if (o != null && o.isActiveAndEnabled && o.intensity > 0f)
            {
                var col = o.color; col.a *= Math.Clamp(o.intensity, 0f, 1f);
                if (o.texture != null) g.DrawTexture(o.texture, new Rect(0, 0, o.texture.width, o.texture.height), r, col);
                else g.FillRect(r, col);
                drawn++;
            }
        }
    }

    /// <summary>White with alpha rising from a clear middle to the corners (smooth, squared falloff).</summary>
    static Texture MakeFalloff(int size)
    {
        var t = new Texture(size, size) { name = "vignette" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                float a = Math.Clamp((d - 0.45f) / 0.55f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        t.Apply();
        return t;
    }
}
