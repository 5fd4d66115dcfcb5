using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using NVec2 = System.Numerics.Vector2;
using NVec3 = System.Numerics.Vector3;
using NVec4 = System.Numerics.Vector4;
using NMat = System.Numerics.Matrix4x4;
using platform.math;
using platform.render3d;
using Color = platform.math.Color;
using Mesh = platform.render3d.Mesh;
using Material = platform.render3d.Material;

namespace platform.backend;

/// <summary>
/// Draws cameras' render lists. Our space is left-handed (z forward), raylib's right-handed: every position,
/// direction and vertex has its z negated here. The mirror leaves the picture on screen unchanged, so our clockwise
/// front faces stay clockwise: triangles are uploaded reversed.
///
/// The software rasteriser is the bottleneck, so pixels are kept cheap: light is worked out per vertex (meshes are
/// flat shaded, every triangle has its own vertices, so this is exact), the fragment shader only mixes in fog from
/// the interpolated view depth, and the sky is drawn only above the horizon. Runs of the same mesh and material
/// are drawn instanced; batched renderers are merged into one mesh per material on the CPU (Raylib3DBatches.cs).
/// </summary>
internal sealed partial class Raylib3D : IDisposable
{
    const string VS = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec2 vertexTexCoord;
#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
#endif
uniform mat4 mvp;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec2 shading;   // x: 1 = greyscale, y: 1 = unlit
uniform vec4 texOffsetScale;
out vec4 litColor;
out float viewDepth;
#ifdef TEXTURED
out vec2 uv;
#endif
void main() {
#ifdef INSTANCED
    mat4 model = instanceTransform;
    gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
#else
    mat4 model = matModel;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    vec3 n = normalize(mat3(model) * vertexNormal);
    vec3 base = vertexColor.rgb * colDiffuse.rgb;
    if (shading.x > 0.5) base = vec3(dot(base, vec3(0.299, 0.587, 0.114)));
    float diffuse = max(dot(n, -lightDir), 0.0);
    // sky light from above keeps shaded sides from going flat grey
    float sky = 0.5 + 0.5 * n.y;
    vec3 c = base * (ambient * (0.7 + 0.3 * sky) + lightColor * diffuse) + emission;
    if (shading.y > 0.5) c = base;
    litColor = vec4(c, vertexColor.a * colDiffuse.a);
    // With a perspective projection, clip w is the distance along the view.
    viewDepth = gl_Position.w;
#ifdef TEXTURED
    uv = vertexTexCoord * texOffsetScale.zw + texOffsetScale.xy;
#endif
}";

    const string FS = @"#version 330
in vec4 litColor;
in float viewDepth;
#ifdef TEXTURED
in vec2 uv;
#endif
uniform vec3 fogColor;
uniform vec2 fogRange;  // start, 1 / (end - start)
#ifdef TEXTURED
uniform sampler2D texture0;
#endif
out vec4 finalColor;
void main() {
    float f = clamp((viewDepth - fogRange.x) * fogRange.y, 0.0, 1.0);
    vec4 c = litColor;
#ifdef TEXTURED
    c *= texture(texture0, uv);
#endif
    finalColor = vec4(mix(c.rgb, fogColor, f * (2.0 - f)), c.a);
}";

    sealed class Program
    {
        public Shader shader;
        public RlMaterial material;
        public int locEmission, locLightDir, locLightColor, locAmbient, locFogColor, locFogRange, locShading, locTex;
    }

    readonly Program plain, instanced, textured;
    readonly Program[] programs;
    // The GPU copies hang on the shared meshes; they die with the window, so Dispose forgets them.
    readonly List<Mesh> uploaded = new();
    readonly Dictionary<platform.render.Texture, RenderTexture2D> targets = new();
    NMat[] instanceBuffer = new NMat[64];

    public Raylib3D()
    {
        plain = Make("");
        instanced = Make("#define INSTANCED\n");
        textured = Make("#define TEXTURED\n");
        programs = new[] { plain, instanced, textured };
    }

