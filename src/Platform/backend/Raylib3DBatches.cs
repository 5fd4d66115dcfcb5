using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using NMat = System.Numerics.Matrix4x4;

namespace platform.backend;

/// <summary>
/// Batched renderers (<see cref="MeshRenderer.batched"/>): each frame the vertices of a run of them that share a
/// material and tint are moved into world space on the CPU and drawn as one mesh. On the software rasteriser a
/// draw, or an instance of an instanced draw, costs the main thread a few microseconds, far more than moving the
/// few dozen vertices of a small part; a persistent buffer per batch is updated in place, so nothing is made or
/// freed per frame.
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
    unsafe int DrawBatch(IReadOnlyList<RenderList.Item> items, int start)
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
            var src = Upload(it.mesh);
            Move(src, Matrix(it.renderer), dst, o);
            o += src.VertexCount;
        }
        Raylib.UpdateMeshBuffer(dst, VBO_POSITION, dst.Vertices, o * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(dst, VBO_NORMAL, dst.Normals, o * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(dst, VBO_COLOR, dst.Colors, o * 4, 0);
        dst.VertexCount = o;
        dst.TriangleCount = o / 3;
        Raylib.DrawMesh(dst, plain.material, NMat.Identity);
        return end;
    }

    /// <summary>Writes <paramref name="src"/>'s vertices, placed by <paramref name="m"/>, into <paramref name="dst"/> from vertex <paramref name="at"/>.</summary>
    static unsafe void Move(in RlMesh src, in NMat m, in RlMesh dst, int at)
    {
        int n = src.VertexCount;
        float* sv = src.Vertices, sn = src.Normals, dv = dst.Vertices + at * 3, dn = dst.Normals + at * 3;
        // raylib's matrices keep the translation in the fourth column: p' = M p.
        float m11 = m.M11, m12 = m.M12, m13 = m.M13, m14 = m.M14;
        float m21 = m.M21, m22 = m.M22, m23 = m.M23, m24 = m.M24;
        float m31 = m.M31, m32 = m.M32, m33 = m.M33, m34 = m.M34;
        for (int k = 0; k < n * 3; k += 3)
        {
            float x = sv[k], y = sv[k + 1], z = sv[k + 2];
            dv[k] = m11 * x + m12 * y + m13 * z + m14;
            dv[k + 1] = m21 * x + m22 * y + m23 * z + m24;
            dv[k + 2] = m31 * x + m32 * y + m33 * z + m34;
            // The shader normalises, as it does for a model matrix.
            x = sn[k]; y = sn[k + 1]; z = sn[k + 2];
            dn[k] = m11 * x + m12 * y + m13 * z;
            dn[k + 1] = m21 * x + m22 * y + m23 * z;
            dn[k + 2] = m31 * x + m32 * y + m33 * z;
        }
        Buffer.MemoryCopy(src.Colors, dst.Colors + at * 4, (long)n * 4, (long)n * 4);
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
