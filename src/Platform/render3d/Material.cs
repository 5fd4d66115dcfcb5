using platform.render;
using platform.math;

namespace platform.render3d;

/// <summary>
/// How a mesh is shaded on top of its vertex colours: a tint, an added glow, a grey look, an optional texture with
/// a scrolling offset, and whether it is blended over what is behind it. Shared by every renderer that holds it;
/// <see cref="MeshRenderer.material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;
    /// <summary>Added to the lit colour (a selection glow); black adds nothing.</summary>
    public Color emission = Color.black;
    /// <summary>Shows the colours as their luminance.</summary>
    public bool greyscale;
    /// <summary>Blended with alpha, drawn after the opaque objects without writing depth (soft shadows, glass).</summary>
    public bool transparent;
    /// <summary>Unlit: vertex colour times tint, no light and no fog (icons, shadows).</summary>
    public bool unlit;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.one;

    public Material(string name) { this.name = name; }

    public Material(Material source)
    {
        name = source.name;
        color = source.color; emission = source.emission; greyscale = source.greyscale;
        transparent = source.transparent; unlit = source.unlit;
        mainTexture = source.mainTexture; mainTextureOffset = source.mainTextureOffset; mainTextureScale = source.mainTextureScale;
    }

    /// <summary>The material every renderer starts with: vertex colours, lit and fogged.</summary>
    public static readonly Material defaultMaterial = new("Default");

    /// <summary>Shows a mesh in grey (locked or unavailable things).</summary>
    public static readonly Material grey = new("Grey") { greyscale = true };

    public void SetTextureOffset(Vector2 offset) => mainTextureOffset = offset;

    public override string ToString() => name + " (Material)";
}
