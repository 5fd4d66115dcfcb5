using platform.core;
using platform.math;

namespace platform.render3d;

/// <summary>
/// Triangles with per-vertex colours. Meshes are flat shaded: each triangle keeps its own vertices and normal.
/// Triangles wind clockwise seen from their front (left-handed space).
/// </summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
    public Color32[] colors = Array.Empty<Color32>();
    /// <summary>Texture coordinates per vertex, used by materials with a texture; may be empty.</summary>
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Grows with each change; the window host uploads again.</summary>
    public int version;
    internal object? gpu;
    internal int gpuVersion = -1;
    Bounds? bounds;

    public Bounds Bounds
    {
        get
        {
            if (bounds.HasValue) return bounds.Value;
            if (vertices.Length == 0) return new Bounds(Vector3.zero, Vector3.zero);
            var mn = vertices[0]; var mx = vertices[0];
            foreach (var v in vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
            var b = new Bounds((mn + mx) * 0.5f, mx - mn);
            bounds = b;
            return b;
        }
    }

    public void MarkChanged() { version++; bounds = null; }
    public int triangleCount => triangles.Length / 3;
}

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    [SharedOnClone] public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>
/// Draws its object's mesh. A mesh has one part, so element 0 of <see cref="sharedMaterials"/> shades it; the array
/// is swapped as a whole (a selection look) and put back. <see cref="color"/> tints this object alone.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    static readonly List<MeshRenderer> enabledRenderers = new();
    static readonly Material[] defaultMaterials = { Material.defaultMaterial };
    public Color color = Color.white;
    public bool castShadows = true;
    /// <summary>A simpler mesh drawn instead beyond <see cref="lodDistance"/> along the view (null: none).</summary>
    [SharedOnClone] public Mesh? lodMesh;
    public float lodDistance = float.PositiveInfinity;
    /// <summary>Beyond this distance along the view the object is not drawn (small props far away).</summary>
    public float cullDistance = float.PositiveInfinity;
    /// <summary>
    /// Drawn together with the other batched renderers of its material and tint: the window host moves their
    /// vertices into one mesh each frame. For small moving parts (a figure's limbs), where a draw of its own costs
    /// more than its few vertices; big or still meshes are better merged once (<see cref="MeshCombiner"/>).
    /// </summary>
    public bool batched;
    [SharedOnClone] Material[] shared = defaultMaterials;
    [NonSerialized] bool ownsMaterial;

    internal static IReadOnlyList<MeshRenderer> all => enabledRenderers;
    internal MeshFilter? filter;

    // World placement cached by transform and mesh version: the model matrix (row-major, our left-handed space)
    // and a bounding sphere for culling.
    [NonSerialized] internal int cachedTransformVersion = -1, cachedMeshVersion = -1;
    [NonSerialized] internal Mesh? cachedMesh;
    [NonSerialized] internal Vector3 worldCenter;
    [NonSerialized] internal float worldRadius;
    [NonSerialized] internal bool matrixStale = true;
    /// <summary>The model matrix in the drawing back end's own space, rebuilt when <see cref="matrixStale"/>.</summary>
    [NonSerialized] internal System.Numerics.Matrix4x4 drawMatrix;

    internal override void InvokeOnEnable() { enabledRenderers.Add(this); filter = GetComponent<MeshFilter>(); }
    internal override void InvokeOnDisable() => enabledRenderers.Remove(this);
    internal override void InvokeOnDestroy() => enabledRenderers.Remove(this);
    static MeshRenderer() => Resettables.Register(ResetAll);
    static void ResetAll() => enabledRenderers.Clear();

    /// <summary>The materials as shared with other renderers. Setting it replaces the array (null or empty gives the default).</summary>
    public Material[] sharedMaterials
    {
        get => shared;
        set { shared = value is { Length: > 0 } ? value : defaultMaterials; ownsMaterial = false; }
    }

    public Material sharedMaterial
    {
        get => shared[0];
        set => sharedMaterials = new[] { value ?? Material.defaultMaterial };
    }

    /// <summary>This renderer's own copy of its first material, made on first use, so changes touch it alone.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial) { var copy = (Material[])shared.Clone(); copy[0] = new Material(shared[0]); shared = copy; ownsMaterial = true; }
            return shared[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>The mesh, or null when the object has none.</summary>
    public Mesh? mesh => (filter ??= GetComponent<MeshFilter>())?.mesh;

    /// <summary>Brings the cached world sphere up to date; false when there is nothing to draw.</summary>
    internal bool Refresh()
    {
        var m = mesh;
        if (m == null || m.vertices.Length == 0) return false;
        var t = transform;
        if (t.version == cachedTransformVersion && m.version == cachedMeshVersion && ReferenceEquals(m, cachedMesh)) return true;
        var lb = m.Bounds;
        var s = t.lossyScale;
        float scale = MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        worldCenter = t.TransformPoint(lb.center);
        worldRadius = lb.extents.magnitude * scale;
        cachedTransformVersion = t.version; cachedMeshVersion = m.version; cachedMesh = m;
        matrixStale = true;
        return true;
    }

    public Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m == null) return new Bounds(transform.position, Vector3.zero);
            var lb = m.Bounds;
            var b = new Bounds(transform.TransformPoint(lb.center), Vector3.zero);
            var e = lb.extents;
            for (int i = 0; i < 8; i++)
                b.Encapsulate(transform.TransformPoint(lb.center + new Vector3((i & 1) == 0 ? -e.x : e.x, (i & 2) == 0 ? -e.y : e.y, (i & 4) == 0 ? -e.z : e.z)));
            return b;
        }
    }
}

/// <summary>The scene's one directional light (its transform's forward is the light's direction).</summary>
public sealed class Light : Behaviour
{
    public static Light? sun { get; private set; }
    public Color color = new(1f, 0.95f, 0.84f);
    public float intensity = 0.74f;
    /// <summary>The light's direction when a scene has none: warm daylight from behind the viewer's left shoulder.</summary>
    public static readonly Vector3 defaultDirection = new Vector3(0.38f, -0.78f, 0.5f).normalized;
    internal override void InvokeOnEnable() => sun = this;
    internal override void InvokeOnDisable() { if (ReferenceEquals(sun, this)) sun = null; }
    internal override void InvokeOnDestroy() { if (ReferenceEquals(sun, this)) sun = null; }
    static Light() => Resettables.Register(ResetAll);
    static void ResetAll() => sun = null;
}

/// <summary>Ambient light and fog of the 3D views.</summary>
public static class RenderSettings
{
    public static Color ambientLight;
    public static bool fog;
    public static Color fogColor;
    public static float fogStartDistance;
    public static float fogEndDistance;

    static RenderSettings() { Resettables.Register(Reset); Reset(); }

    // Warm, muted daylight: a pale warm haze into which the distance fades.
    static void Reset()
    {
        ambientLight = new(0.52f, 0.52f, 0.49f);
        fog = true; fogColor = Color.Hex("#D3CFAA"); fogStartDistance = 70f; fogEndDistance = 300f;
    }
}
