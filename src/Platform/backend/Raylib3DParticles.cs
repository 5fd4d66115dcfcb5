using Raylib_cs;
using platform.particles;
using NVec3 = System.Numerics.Vector3;

namespace platform.backend;

/// <summary>
/// Particles as camera-facing quads with a soft round texture, one batch per emitter (its blend mode set once),
/// drawn after the meshes with depth test on and depth writes off, so that they hide behind walls without
/// cutting holes in each other.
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
        int mask = cam.cullingMask;
        var root = cam.renderRoot;
        int draws = 0;
        bool begun = false;
        var tr = cam.transform;
        var bb = new Billboards { right = ToRl(tr.right), up = ToRl(tr.up) };
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.particleCount == 0 || !s.isActiveAndEnabled || (mask & (1 << (s.gameObject.layer & 31))) == 0) continue;
            if (root != null && !s.transform.IsChildOf(root)) continue;
            if (!frustum.Sees(s.boundsCenter, s.boundsRadius, out _)) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            Rlgl.SetBlendMode(s.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(Dot().Id);
            Rlgl.Begin(DrawMode.Quads);
            bb.quads = 0;
            s.ForEachParticle(ref bb);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            draws++;
        }
        if (begun)
        {
            Rlgl.SetTexture(0);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        return draws;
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
