using platform.render;
using platform.core;
using platform.math;

namespace platform.render3d;

/// <summary>The surface that can draw 3D views (the window host's); the headless host has none.</summary>
public interface IGraphics3D
{
    /// <summary>Draws one camera's list of renderers into its target (the window or its texture), then its overlay; returns the draw calls made.</summary>
    int DrawCamera(Camera camera, RenderList list);
}

/// <summary>
/// The draw layer of all 3D views: cameras that draw into textures first, then every enabled camera in depth
/// order, before the UI. The headless host builds the same lists, so tests see what would be drawn.
/// </summary>
public sealed class SceneView3D : IDrawLayer
{
    public static readonly SceneView3D instance = new();
    static SceneView3D() => Resettables.Register(() => instance.Reset());
    public int drawOrder => 0;
    public bool drawEnabled => Camera.allCamerasCount > 0;
    /// <summary>Cameras drawn in the last frame (the headless host counts them too).</summary>
    public int camerasDrawn;
    /// <summary>Objects in view and draw calls made in the last frame (draw calls only where a 3D surface exists).</summary>
    public int objectsDrawn, drawCalls, trianglesDrawn;

    readonly Dictionary<Camera, RenderList> lists = new();
    readonly List<Camera> order = new();

    /// <summary>The list a camera drew in the last frame (empty before its first).</summary>
    public RenderList ListOf(Camera cam)
    {
        if (!lists.TryGetValue(cam, out var l)) lists[cam] = l = new RenderList();
        return l;
    }

    public void Draw(IGraphics g)
    {
        camerasDrawn = 0; objectsDrawn = 0; drawCalls = 0; trianglesDrawn = 0;
        var cams = Camera.allCameras;
        order.Clear();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < cams.Count; i++)
                if ((cams[i].targetTexture != null) == (pass == 0)) order.Add(cams[i]);
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (!c.isActiveAndEnabled) continue;
            if (c.targetTexture != null && !c.renderEveryFrame)
            {
                if (!c.renderRequested) continue;
                c.renderRequested = false;
            }
            camerasDrawn++;
            var list = ListOf(c);
            list.Build(c, MeshRenderer.all);
            objectsDrawn += list.count;
            trianglesDrawn += list.triangles;
            if (g is IGraphics3D g3) drawCalls += g3.DrawCamera(c, list);
            else if (c.overlay.a > 0f && c.targetTexture == null)
            {
                var pr = c.pixelRect;
                g.FillRect(new Rect(pr.x, Screen.height - pr.y - pr.height, pr.width, pr.height), c.overlay);
            }
        }
    }

    void Reset() => lists.Clear();
    internal void Forget(Camera cam) => lists.Remove(cam);
}
