using platform.render;

namespace platform;

/// <summary>The surface that can draw 3D views (the window host's); the headless host has none.</summary>
public interface IGraphics3D
{
    /// <summary>Draws one camera's view of the renderers in its culling mask, then its overlay.</summary>
    void DrawCamera(Camera camera, IReadOnlyList<MeshRenderer> renderers);
}

/// <summary>The draw layer of all 3D views: every enabled camera, in depth order, before the UI.</summary>
public sealed class SceneView3D : IDrawLayer
{
    public static readonly SceneView3D instance = new();
    public int drawOrder => 0;
    public bool drawEnabled => Camera.allCamerasCount > 0;
    /// <summary>Cameras drawn in the last frame (the headless host counts them too).</summary>
    public int camerasDrawn;

    public void Draw(IGraphics g)
    {
        camerasDrawn = 0;
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled) continue;
            camerasDrawn++;
            if (g is IGraphics3D g3) g3.DrawCamera(c, MeshRenderer.all);
            else if (c.overlay.a > 0f)
            {
                var pr = c.pixelRect;
                g.FillRect(new Rect(pr.x, Screen.height - pr.y - pr.height, pr.width, pr.height), c.overlay);
            }
        }
    }
}