    static unsafe Program Make(string defines)
    {
        var p = new Program();
        p.shader = Raylib.LoadShaderFromMemory(VS.Replace("#version 330\n", "#version 330\n" + defines), FS.Replace("#version 330\n", "#version 330\n" + defines));
        var s = p.shader;
        p.locEmission = Raylib.GetShaderLocation(s, "emission");
        p.locLightDir = Raylib.GetShaderLocation(s, "lightDir");
        p.locLightColor = Raylib.GetShaderLocation(s, "lightColor");
        p.locAmbient = Raylib.GetShaderLocation(s, "ambient");
        p.locFogColor = Raylib.GetShaderLocation(s, "fogColor");
        p.locFogRange = Raylib.GetShaderLocation(s, "fogRange");
        p.locShading = Raylib.GetShaderLocation(s, "shading");
        p.locTex = Raylib.GetShaderLocation(s, "texOffsetScale");
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = defines.Contains("INSTANCED")
            ? Raylib.GetShaderLocationAttrib(s, "instanceTransform")
            : Raylib.GetShaderLocation(s, "matModel");
        s.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        s.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        p.shader = s;
        p.material = Raylib.LoadMaterialDefault();
        p.material.Shader = s;
        return p;
    }

    static NVec3 V(Vector3 v) => new(v.x, v.y, -v.z);
    static NVec3 C3(Color c) => new(c.r, c.g, c.b);
    static RlColor Rl(Color c) { Color32 k = c; return new RlColor(k.r, k.g, k.b, k.a); }

