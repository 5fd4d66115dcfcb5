using platform.math;

namespace platform.render3d;

/// <summary>
/// What one camera draws this frame: the renderers that are active, on a layer in its culling mask, and inside
/// its view (bounding sphere against the view frustum). Opaque ones are sorted by mesh so that repeated meshes
/// are drawn together (instanced by the back end), batched ones last by material and tint, nearest first;
/// blended ones come after, farthest first.
/// Built without allocation once its lists have grown.
/// </summary>
public sealed class RenderList
{
    public struct Item
    {
        public MeshRenderer renderer;
        public Mesh mesh;
        public Material material;
        public float depth;
    }

    readonly List<Item> opaque = new(), blended = new();
    static readonly Comparison<Item> byMesh = (a, b) =>
    {
        // Batched renderers go last, by material and tint, nearest first within a batch.
        bool ab = a.renderer.batched, bb = b.renderer.batched;
        if (ab != bb) return ab ? 1 : -1;
        int c;
        if (ab)
        {
            c = a.material.GetHashCode().CompareTo(b.material.GetHashCode());
            if (c != 0) return c;
            c = a.renderer.color.GetHashCode().CompareTo(b.renderer.color.GetHashCode());
            return c != 0 ? c : a.depth.CompareTo(b.depth);
        }
        c = a.mesh.GetHashCode().CompareTo(b.mesh.GetHashCode());
        if (c != 0) return c;
        c = a.material.GetHashCode().CompareTo(b.material.GetHashCode());
        return c != 0 ? c : a.depth.CompareTo(b.depth);
    };
    static readonly Comparison<Item> farFirst = (a, b) => b.depth.CompareTo(a.depth);

    public IReadOnlyList<Item> opaqueItems => opaque;
    public IReadOnlyList<Item> blendedItems => blended;
    public int count => opaque.Count + blended.Count;
    /// <summary>Renderers dropped because they lay outside the view.</summary>
    public int culled { get; private set; }
    public int triangles { get; private set; }

    /// <summary>Fills the list for <paramref name="cam"/> from <paramref name="renderers"/>.</summary>
    public void Build(Camera cam, IReadOnlyList<MeshRenderer> renderers)
    {
        opaque.Clear(); blended.Clear(); culled = 0; triangles = 0;
        var frustum = new ViewFrustum(cam);
        int mask = cam.cullingMask;
        var root = cam.renderRoot;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || (mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            if (root != null && !r.transform.IsChildOf(root)) continue;
            if (!r.Refresh()) continue;
            if (!frustum.Sees(r.worldCenter, r.worldRadius, out float depth) || depth - r.worldRadius > r.cullDistance) { culled++; continue; }
            var mat = r.sharedMaterials[0];
            var mesh = r.lodMesh != null && depth > r.lodDistance ? r.lodMesh : r.cachedMesh!;
            var item = new Item { renderer = r, mesh = mesh, material = mat, depth = depth };
            (mat.transparent ? blended : opaque).Add(item);
            triangles += item.mesh.triangleCount;
        }
        opaque.Sort(byMesh);
        blended.Sort(farFirst);
    }
}

/// <summary>A camera's view volume, for sphere tests in view space.</summary>
public readonly struct ViewFrustum
{
    readonly Vector3 pos;
    readonly Quaternion inv;
    readonly float near, far, cosX, sinX, cosY, sinY;

    public ViewFrustum(Camera cam)
    {
        var t = cam.transform;
        pos = t.position;
        inv = Quaternion.Inverse(t.rotation);
        near = cam.nearClipPlane; far = cam.farClipPlane;
        float ty = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tx = ty * cam.aspect;
        float hx = MathF.Atan(tx), hy = MathF.Atan(ty);
        cosX = MathF.Cos(hx); sinX = MathF.Sin(hx); cosY = MathF.Cos(hy); sinY = MathF.Sin(hy);
    }

    /// <summary>Whether a sphere overlaps the view; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool Sees(Vector3 center, float radius, out float depth)
    {
        var v = inv * (center - pos);
        depth = v.z;
        if (v.z + radius < near || v.z - radius > far) return false;
        // Side planes through the eye: outward normals (±cos, 0, -sin) and (0, ±cos, -sin).
        if (MathF.Abs(v.x) * cosX - v.z * sinX > radius) return false;
        if (MathF.Abs(v.y) * cosY - v.z * sinY > radius) return false;
        return true;
    }
}
