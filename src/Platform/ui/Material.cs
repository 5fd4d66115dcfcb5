using platform.render3d;

namespace platform.ui;

/// <summary>How a graphic is shaded. Only the grey look exists besides the default.</summary>
public sealed class Material
{
    public readonly string name;
    public readonly bool greyscale;
    public Material(string name, bool greyscale) { this.name = name; this.greyscale = greyscale; }

    /// <summary>Draws colours and pictures as their luminance (locked or unavailable things).</summary>
    public static readonly Material grey = new("UI/Greyscale", true);
    public override string ToString() => name + " (Material)";
}
