using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using NMat = System.Numerics.Matrix4x4;
using NVec3 = System.Numerics.Vector3;
using platform.render3d;

namespace platform.backend;

/// <summary>
/// Batched renderers (<see cref="MeshRenderer.batched"/>): each frame the vertices of a run of them that share a
/// material and tint are moved into world space on the CPU and drawn as one mesh. On the software rasteriser a
/// draw, or an instance of an instanced draw, costs the main thread a few microseconds, far more than moving the
/// few dozen vertices of a small part. Triangles facing away are left out on the way. A persistent buffer per
/// batch is updated in place, so nothing is made or freed per frame.
/// </summary>
internal sealed partial class Raylib3D
{
    const int VBO_POSITION = 0, VBO_NORMAL = 2, VBO_COLOR = 3;

    /// <summary>A dynamic mesh with room for <see cref="capacity"/> vertices; only the first ones are drawn.</summary>
    sealed class Batch
    {
        public RlMesh mesh;
        public int capacity;
    }

    readonly List<Batch> batches = new();
    int batchesUsed;

    /// <summary>True when <paramref name="it"/> is drawn in a batch rather than by itself.</summary>
    static bool Batched(in RenderList.Item it) => it.renderer.batched && it.material.mainTexture == null;

    /// <summary>Draws the run of batched items from <paramref name="start"/> that share its material and tint; returns the run's end.</summary>
    unsafe int DrawBatch(IReadOnlyList<RenderList.Item> items, int start, NVec3 eye)
    {
        var first = items[start];
        var mat = first.material;
        var tint = first.renderer.color;
        int end = start, vertices = 0;
        while (end < items.Count)
        {
            var it = items[end];
            if (!Batched(it) || !ReferenceEquals(it.material, mat) || it.renderer.color != tint) break;
            vertices += it.mesh.triangles.Length;
            end++;
        }
        var b = NextBatch(vertices);
        var dst = b.mesh;
        int o = 0;
        for (int i = start; i < end; i++)
        {
            var it = items[i];
            o += Move(Upload(it.mesh), Matrix(it.renderer), eye, dst, o);
        }
        if (o == 0) return end;
        Raylib.UpdateMeshBuffer(dst, VBO_POSITION, dst.Vertices, o * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(dst, VBO_NORMAL, dst.Normals, o * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(dst, VBO_COLOR, dst.Colors, o * 4, 0);
        dst.VertexCount = o;
        dst.TriangleCount = o / 3;
        Raylib.DrawMesh(dst, plain.material, NMat.Identity);
        return end;
    }

    /// <summary>
    /// Writes the triangles of <paramref name="src"/> that face <paramref name="eye"/>, placed by <paramref name="m"/>,
    /// into <paramref name="dst"/> from vertex <paramref name="at"/>; returns the vertices written. The rasteriser
    /// would cull the others by their winding on screen, which for a flat triangle in perspective is the side of
    /// its plane the eye is on; culled here, they cost it nothing.
    /// </summary>
    static unsafe int Move(in RlMesh src, in NMat m, NVec3 eye, in RlMesh dst, int at)
    {
        int n = src.VertexCount;
        float* sv = src.Vertices, sn = src.Normals, dv = dst.Vertices + at * 3, dn = dst.Normals + at * 3;
        uint* sc = (uint*)src.Colors, dc = (uint*)dst.Colors + at;
        // raylib's matrices keep the translation in the fourth column: p' = M p.
        float m11 = m.M11, m12 = m.M12, m13 = m.M13, m14 = m.M14;
        float m21 = m.M21, m22 = m.M22, m23 = m.M23, m24 = m.M24;
        float m31 = m.M31, m32 = m.M32, m33 = m.M33, m34 = m.M34;
        float ex = eye.X, ey = eye.Y, ez = eye.Z;
        int w = 0;
        for (int v = 0; v < n; v += 3)
        {
            float* a = sv + v * 3;
            float ax = m11 * a[0] + m12 * a[1] + m13 * a[2] + m14, ay = m21 * a[0] + m22 * a[1] + m23 * a[2] + m24, az = m31 * a[0] + m32 * a[1] + m33 * a[2] + m34;
            float bx = m11 * a[3] + m12 * a[4] + m13 * a[5] + m14, by = m21 * a[3] + m22 * a[4] + m23 * a[5] + m24, bz = m31 * a[3] + m32 * a[4] + m33 * a[5] + m34;
            float cx = m11 * a[6] + m12 * a[7] + m13 * a[8] + m14, cy = m21 * a[6] + m22 * a[7] + m23 * a[8] + m24, cz = m31 * a[6] + m32 * a[7] + m33 * a[8] + m34;
            // Counter-clockwise fronts in raylib's space: the winding's normal points at an eye that sees the front.
            float ux = bx - ax, uy = by - ay, uz = bz - az, qx = cx - ax, qy = cy - ay, qz = cz - az;
            float fx = uy * qz - uz * qy, fy = uz * qx - ux * qz, fz = ux * qy - uy * qx;
            if (fx * (ex - ax) + fy * (ey - ay) + fz * (ez - az) <= 0f) continue;
            float* o = dv + w * 3;
            o[0] = ax; o[1] = ay; o[2] = az; o[3] = bx; o[4] = by; o[5] = bz; o[6] = cx; o[7] = cy; o[8] = cz;
            // The light's normal as a model matrix would turn it (the shader normalises); one per flat triangle.
            float* sN = sn + v * 3;
            float nx = m11 * sN[0] + m12 * sN[1] + m13 * sN[2], ny = m21 * sN[0] + m22 * sN[1] + m23 * sN[2], nz = m31 * sN[0] + m32 * sN[1] + m33 * sN[2];
            float* d = dn + w * 3;
            d[0] = nx; d[1] = ny; d[2] = nz; d[3] = nx; d[4] = ny; d[5] = nz; d[6] = nx; d[7] = ny; d[8] = nz;
            dc[w] = sc[v]; dc[w + 1] = sc[v + 1]; dc[w + 2] = sc[v + 2];
            w += 3;
        }
        return w;
    }

    /// <summary>The next unused batch of this frame, grown to hold <paramref name="vertices"/>.</summary>
    unsafe Batch NextBatch(int vertices)
    {
        if (batchesUsed == batches.Count) batches.Add(new Batch());
        var b = batches[batchesUsed++];
        if (b.capacity >= vertices) return b;
        if (b.capacity > 0) Raylib.UnloadMesh(b.mesh);
        int cap = Math.Max(vertices, Math.Max(3 * 1024, b.capacity * 2));
        var mesh = new RlMesh { VertexCount = cap, TriangleCount = cap / 3 };
        mesh.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(cap * 3), sizeof(float));
        mesh.Normals = (float*)NativeMemory.AllocZeroed((nuint)(cap * 3), sizeof(float));
        mesh.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(cap * 4), 1);
        Raylib.UploadMesh(ref mesh, true);
        b.mesh = mesh;
        b.capacity = cap;
        return b;
    }

    void DisposeBatches()
    {
        foreach (var b in batches)
            if (b.capacity > 0) Raylib.UnloadMesh(b.mesh);
        batches.Clear();
        batchesUsed = 0;
    }
}
