using Raylib_cs;
using System.Collections.Generic;
using platform.particles;
using NVec3 = System.Numerics.Vector3;
using platform.math;
using platform.render3d;
using Color = platform.math.Color;

namespace platform.backend;

/// <summary>
/// Particles as camera-facing quads with a soft round texture, drawn after the meshes with depth test on and
/// depth writes off, so that they hide behind walls without cutting holes in each other. The emitters that blend
/// alike share one batch: one for smoke and dust, one for light that adds.
/// </summary>
internal sealed partial class Raylib3D
{
    Texture2D dot;
    bool dotMade;

    /// <summary>Writes one quad per particle into rlgl's vertex batch.</summary>
    struct Billboards : IParticleVisitor
    {
        public NVec3 right, up;
        public int quads;

        public void Visit(Vector3 position, float size, Color color)
        {
            Color32 k = color;
            if (k.a == 0) return;
            var c = new NVec3(position.x, position.y, -position.z);
            float h = size * 0.5f;
            var r = right * h; var u = up * h;
            Rlgl.Color4ub(k.r, k.g, k.b, k.a);
            Rlgl.TexCoord2f(0, 0); Vertex(c - r + u);
            Rlgl.TexCoord2f(0, 1); Vertex(c - r - u);
            Rlgl.TexCoord2f(1, 1); Vertex(c + r - u);
            Rlgl.TexCoord2f(1, 0); Vertex(c + r + u);
            quads++;
        }

        static void Vertex(NVec3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    int DrawParticles(Camera cam)
    {
        var systems = ParticleSystem.all;
        if (systems.Count == 0) return 0;
        var frustum = new ViewFrustum(cam);
        var bb = new Billboards { right = ToRl(cam.transform.right), up = ToRl(cam.transform.up) };
        // Smoke and dust first, then the light that adds: two passes, each one batch however many emitters.
        int draws = DrawPass(systems, cam, frustum, ref bb, false);
        draws += DrawPass(systems, cam, frustum, ref bb, true);
        if (draws > 0)
        {
            Rlgl.SetTexture(0);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        return draws;
    }

    int DrawPass(IReadOnlyList<ParticleSystem> systems, Camera cam, in ViewFrustum frustum, ref Billboards bb, bool additive)
    {
        int mask = cam.cullingMask;
        var root = cam.renderRoot;
        bool begun = false;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.additive != additive || s.particleCount == 0 || !s.isActiveAndEnabled || (mask & (1 << (s.gameObject.layer & 31))) == 0) continue;
            if (root != null && !s.transform.IsChildOf(root)) continue;
            if (!frustum.Sees(s.boundsCenter, s.boundsRadius, out _)) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(Dot().Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            s.ForEachParticle(ref bb);
        }
        if (!begun) return 0;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        return 1;
    }

    static NVec3 ToRl(Vector3 v) => new(v.x, v.y, -v.z);

    Texture2D Dot()
    {
        if (dotMade) return dot;
        var img = Raylib.GenImageGradientRadial(32, 32, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        dotMade = true;
        return dot;
    }

    void DisposeParticles()
    {
        if (dotMade) Raylib.UnloadTexture(dot);
        dotMade = false;
    }
}
