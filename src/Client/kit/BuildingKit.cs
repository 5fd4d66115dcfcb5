using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using platform.physics;
using Random = System.Random;

namespace kit
{
    /// <summary>
    /// The procedural building kit: every building type of the static data as three figures built in code from
    /// low-poly shapes, ready to be placed in a town.
    ///
    /// <code>
    /// var parts = BuildingKit.Build("farm", townRoot, new Vector3(10, 0, 4), yaw: 0);
    /// parts.ShowStage(BuildingKit.Stage.Built2);         // or set ruin/built/built2 active yourself
    /// parts.forSaleIcon.SetActive(true);
    /// </code>
    ///
    /// The object <c>parts.root</c> is named after the type, carries a <see cref="BoxCollider"/> tagged "building"
    /// over the whole footprint, and has these children (found by name too):
    /// - "ruin", "built", "built2": the figures for level 0, levels 1–5 and levels above 5; each one mesh, one draw.
    ///   "built" is shown at first.
    /// - "shadow": a soft dark patch on the ground under the figure (blended, drawn after the opaque scene).
    /// - "forSaleIcon": a sign on a post, tagged "forSaleIcon", with a sphere collider; inactive at first.
    /// - "upArrow": a green arrow over the roof; inactive at first.
    /// - "infoAnchor": an empty object over the roof where the level label goes (<see cref="platform.ui.WorldLabel"/>).
    /// The renderers of the three figures are <c>parts.hoverRenderers</c>; swap their <c>sharedMaterials</c> to
    /// <see cref="hoverMaterials"/> for the selection look and back to the saved arrays to undo it.
    ///
    /// Fronts (doors, awnings) face −z, toward the town's camera; rotate with <c>yaw</c>.
    /// Props (trees, fences, barrels, crates, poles with wires, a railway with a train, rocks) and the ground are in
    /// <see cref="Props"/>; <see cref="MeshCombiner"/> merges static props into a few draws.
    /// </summary>
    public static class BuildingKit
    {
        public enum Stage { Ruin, Built, Built2 }

        /// <summary>The building types of the static data, in its order.</summary>
        public static readonly string[] types =
        {
            "main", "barracks", "defense", "skill", "group", "fence", "energy", "farm", "bar", "bookstore", "garage",
            "armsdealer", "bathhouse", "hypermarket", "moneyDepot", "battery", "gas", "water", "medicine",
        };

        public const string BUILDING_TAG = "building";
        public const string FOR_SALE_TAG = "forSaleIcon";

        /// <summary>The selection look: the figure's colours lifted with a warm glow.</summary>
        public static readonly Material hoverMaterial = new("Building/Hover") { emission = Palette.hoverGlow };
        public static readonly Material[] hoverMaterials = { hoverMaterial };

        /// <summary>The soft ground shadows (vertex alpha, unlit, blended).</summary>
        public static readonly Material shadowMaterial = new("Shadow") { transparent = true, unlit = true };

        static readonly Dictionary<(string, Stage), Mesh> meshes = new();
[platform.core.KeptAcrossRuns("geometry built once for the process")]
        static Mesh? shadowMesh, forSaleMesh, arrowMesh;
        /// <summary>The soft ground patch of a unit footprint, for anything else that stands on the ground.</summary>
        public static Mesh shadowPatch => shadowMesh ??= SoftPatch();

        /// <summary>Whether the kit has a recipe for <paramref name="type"/>.</summary>
        public static bool Knows(string type) => Recipes.Get(type) != null;

        /// <summary>The footprint (x, z) of a type, without its shadow.</summary>
        public static Vector2 Footprint(string type)
        {
            var r = Recipes.Get(type) ?? throw new ArgumentException("no building recipe for type = " + type);
            return new Vector2(r.width, r.depth);
        }

        /// <summary>One figure's mesh, made once and shared by every building of that type and stage.</summary>
        public static Mesh FigureMesh(string type, Stage stage)
        {
            if (meshes.TryGetValue((type, stage), out var m)) return m;
            var r = Recipes.Get(type) ?? throw new ArgumentException("no building recipe for type = " + type);
            var s = new Shapes();
            if (stage == Stage.Ruin) Ruin(s, r);
            else r.build(s, stage == Stage.Built ? 1 : 2);
            m = s.ToMesh(type + "/" + stage);
            meshes[(type, stage)] = m;
            return m;
        }

        /// <summary>Height of a figure's top above the ground.</summary>
        public static float Height(string type, Stage stage) => FigureMesh(type, stage).Bounds.max.y;

