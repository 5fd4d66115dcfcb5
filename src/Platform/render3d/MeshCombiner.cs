using platform.core;
using platform.math;

namespace platform.render3d;

/// <summary>
/// Merges static scenery: the meshes under a root become a few world-space meshes, one per material, layer and grid
/// cell, so that hundreds of small objects cost a handful of draws and cells outside the view are still culled.
/// Each renderer's tint is baked into the merged colours.
/// </summary>
public static class MeshCombiner
{
    /// <summary>
    /// Merges the active renderers under <paramref name="root"/> into new objects under <paramref name="into"/>
    /// (which should sit at the world origin), in cells of <paramref name="cellSize"/> on x and z; the source
    /// renderers are switched off. Returns the merged objects.
    /// </summary>
    public static List<GameObject> Combine(Transform root, Transform? into, float cellSize = 40f, string name = "merged")
    {
        var groups = new Dictionary<(Material, int, int, int), (List<Vector3> v, List<Color32> c)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled) continue;
            var m = r.mesh;
            if (m == null || m.vertices.Length == 0) continue;
            var t = r.transform;
            Vector3 p = t.position, s = t.lossyScale; var q = t.rotation;
            var centre = t.TransformPoint(m.Bounds.center);
            // A cell of infinite size makes one mesh per material and layer.
            int cx = float.IsInfinity(cellSize) ? 0 : (int)MathF.Floor(centre.x / cellSize), cz = float.IsInfinity(cellSize) ? 0 : (int)MathF.Floor(centre.z / cellSize);
            var key = (r.sharedMaterials[0], r.gameObject.layer, cx, cz);
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = (new List<Vector3>(), new List<Color32>());
            bool hasColors = m.colors.Length == m.vertices.Length;
            var tint = r.color;
            for (int i = 0; i < m.triangles.Length; i++)
            {
                int k = m.triangles[i];
                g.v.Add(p + q * Vector3.Scale(s, m.vertices[k]));
                Color col = hasColors ? m.colors[k] : Color.white;
                g.c.Add(col * tint);
            }
            r.enabled = false;
        }
        var made = new List<GameObject>();
        foreach (var ((mat, layer, cx, cz), g) in groups)
        {
            var mesh = new Mesh { name = name, vertices = g.v.ToArray(), colors = g.c.ToArray() };
            var tris = new int[mesh.vertices.Length];
            for (int i = 0; i < tris.Length; i++) tris[i] = i;
            mesh.triangles = tris;
            mesh.MarkChanged();
            var go = new GameObject(name + " " + cx + "," + cz) { layer = layer };
            if (into != null) go.transform.SetParent(into, false);
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = mat;
            made.Add(go);
        }
        return made;
    }
}