    /// <summary>The GPU picture of a render target, made on first use.</summary>
    public RenderTexture2D Target(platform.render.Texture t)
    {
        if (targets.TryGetValue(t, out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(t.width, t.height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        targets[t] = rt;
        t.gpu = rt;
        t.gpuVersion = t.version;
        return rt;
    }

    public int DrawCamera(Camera cam, RenderList list)
    {
        var tr = cam.transform;
        var pos = tr.position;
        var fwd = tr.forward;
        var cam3 = new Camera3D
        {
            Position = V(pos),
            Target = V(pos + fwd),
            Up = V(tr.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        bool toTexture = cam.targetTexture != null;
        if (toTexture) Raylib.BeginTextureMode(Target(cam.targetTexture!));
        int w = toTexture ? cam.targetTexture!.width : Raylib.GetScreenWidth();
        int h = toTexture ? cam.targetTexture!.height : Raylib.GetScreenHeight();
        ClearSky(cam, pos, fwd, w, h);

        var sun = Light.sun;
        var lightDir = sun != null && sun.isActiveAndEnabled ? V(sun.transform.forward) : V(Light.defaultDirection);
        var lightCol = sun != null && sun.isActiveAndEnabled ? C3(sun.color) * sun.intensity : new NVec3(1f, 0.95f, 0.84f) * 0.74f;
        float fs = RenderSettings.fog ? RenderSettings.fogStartDistance : 1e9f;
        float fe = RenderSettings.fog ? RenderSettings.fogEndDistance : 2e9f;
        var fogRange = new NVec2(fs, 1f / MathF.Max(fe - fs, 0.001f));

        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(cam3);
        foreach (var p in programs)
        {
            Raylib.SetShaderValue(p.shader, p.locLightDir, lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.locLightColor, lightCol, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.locAmbient, C3(RenderSettings.ambientLight), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.locFogColor, C3(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.locFogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        batchesUsed = 0;
        int draws = DrawRuns(list.opaqueItems, true, cam3.Position);
        if (list.blendedItems.Count > 0)
        {
            Rlgl.DisableDepthMask();
            draws += DrawRuns(list.blendedItems, false, cam3.Position);
            Rlgl.EnableDepthMask();
        }
        draws += DrawParticles(cam);
        Raylib.EndMode3D();

        if (cam.overlay.a > 0f) Raylib.DrawRectangle(0, 0, w, h, Rl(cam.overlay));
        if (toTexture) Raylib.EndTextureMode();
        StartRasterising();
        return draws;
    }

    // Where raylib keeps its GL entry point (glad): read at each call, since a new window's driver fills it anew.
    static unsafe delegate* unmanaged<void>* glFlushSlot;
    static bool glFlushLooked;

    /// <summary>
    /// Hands what is queued so far to the GPU. The software rasteriser otherwise starts on a frame only when the
    /// buffers are swapped; flushed after the 3D view, its threads draw the scene while this thread builds the UI.
    /// </summary>
    static unsafe void StartRasterising()
    {
        Rlgl.DrawRenderBatchActive();
        if (!glFlushLooked)
        {
            glFlushLooked = true;
            // Without the export this is only a hint lost.
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot))
                glFlushSlot = (delegate* unmanaged<void>*)slot;
        }
        if (glFlushSlot != null && *glFlushSlot != null) (*glFlushSlot)();
    }

    /// <summary>
    /// Clears to the horizon's haze and draws the sky's gradient only above the horizon: below it the ground
    /// covers the picture, and the rasteriser need not shade those pixels twice.
    /// </summary>
    static void ClearSky(Camera cam, Vector3 pos, Vector3 fwd, int w, int h)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(Rl(cam.backgroundColor));
                return;
            case CameraClearFlags.Skybox:
                break;
            default:
                Rlgl.DrawRenderBatchActive();
                return;
        }
        Raylib.ClearBackground(Rl(cam.backgroundColor));
        // The horizon is where rays parallel to the ground meet the picture.
        var flat = new Vector3(fwd.x, 0, fwd.z);
        float horizonY;
        if (flat.sqrMagnitude < 1e-6f) horizonY = fwd.y > 0 ? h : 0;
        else
        {
            var s = cam.WorldToScreenPoint(pos + flat.normalized * 1000f);
            horizonY = float.IsNaN(s.y) ? 0 : h - s.y;
        }
        int top = (int)MathF.Min(h, MathF.Max(0, MathF.Ceiling(horizonY) + 2));
        if (top > 0) Raylib.DrawRectangleGradientV(0, 0, w, top, Rl(cam.skyTopColor), Rl(cam.backgroundColor));
        Rlgl.DrawRenderBatchActive();
    }

    unsafe int DrawRuns(IReadOnlyList<RenderList.Item> items, bool instance, NVec3 eye)
    {
        int draws = 0;
        Material? lastMat = null; Color lastTint = default; Program? lastProg = null;
        for (int i = 0; i < items.Count;)
        {
            var it = items[i];
            var r = it.renderer;
            var mat = it.material;
            var tint = r.color;
            if (instance && Batched(it))
            {
                if (!ReferenceEquals(plain, lastProg) || !ReferenceEquals(mat, lastMat) || tint != lastTint)
                {
                    Apply(plain, mat, tint);
                    lastProg = plain; lastMat = mat; lastTint = tint;
                }
                i = DrawBatch(items, i, eye);
                draws++;
                continue;
            }
            int run = 1;
            if (instance && mat.mainTexture == null)
                while (i + run < items.Count && ReferenceEquals(items[i + run].mesh, it.mesh) && ReferenceEquals(items[i + run].material, mat) && items[i + run].renderer.color == tint) run++;
            var prog = mat.mainTexture != null ? textured : run > 1 ? instanced : plain;
            if (!ReferenceEquals(prog, lastProg) || !ReferenceEquals(mat, lastMat) || tint != lastTint)
            {
                Apply(prog, mat, tint);
                lastProg = prog; lastMat = mat; lastTint = tint;
            }
            var gm = Upload(it.mesh);
            if (run > 1)
            {
                if (instanceBuffer.Length < run) instanceBuffer = new NMat[Math.Max(run, instanceBuffer.Length * 2)];
                for (int k = 0; k < run; k++) instanceBuffer[k] = Matrix(items[i + k].renderer);
                fixed (NMat* m = instanceBuffer) Raylib.DrawMeshInstanced(gm, prog.material, m, run);
            }
            else Raylib.DrawMesh(gm, prog.material, Matrix(r));
            draws++;
            i += run;
        }
        return draws;
    }

    unsafe void Apply(Program p, Material mat, Color tint)
    {
        var c = mat.color * tint;
        p.material.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(c);
        Raylib.SetShaderValue(p.shader, p.locEmission, C3(mat.emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.shader, p.locShading, new NVec2(mat.greyscale ? 1 : 0, mat.unlit ? 1 : 0), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.shader, p.locTex, new NVec4(mat.mainTextureOffset.x, mat.mainTextureOffset.y, mat.mainTextureScale.x, mat.mainTextureScale.y), ShaderUniformDataType.Vec4);
        if (mat.mainTexture != null) p.material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(mat.mainTexture);
    }

    /// <summary>Set by the graphics surface, which owns the uploads of plain textures.</summary>
    public Func<platform.render.Texture, Texture2D> TextureOf = _ => default;

    /// <summary>The model matrix, rebuilt only when the renderer's transform or mesh moved on.</summary>
    static NMat Matrix(MeshRenderer r)
    {
        if (!r.matrixStale) return r.drawMatrix;
        var t = r.transform;
        var p = t.position; var q = t.rotation; var s = t.lossyScale;
        // Mirror z: translation z negates, the rotation's x and y parts negate.
        var rot = Raymath.QuaternionToMatrix(new System.Numerics.Quaternion(-q.x, -q.y, q.z, q.w));
        var m = Raymath.MatrixMultiply(Raymath.MatrixScale(s.x, s.y, s.z), rot);
        r.drawMatrix = Raymath.MatrixMultiply(m, Raymath.MatrixTranslate(p.x, p.y, -p.z));
        r.matrixStale = false;
        return r.drawMatrix;
    }

    unsafe RlMesh Upload(Mesh m)
    {
        if (m.gpu is RlMesh existing && m.gpuVersion == m.version) return existing;
        if (m.gpu is RlMesh old) { Raylib.UnloadMesh(old); uploaded.Remove(m); }
        int tri = m.triangles.Length / 3;
        int n = tri * 3;
        var mesh = new RlMesh { VertexCount = n, TriangleCount = tri };
        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4), 1);
        bool hasColors = m.colors.Length == m.vertices.Length;
        bool hasUv = m.uv.Length == m.vertices.Length;
        if (hasUv) mesh.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float));
        for (int t = 0; t < tri; t++)
        {
            var a = m.vertices[m.triangles[t * 3]]; var b = m.vertices[m.triangles[t * 3 + 1]]; var c = m.vertices[m.triangles[t * 3 + 2]];
            // Clockwise front in our left-handed space: the normal is (b-a) x (c-a).
            var nrm = Vector3.Cross(b - a, c - a).normalized;
            for (int k = 0; k < 3; k++)
            {
                int src = m.triangles[t * 3 + (3 - k) % 3];
                var v = m.vertices[src];
                int o = (t * 3 + k) * 3;
                mesh.Vertices[o] = v.x; mesh.Vertices[o + 1] = v.y; mesh.Vertices[o + 2] = -v.z;
                mesh.Normals[o] = nrm.x; mesh.Normals[o + 1] = nrm.y; mesh.Normals[o + 2] = -nrm.z;
                var col = hasColors ? m.colors[src] : new Color32(255, 255, 255, 255);
                int co = (t * 3 + k) * 4;
                mesh.Colors[co] = col.r; mesh.Colors[co + 1] = col.g; mesh.Colors[co + 2] = col.b; mesh.Colors[co + 3] = col.a;
                if (hasUv) { mesh.TexCoords[(t * 3 + k) * 2] = m.uv[src].x; mesh.TexCoords[(t * 3 + k) * 2 + 1] = m.uv[src].y; }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        m.gpu = mesh;
        m.gpuVersion = m.version;
        uploaded.Add(m);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in uploaded)
        {
            if (m.gpu is RlMesh mesh) Raylib.UnloadMesh(mesh);
            m.gpu = null;
            m.gpuVersion = -1;
        }
        uploaded.Clear();
        foreach (var (owner, rt) in targets)
        {
            Raylib.UnloadRenderTexture(rt);
            owner.gpu = null;
            owner.gpuVersion = -1;
        }
        targets.Clear();
        foreach (var p in programs) Raylib.UnloadShader(p.shader);
        DisposeParticles();
        DisposeBatches();
    }
}
