using platform.render;
using platform.core;
using platform.math;
using platform.physics;

namespace platform.render3d;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A perspective camera. Its pose is its transform's; it draws the renderers whose layer bit is in
/// <see cref="cullingMask"/>. Cameras draw in <see cref="depth"/> order; each may end with a full-screen overlay.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> enabledCameras = new();

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public int cullingMask = -1;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>The clear colour; with the sky, the colour at the horizon (match it to the fog).</summary>
    public Color backgroundColor = Color.Hex("#D3CFAA");
    /// <summary>The sky's colour at the top of the picture, when clearing with the sky.</summary>
    public Color skyTopColor = Color.Hex("#D8D3B4");
    /// <summary>Viewport in normalised screen coordinates (0..1, origin bottom-left).</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>A colour laid over this camera's picture after drawing (alpha 0 = none): the screen fader's seam.</summary>
    public Color overlay = Color.clear;
    /// <summary>When set, the camera draws into this render target (see <see cref="Texture.RenderTarget"/>) instead of the window.</summary>
    public Texture? targetTexture;
    /// <summary>When set, the camera draws only the renderers under this object (a picture of one object).</summary>
    public Transform? renderRoot;
    /// <summary>When false, a camera with a target texture draws only after <see cref="RequestRender"/>, then keeps its picture.</summary>
    public bool renderEveryFrame = true;
    internal bool renderRequested = true;

    /// <summary>Asks a camera that does not draw every frame to draw once more.</summary>
    public void RequestRender() => renderRequested = true;

    public static Camera? main
    {
        get
        {
            foreach (var c in enabledCameras) if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> allCameras => enabledCameras;
    public static int allCamerasCount => enabledCameras.Count;

    internal override void InvokeOnEnable()
    {
        enabledCameras.Add(this);
        enabledCameras.Sort((a, b) => a.depth.CompareTo(b.depth));
    }

    internal override void InvokeOnDisable() => enabledCameras.Remove(this);
    internal override void InvokeOnDestroy() { enabledCameras.Remove(this); SceneView3D.instance.Forget(this); }

    static Camera() => Resettables.Register(ResetAll);
    static void ResetAll() => enabledCameras.Clear();

    public float aspect => pixelRect.height <= 0 ? 1f : pixelRect.width / pixelRect.height;

    /// <summary>The viewport in pixels, origin bottom-left.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            return new(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }
    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Screen position (pixels, origin bottom-left) and depth along the view of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Quaternion.Inverse(transform.rotation) * (world - transform.position);
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var pr = pixelRect;
        if (MathF.Abs(v.z) < 1e-6f) return new Vector3(float.NaN, float.NaN, v.z);
        float nx = v.x / (v.z * t * aspect), ny = v.y / (v.z * t);
        return new Vector3(pr.x + (nx * 0.5f + 0.5f) * pr.width, pr.y + (ny * 0.5f + 0.5f) * pr.height, v.z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var pr = pixelRect;
        return new Vector3((s.x - pr.x) / pr.width, (s.y - pr.y) / pr.height, s.z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var pr = pixelRect;
        float nx = (screen.x - pr.x) / pr.width * 2f - 1f, ny = (screen.y - pr.y) / pr.height * 2f - 1f;
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dirLocal = new Vector3(nx * t * aspect, ny * t, 1f);
        var rot = transform.rotation;
        var origin = transform.position + rot * (dirLocal * nearClipPlane);
        return new Ray(origin, rot * dirLocal);
    }

    /// <summary>
    /// The first collider under a screen point, at most <paramref name="maxDistance"/> along the ray, among the
    /// layers this camera draws: what is hidden by the culling mask cannot be tapped either.
    /// </summary>
    public bool Pick(Vector3 screen, float maxDistance, out RaycastHit hit) =>
        Physics.Raycast(ScreenPointToRay(screen), out hit, maxDistance, cullingMask & Physics.DefaultRaycastLayers);

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var pr = pixelRect;
        return ScreenPointToRay(new Vector3(pr.x + viewport.x * pr.width, pr.y + viewport.y * pr.height, 0));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        // screen.z is the distance along the view axis, as WorldToScreenPoint returns it.
        var fwd = transform.forward;
        float along = Vector3.Dot(ray.direction, fwd);
        float dist = along > 1e-6f ? (screen.z - nearClipPlane) / along : screen.z;
        return ray.origin + ray.direction * dist;
    }
}
