using platform.math;

namespace platform.render;

/// <summary>
/// An RGBA picture in main memory, uploaded to the GPU by the window host when first drawn.
/// Pixels are row-major from the top-left.
/// </summary>
public sealed class Texture
{
    public readonly int width, height;
    public readonly Color32[] pixels;
    public string name = "";
    /// <summary>Grows when the pixels change, so the host uploads again.</summary>
    public int version;
    internal object? gpu;
    internal int gpuVersion = -1;
    public bool smooth = true;
    /// <summary>A picture a camera draws into on the GPU (<see cref="platform.render3d.Camera.targetTexture"/>); it has no pixels in main memory.</summary>
    public readonly bool isRenderTarget;

    public Texture(int width, int height) : this(width, height, false) { }

    Texture(int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("texture size = " + width + "x" + height);
        this.width = width; this.height = height;
        isRenderTarget = renderTarget;
        pixels = renderTarget ? Array.Empty<Color32>() : new Color32[width * height];
    }

    /// <summary>A texture for a camera to draw into; UI images show it like any other.</summary>
    public static Texture RenderTarget(int width, int height, string name = "") => new(width, height, true) { name = name };

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];
    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;
    public void Apply() => version++;
}