        /// <summary>Builds a building of <paramref name="type"/> under <paramref name="parent"/>, with its front turned by <paramref name="yaw"/> degrees.</summary>
        public static BuildingParts Build(string type, Transform? parent, Vector3 position, float yaw = 0)
        {
            var r = Recipes.Get(type) ?? throw new ArgumentException("no building recipe for type = " + type);
            var root = new GameObject(type) { tag = BUILDING_TAG };
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.localPosition = position;
            root.transform.localRotation = Quaternion.Euler(0, yaw, 0);

            var parts = new BuildingParts { root = root, type = type };
            parts.ruin = Figure(root.transform, "ruin", FigureMesh(type, Stage.Ruin));
            parts.built = Figure(root.transform, "built", FigureMesh(type, Stage.Built));
            parts.built2 = Figure(root.transform, "built2", FigureMesh(type, Stage.Built2));
            parts.hoverRenderers = new[] { parts.ruin.GetComponent<MeshRenderer>()!, parts.built.GetComponent<MeshRenderer>()!, parts.built2.GetComponent<MeshRenderer>()! };

            var b2 = FigureMesh(type, Stage.Built2).Bounds;
            var fp = new Bounds(new Vector3(0, 0, 0), new Vector3(r.width, 0, r.depth));
            fp.Encapsulate(b2.min); fp.Encapsulate(b2.max);
            var box = root.AddComponent<BoxCollider>();
            box.center = fp.center; box.size = fp.size;

            var shadow = new GameObject("shadow");
            shadow.transform.SetParent(root.transform, false);
            shadow.transform.localPosition = new Vector3(b2.center.x, 0.03f, b2.center.z);
            shadow.transform.localScale = new Vector3(b2.size.x + 1.8f, 1, b2.size.z + 1.8f);
            shadow.AddComponent<MeshFilter>().mesh = shadowMesh ??= SoftPatch();
            shadow.AddComponent<MeshRenderer>().sharedMaterial = shadowMaterial;

            float top = Height(type, Stage.Built);
            var sale = new GameObject("forSaleIcon") { tag = FOR_SALE_TAG };
            sale.transform.SetParent(root.transform, false);
            sale.transform.localPosition = new Vector3(-r.width * 0.25f, 0, -r.depth / 2 - 1.4f);
            sale.AddComponent<MeshFilter>().mesh = forSaleMesh ??= ForSaleSign();
            sale.AddComponent<MeshRenderer>();
            var sc = sale.AddComponent<SphereCollider>();
            sc.center = new Vector3(0, 2.0f, 0); sc.radius = 1.1f;
            sale.SetActive(false);
            parts.forSaleIcon = sale;

            var arrow = new GameObject("upArrow");
            arrow.transform.SetParent(root.transform, false);
            arrow.transform.localPosition = new Vector3(0, top + 1.2f, 0);
            arrow.AddComponent<MeshFilter>().mesh = arrowMesh ??= UpArrow();
            arrow.AddComponent<MeshRenderer>();
            arrow.SetActive(false);
            parts.upArrow = arrow;

            var info = new GameObject("infoAnchor");
            info.transform.SetParent(root.transform, false);
            info.transform.localPosition = new Vector3(0, top + 0.6f, 0);
            parts.infoAnchor = info.transform;

            parts.ShowStage(Stage.Built);
            return parts;
        }

        static GameObject Figure(Transform parent, string name, Mesh mesh)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>();
            return go;
        }

        /// <summary>Low broken walls on the footprint, rubble and a fallen beam, in the type's wall colour greyed.</summary>
        static void Ruin(Shapes s, Recipes.Recipe r)
        {
            var rnd = new Random(StableSeed(r.type));
            float hw = r.width / 2 * 0.85f, hd = r.depth / 2 * 0.85f;
            var c = Color.Lerp(r.ruinColor, Palette.ruin, 0.55f);
            s.Box(new Vector3(0, 0.08f, 0), new Vector3(hw * 2 + 0.4f, 0.16f, hd * 2 + 0.4f), Palette.rubble * 0.9f);
            s.BrokenWall(new Vector3(-hw, 0, -hd), new Vector3(hw, 0, -hd), 1.2f, 0.35f, c, rnd);
            s.BrokenWall(new Vector3(-hw, 0, -hd), new Vector3(-hw, 0, hd), 2.2f, 0.35f, c, rnd);
            s.BrokenWall(new Vector3(-hw, 0, hd), new Vector3(hw * 0.3f, 0, hd), 1.8f, 0.35f, c, rnd);
            s.Rubble(new Vector3(hw * 0.3f, 0.1f, -hd * 0.2f), hw, Palette.rubble, rnd, 7);
            s.Rubble(new Vector3(-hw * 0.4f, 0.1f, hd * 0.3f), hw * 0.7f, Palette.rubble, rnd, 4);
            // a fallen beam leaning on the side wall
            var a = new Vector3(-hw + 0.3f, 1.6f, hd * 0.4f); var b = new Vector3(hw * 0.2f, 0.1f, -hd * 0.3f);
            var side = Vector3.Cross(b - a, Vector3.up).normalized * 0.12f;
            var up = new Vector3(0, 0.12f, 0);
            var inside = (a + b) / 2;
            s.Quad(a - side + up, b - side + up, b + side + up, a + side + up, inside - up * 4, Palette.darkWood);
            s.Quad(a - side - up, b - side - up, b - side + up, a - side + up, inside + side * 4, Palette.darkWood * 0.85f);
            s.Quad(a + side - up, b + side - up, b + side + up, a + side + up, inside - side * 4, Palette.darkWood * 0.85f);
        }

