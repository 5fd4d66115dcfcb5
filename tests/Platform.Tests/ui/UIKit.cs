/*
 * Drives UI tests without a window: the constructor builds the scene once, and the helpers then
 * feed scripted input to it and advance frames. Each pointer or key helper writes to the shared
 * input state first and then calls Step, so the change is in place when the frame runs. Button
 * state persists between calls, which makes Down, MoveTo, Up a drag.
 */
using platform.core;
using platform.math;
using platform.input;
using platform.ui;

namespace tests.ui;

/// <summary>A headless screen with one canvas (1920x1080 reference), a ray caster and an event system, plus pointer helpers.</summary>
internal sealed class UIKit
{
    public readonly HeadlessHost host;
    public readonly Canvas canvas;
    public readonly CanvasScaler scaler;
    public readonly EventSystem events;
    public ScriptedInput input => host.input;

    public UIKit(int width = 1920, int height = 1080)
    {
        host = new HeadlessHost(width, height);
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        canvas = go.GetComponent<Canvas>()!;
        scaler = go.GetComponent<CanvasScaler>()!;
        scaler.referenceResolution = new Vector2(1920, 1080);
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
        // Runs after the reference resolution is set, so the first layout already uses it and
        // tests can read rectangles before any Step.
        Canvas.ForceUpdateCanvases();
    }

    public RectTransform root => canvas.rectTransform;

    /// <summary>A rectangle placed by its top-left corner in canvas units from the parent's top-left (y down).</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        // Coinciding anchors make sizeDelta the actual size, not an offset from the parent's. UI y
        // points up, hence the negation below: x 10, y 20 becomes (10, -20).
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    public static Image Img(string name, Transform parent, float x, float y, float w, float h)
    {
        var img = Box(name, parent, x, y, w, h).gameObject.AddComponent<Image>();
        return img;
    }

    /// <summary>Screen pixels (origin bottom-left) of a point given in canvas units from the top-left, at scale 1.</summary>
    public Vector2 Screen(float x, float y) => new(x, Platform.Screen.height - y);

    public void Step(int frames = 1) => host.Steps(frames);

    public void MoveTo(float x, float y) { input.mousePosition = Screen(x, y); Step(); }
    public void Down(float x, float y) { input.mousePosition = Screen(x, y); input.mouse0 = true; Step(); }
    public void Up() { input.mouse0 = false; Step(); }
    public void Click(float x, float y) { Down(x, y); Up(); }
    public void Wheel(float notches) { input.wheel = new Vector2(0, notches); Step(); }

    public void Type(string s) { input.typed = s; Step(); }
    public void Key(KeyCode k, params KeyCode[] held)
    {
        foreach (var h in held) input.keys.Add(h);
        input.keys.Add(k);
        Step();
        // Clears the whole set, including keys a test added itself; the second Step lets the
        // release be seen.
        input.keys.Clear();
        Step();
    }
}

/// <summary>
/// Inside UIKit the simple name Screen means its method, so the height is reached through this
/// wrapper.
/// </summary>
internal static class Platform
{
    public static class Screen
    {
        public static int height => platform.core.Screen.height;
    }
}
