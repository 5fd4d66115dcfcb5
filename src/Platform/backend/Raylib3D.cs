using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using NVec3 = System.Numerics.Vector3;
using NMat = System.Numerics.Matrix4x4;

namespace platform.backend;

/// <summary>
/// Draws cameras' views with one flat-lit, fogged shader. Our space is left-handed (z forward), raylib's
/// right-handed: every position, direction and vertex has its z negated here. The mirror leaves the picture
/// on screen unchanged, so our clockwise front faces stay clockwise: triangles are uploaded reversed.
/// </summary>
internal sealed class Raylib3D : IDisposable
{
    const string VS = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragColor;
void main() {
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    const string FS = @"#version 330
in vec3 fragPos;
in vec3 fragNormal;
in vec4 fragColor;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform vec3 viewPos;
out vec4 finalColor;
void main() {
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    // a little sky light from above keeps shaded sides from going flat grey
    float sky = 0.5 + 0.5 * n.y;
    vec3 base = fragColor.rgb * colDiffuse.rgb;
    vec3 c = base * (ambient * (0.75 + 0.25 * sky) + lightColor * diffuse);
    float d = length(viewPos - fragPos);
    float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(c, fogColor, f), fragColor.a * colDiffuse.a);
}";

    readonly Shader shader;
    Material material;
    readonly int locLightDir, locLightColor, locAmbient, locFogColor, locFogRange, locViewPos;
    // The GPU copies hang on the shared meshes; they die with the window, so Dispose forgets them.
    readonly List<Mesh> uploaded = new();

    public unsafe Raylib3D()
    {
        shader = Raylib.LoadShaderFromMemory(VS, FS);
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    static NVec3 V(Vector3 v) => new(v.x, v.y, -v.z);
    static NVec3 C3(Color c) => new(c.r, c.g, c.b);

    public unsafe void DrawCamera(Camera cam, IReadOnlyList<MeshRenderer> renderers)
    {
        var tr = cam.transform;
        var pos = tr.position;
        var cam3 = new Camera3D
        {
            Position = V(pos),
            Target = V(pos + tr.forward),
            Up = V(tr.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.DrawRectangleGradientV(0, 0, w, h, Rl(cam.skyTopColor), Rl(cam.backgroundColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.DrawRectangle(0, 0, w, h, Rl(cam.backgroundColor));
                break;
        }

        var sun = Light.sun;
        var lightDir = sun != null && sun.isActiveAndEnabled ? V(sun.transform.forward) : NVec3.Normalize(new NVec3(-0.4f, -1f, -0.3f));
        var lightCol = sun != null && sun.isActiveAndEnabled ? C3(sun.color) * sun.intensity : new NVec3(0.9f, 0.88f, 0.82f);
        Raylib.SetShaderValue(shader, locLightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, lightCol, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, C3(RenderSettings.ambientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogColor, C3(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        var fog = RenderSettings.fog ? new System.Numerics.Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance) : new System.Numerics.Vector2(1e9f, 2e9f);
        Raylib.SetShaderValue(shader, locFogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locViewPos, V(pos), ShaderUniformDataType.Vec3);

        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(cam3);
        int mask = cam.cullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || (mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var m = (r.filter ??= r.GetComponent<MeshFilter>())?.mesh;
            if (m == null || m.vertices.Length == 0) continue;
            var gm = Upload(m);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Rl(r.color);
            Raylib.DrawMesh(gm, material, ModelMatrix(r.transform));
        }
        Raylib.EndMode3D();

        if (cam.overlay.a > 0f) Raylib.DrawRectangle(0, 0, w, h, Rl(cam.overlay));
    }

    static RlColor Rl(Color c) { Color32 k = c; return new RlColor(k.r, k.g, k.b, k.a); }

    static NMat ModelMatrix(Transform t)
    {
        var p = t.position; var q = t.rotation; var s = t.lossyScale;
        // Mirror z: translation z negates, the rotation's x and y parts negate.
        var rot = Raymath.QuaternionToMatrix(new System.Numerics.Quaternion(-q.x, -q.y, q.z, q.w));
        var m = Raymath.MatrixMultiply(Raymath.MatrixScale(s.x, s.y, s.z), rot);
        return Raymath.MatrixMultiply(m, Raymath.MatrixTranslate(p.x, p.y, -p.z));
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
        Raylib.UnloadShader(shader);
    }
}