        /// <summary>A seed from the type's characters, the same in every run (string hashes are randomised).</summary>
        static int StableSeed(string s)
        {
            int h = 17;
            foreach (char ch in s) h = h * 31 + ch;
            return h & 0x7fffffff;
        }

        /// <summary>A unit square patch, dark in the middle fading to nothing at its rim.</summary>
        static Mesh SoftPatch()
        {
            var mb = new MeshBuilder();
            var dark = Palette.groundShade;
            var none = dark.WithAlpha(0f);
            Vector3 P(float x, float z) => new(x, 0, z);
            float i = 0.3f, o = 0.5f;
            // centre
            mb.Quad(P(-i, -i), P(-i, i), P(i, i), P(i, -i), dark);
            var m = mb.ToMesh("shadow");
            // The rim: quads whose inner edge is dark and outer edge clear (per-vertex alpha).
            var v = new List<Vector3>(m.vertices); var c = new List<Color32>(m.colors); var t = new List<int>(m.triangles);
            void RimQuad(Vector3 a, Vector3 b, Vector3 cc, Vector3 dd, Color ca, Color cb, Color ccc, Color cd)
            {
                int n = v.Count;
                v.Add(a); v.Add(b); v.Add(cc); v.Add(dd);
                c.Add(ca); c.Add(cb); c.Add(ccc); c.Add(cd);
                t.Add(n); t.Add(n + 1); t.Add(n + 2); t.Add(n); t.Add(n + 2); t.Add(n + 3);
            }
            // Each side: inner edge (dark) to outer edge (clear); wound clockwise seen from above.
            RimQuad(P(-o, -o), P(-i, -i), P(i, -i), P(o, -o), none, dark, dark, none);
            RimQuad(P(o, -o), P(i, -i), P(i, i), P(o, o), none, dark, dark, none);
            RimQuad(P(o, o), P(i, i), P(-i, i), P(-o, o), none, dark, dark, none);
            RimQuad(P(-o, o), P(-i, i), P(-i, -i), P(-o, -o), none, dark, dark, none);
            // Flat-shaded meshes keep their own vertices per triangle: split the shared ones.
            var fv = new Vector3[t.Count]; var fc = new Color32[t.Count]; var ft = new int[t.Count];
            for (int k = 0; k < t.Count; k++) { fv[k] = v[t[k]]; fc[k] = c[t[k]]; ft[k] = k; }
            m.vertices = fv; m.colors = fc; m.triangles = ft;
            m.MarkChanged();
            return m;
        }

        static Mesh ForSaleSign()
        {
            var s = new Shapes();
            s.Box(new Vector3(0, 0.9f, 0), new Vector3(0.12f, 1.8f, 0.12f), Palette.darkWood);
            s.Box(new Vector3(0, 2.0f, -0.02f), new Vector3(1.5f, 1.0f, 0.1f), Palette.white);
            s.Box(new Vector3(0, 2.0f, -0.09f), new Vector3(1.3f, 0.8f, 0.04f), Palette.red);
            s.Box(new Vector3(0, 2.0f, -0.12f), new Vector3(0.8f, 0.16f, 0.03f), Palette.white);
            return s.ToMesh("forSaleIcon", 0.85f, 0.6f);
        }

        static Mesh UpArrow()
        {
            var s = new Shapes();
            var green = Palette.arrowGreen;
            s.Box(new Vector3(0, 0.35f, 0), new Vector3(0.45f, 0.7f, 0.45f), green);
            var inside = new Vector3(0, 0.9f, 0);
            Vector3 a = new(-0.6f, 0.7f, -0.6f), b = new(0.6f, 0.7f, -0.6f), c = new(0.6f, 0.7f, 0.6f), d = new(-0.6f, 0.7f, 0.6f), tip = new(0, 1.4f, 0);
            s.Tri(a, b, tip, inside, green); s.Tri(b, c, tip, inside, green * 0.9f); s.Tri(c, d, tip, inside, green * 0.85f); s.Tri(d, a, tip, inside, green * 0.95f);
            s.Quad(a, b, c, d, inside, green * 0.7f);
            return s.ToMesh("upArrow", 1f, 1f);
        }
    }

    /// <summary>The parts of one building made by <see cref="BuildingKit.Build"/>.</summary>
    public sealed class BuildingParts
    {
        public GameObject root = null!;
        public string type = "";
        public GameObject ruin = null!, built = null!, built2 = null!, forSaleIcon = null!, upArrow = null!;
        public Transform infoAnchor = null!;
        public MeshRenderer[] hoverRenderers = Array.Empty<MeshRenderer>();

        /// <summary>Shows exactly one of the three figures.</summary>
        public void ShowStage(BuildingKit.Stage stage)
        {
            ruin.SetActive(stage == BuildingKit.Stage.Ruin);
            built.SetActive(stage == BuildingKit.Stage.Built);
            built2.SetActive(stage == BuildingKit.Stage.Built2);
        }
    }
}
