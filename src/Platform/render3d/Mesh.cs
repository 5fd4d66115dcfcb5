namespace platform;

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

/// <summary>Draws its object's mesh with a tint; the scene's light, ambient light and fog shade it.</summary>
public sealed class MeshRenderer : Behaviour
{
    static readonly List<MeshRenderer> enabledRenderers = new();
    public Color color = Color.white;
    public bool castShadows = true;

    internal static IReadOnlyList<MeshRenderer> all => enabledRenderers;
    internal MeshFilter? filter;

    internal override void InvokeOnEnable() { enabledRenderers.Add(this); filter = GetComponent<MeshFilter>(); }
    internal override void InvokeOnDisable() => enabledRenderers.Remove(this);
    internal override void InvokeOnDestroy() => enabledRenderers.Remove(this);
    internal static void ResetAll() => enabledRenderers.Clear();

    public Bounds bounds
    {
        get
        {
            var m = (filter ??= GetComponent<MeshFilter>())?.mesh;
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
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 0.72f;
    internal override void InvokeOnEnable() => sun = this;
    internal override void InvokeOnDisable() { if (ReferenceEquals(sun, this)) sun = null; }
    internal override void InvokeOnDestroy() { if (ReferenceEquals(sun, this)) sun = null; }
    internal static void ResetAll() => sun = null;
}

/// <summary>Ambient light and fog of the 3D views.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.42f, 0.45f, 0.50f);
    public static bool fog = true;
    public static Color fogColor = Color.Hex("#D6E6EE");
    public static float fogStartDistance = 60f;
    public static float fogEndDistance = 220f;

    internal static void Reset()
    {
        ambientLight = new(0.42f, 0.45f, 0.50f);
        fog = true; fogColor = Color.Hex("#D6E6EE"); fogStartDistance = 60f; fogEndDistance = 220f;
    }
}
