using platform.core;
using platform.math;

namespace platform.render;

/// <summary>
/// The 2D drawing surface of a frame, in screen pixels with the origin at the top left.
/// The window host draws with raylib; the headless host counts the calls.
/// </summary>
public interface IGraphics
{
    int width { get; }
    int height { get; }
    void Clear(Color c);
    void FillRect(Rect r, Color c);
    /// <summary>Fills a rectangle with corners of <paramref name="radius"/> pixels.</summary>
    void FillRoundedRect(Rect r, float radius, Color c);
    void StrokeRoundedRect(Rect r, float radius, float thickness, Color c);
    void FillCircle(Vector2 center, float radius, Color c);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color c);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color c);
    /// <summary>Draws a run of text with its line box's top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color);
    void DrawTexture(Texture tex, Rect source, Rect dest, Color tint);
    /// <summary>Limits drawing to <paramref name="r"/> intersected with the current clip until <see cref="PopClip"/>.</summary>
    void PushClip(Rect r);
    void PopClip();
}

/// <summary>Draws nothing and counts the calls: the headless host's surface.</summary>
public sealed class NullGraphics : IGraphics
{
    public int width => Screen.width;
    public int height => Screen.height;
    public int calls;
    public int textRuns;
    readonly Stack<Rect> clips = new();
    public void Clear(Color c) => calls++;
    public void FillRect(Rect r, Color c) => calls++;
    public void FillRoundedRect(Rect r, float radius, Color c) => calls++;
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) => calls++;
    public void FillCircle(Vector2 center, float radius, Color c) => calls++;
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) => calls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => calls++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => calls++;
    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) { calls++; textRuns++; }
    public void DrawTexture(Texture tex, Rect source, Rect dest, Color tint) => calls++;
    public void PushClip(Rect r) => clips.Push(r);
    public void PopClip() { if (clips.Count > 0) clips.Pop(); }
}
