using platform.core;
using platform.math;
using platform.render3d;

namespace platform.ui;

/// <summary>
/// Keeps a UI rectangle over a point of the 3D world: each late update it projects the point through the camera
/// and places the rectangle's pivot there, on its (screen-space) canvas, so it is drawn with the UI and always faces
/// the viewer. Behind the camera or outside its view the rectangle is hidden.
/// </summary>
public sealed class WorldAnchor : MonoBehaviour
{
    /// <summary>The followed object; null follows <see cref="worldPoint"/> alone.</summary>
    public Transform? target;
    /// <summary>The world point when there is no target, or the offset from the target's position.</summary>
    public Vector3 worldPoint;
    /// <summary>The camera that sees the point; null uses the main camera.</summary>
    public Camera? viewCamera;
    /// <summary>Whether the point was in front of the camera at the last update.</summary>
    public bool visible { get; private set; }

    CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public Vector3 currentWorldPoint => target != null ? target.position + worldPoint : worldPoint;

    protected override void LateUpdate() => Place();

    /// <summary>Projects and places now (the late update does this each frame).</summary>
    public void Place()
    {
        var cam = viewCamera != null ? viewCamera : Camera.main;
        var rt = transform as RectTransform;
        var canvas = GetComponentInParent<Canvas>();
        if (cam == null || rt == null || canvas == null) { Show(false); return; }
        var s = cam.WorldToScreenPoint(currentWorldPoint);
        bool inFront = s.z > cam.nearClipPlane && !float.IsNaN(s.x);
        var pr = cam.pixelRect;
        const float margin = 200f;
        bool onScreen = inFront && s.x > pr.xMin - margin && s.x < pr.xMax + margin && s.y > pr.yMin - margin && s.y < pr.yMax + margin;
        Show(onScreen);
        if (!onScreen) return;
        float k = canvas.rootCanvas.scaleFactor;
        rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.zero;
        // Whole pixels keep the text crisp.
        rt.anchoredPosition = new Vector2(MathF.Round(s.x) / k, MathF.Round(s.y) / k);
    }

    void Show(bool on)
    {
        visible = on;
        if (group == null) return;
        float a = on ? 1f : 0f;
        if (group.alpha != a) group.alpha = a;
        group.blocksRaycasts = on;
    }
}

/// <summary>A label over a world point: text on a rounded dark plate.</summary>
public static class WorldLabel
{
    public static readonly Color plate = new(0x1F / 255f, 0x2A / 255f, 0x33 / 255f, 0.9f);

    /// <summary>Makes a label under <paramref name="parent"/> (a screen-space canvas or a child of one) following <paramref name="target"/> (or a fixed point when null).</summary>
    public static WorldAnchor Create(Transform parent, string text, Transform? target, Vector3 offset, int fontSize = 26, Color? textColor = null, bool below = false)
    {
        var back = UIBuild.Panel(parent, "label", plate, fontSize * 0.3f);
        back.raycastTarget = false;
        var rt = back.rectTransform;
        // A label stands on its point, or hangs below it.
        rt.pivot = new Vector2(0.5f, below ? 1f : 0f);
        var t = UIBuild.Label(rt, "text", text, fontSize, textColor ?? Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
        UIBuild.Stretch(t.rectTransform);
        Fit(back, t, fontSize);
        var anchor = back.gameObject.AddComponent<WorldAnchor>();
        anchor.target = target;
        anchor.worldPoint = offset;
        return anchor;
    }

    /// <summary>Sizes the plate around its text (call again after changing the text).</summary>
    public static void Fit(Image back, Text t, int fontSize)
    {
        float pad = fontSize * 0.45f;
        back.rectTransform.sizeDelta = new Vector2(MathF.Ceiling(t.preferredWidth + 2 * pad), MathF.Ceiling(fontSize * 1.45f));
    }
}
