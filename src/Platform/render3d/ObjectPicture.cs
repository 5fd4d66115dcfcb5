using platform.render;
using platform.core;
using platform.math;

namespace platform.render3d;

/// <summary>
/// A picture of one object for the UI: a camera that draws only that object into a texture, from a three-quarter
/// view that fits the object's bounds. It draws once and keeps the picture; <see cref="Camera.RequestRender"/> redraws.
/// Place the object where the scene's cameras do not see it.
/// </summary>
public static class ObjectPicture
{
    public static Camera Create(GameObject subject, int width, int height, Color background, float yaw = -35f, float pitch = 22f, float fieldOfView = 30f)
    {
        var renderers = subject.GetComponentsInChildren<MeshRenderer>();
        Bounds b = default; bool any = false;
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled || r.sharedMaterials[0].transparent) continue;
            var rb = r.bounds;
            if (!any) { b = rb; any = true; } else { b.Encapsulate(rb.min); b.Encapsulate(rb.max); }
        }
        if (!any) b = new Bounds(subject.transform.position, Vector3.one);
        var go = new GameObject(subject.name + " picture");
        var cam = go.AddComponent<Camera>();
        cam.targetTexture = Texture.RenderTarget(width, height, subject.name);
        cam.renderRoot = subject.transform;
        cam.renderEveryFrame = false;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.fieldOfView = fieldOfView;
        cam.depth = -10;
        var rot = Quaternion.Euler(pitch, yaw, 0);
        float radius = b.extents.magnitude;
        float aspect = width / (float)height;
        float half = MathF.Min(fieldOfView, fieldOfView * aspect) * 0.5f * Mathf.Deg2Rad;
        float dist = radius / MathF.Sin(half) * 0.92f;
        go.transform.SetPositionAndRotation(b.center - rot * Vector3.forward * dist, rot);
        cam.nearClipPlane = MathF.Max(0.1f, dist - radius * 2);
        cam.farClipPlane = dist + radius * 2;
        return cam;
    }
}
