using platform.core;
using platform.math;
using platform.backend;
using platform.ui;

namespace tests.visual;

/// <summary>A window test's screenshots, by name, in its folder, each with where its panel stands on it.</summary>
public sealed class Shots
{
    readonly List<(string name, string path, Rect rect)> taken = new();
    readonly string dir, suffix;

    public Shots(string dir, int width, int height)
    {
        Directory.CreateDirectory(dir);
        this.dir = dir;
        suffix = "-" + width + "x" + height + ".png";
    }

    /// <summary>Saves the frame last drawn and where <paramref name="panel"/> stands on it.</summary>
    public void Take(string name, Transform panel)
    {
        var path = Path.Combine(dir, name + suffix);
        WindowHost.SaveScreenshot(path);
        Canvas.ForceUpdateCanvases();
        taken.Add((name, path, UIDrawContext.ToPixels(((RectTransform)panel).worldRect, Screen.height)));
    }

    public (string path, Rect rect) this[string name]
    {
        get { var t = taken.Single(s => s.name == name); return (t.path, t.rect); }
    }

    /// <summary>In the order taken.</summary>
    public IReadOnlyList<(string name, string path, Rect rect)> all => taken;
}
