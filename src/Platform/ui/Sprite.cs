using platform.render;

namespace platform.ui;

/// <summary>A picture: a texture and the part of it to show (pixels, origin top-left), with a 9-slice border.</summary>
public sealed class Sprite
{
    public readonly Texture texture;
    /// <summary>The source rectangle in texture pixels, origin top-left.</summary>
    public readonly Rect rect;
    /// <summary>Slice border in texture pixels.</summary>
    public readonly SpriteBorder border;
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;
    public string name;

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, SpriteBorder border = default, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (rect.xMin < 0 || rect.yMin < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
            throw new ArgumentException("sprite rect " + rect + " is outside the texture " + texture.width + "x" + texture.height);
        this.rect = rect; this.pivot = pivot; this.pixelsPerUnit = pixelsPerUnit; this.border = border;
        this.name = name ?? texture.name;
    }

    /// <summary>A sprite made of a whole texture with the pivot at its centre.</summary>
    public static Sprite Create(Texture texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, default, name);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, SpriteBorder border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    public Rect textureRect => rect;

    Texture? grey;
    /// <summary>A grey copy of the texture for the grey material, made once when first asked.</summary>
    internal Texture greyTexture
    {
        get
        {
            if (grey != null && grey.version == texture.version) return grey;
            grey = new Texture(texture.width, texture.height) { name = texture.name + " (grey)", smooth = texture.smooth };
            for (int i = 0; i < texture.pixels.Length; i++)
            {
                var c = texture.pixels[i];
                byte l = (byte)Math.Clamp((int)(0.299f * c.r + 0.587f * c.g + 0.114f * c.b + 0.5f), 0, 255);
                grey.pixels[i] = new Color32(l, l, l, c.a);
            }
            grey.version = texture.version;
            return grey;
        }
    }

    public override string ToString() => name + " (Sprite)";
}
