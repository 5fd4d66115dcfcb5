/*
 * Checks that the building kit covers the static data and that its models keep the names, tags,
 * sizes and colours that other code relies on. The first test compares the type list with
 * con.json, and the next two build or read the figures of each listed type. The last one places
 * two buildings before a camera and picks them through screen points, as a tap would. All run
 * without a window; tests that create scene objects first create a headless host.
 */
using System.Text.Json;
using platform.core;
using platform.math;
using platform.render3d;
using platform.physics;
using kit;

namespace tests.kit;

/// <summary>The building kit: one recipe per type of the static data, the parts the town looks up, and taps on them.</summary>
public class BuildingKitTests
{
    /// <summary>
    /// Climbs from the test's output folder towards the drive's root and takes the first match, so
    /// the test does not depend on how deep the build output lies.
    /// </summary>
    static string ConJson()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "server", "data", "con.json");
            if (File.Exists(p)) return p;
        }
        throw new InvalidOperationException("server/data/con.json not found");
    }

    [Fact]
    public void Every_building_type_of_the_static_data_has_a_recipe_and_no_other()
    {
        using var con = JsonDocument.Parse(File.ReadAllText(ConJson()));
        var types = con.RootElement.GetProperty("buildings").EnumerateObject().Select(b => b.Name).ToList();
        // The comparison includes order: the kit must list its types in the order con.json does.
        Assert.Equal(types, BuildingKit.types);
        Assert.All(types, t => Assert.True(BuildingKit.Knows(t), t));
        Assert.Throws<ArgumentException>(() => BuildingKit.Build("castle", null, Vector3.zero));
    }

    [Fact]
    public void Each_building_has_its_three_figures_collider_tags_and_label_point_and_shows_one_figure_at_a_time()
    {
        // The instance is not kept; it is created for its effect on the scene objects built below.
        new HeadlessHost();
        foreach (var type in BuildingKit.types)
        {
            var p = BuildingKit.Build(type, null, new Vector3(10, 0, 5), 30);
            var root = p.root;
            Assert.Equal(type, root.name);
            Assert.Equal(BuildingKit.BUILDING_TAG, root.tag);
            Assert.NotNull(root.GetComponent<BoxCollider>());
            // These child names are looked up as strings, so renaming a part in the kit breaks the
            // lookup without a compile error.
            foreach (var child in new[] { "ruin", "built", "built2", "forSaleIcon", "upArrow", "infoAnchor", "shadow" })
                Assert.NotNull(root.transform.Find(child));
            Assert.Equal(BuildingKit.FOR_SALE_TAG, p.forSaleIcon.tag);
            Assert.NotNull(p.forSaleIcon.GetComponent<SphereCollider>());
            Assert.False(p.forSaleIcon.activeSelf);
            Assert.False(p.upArrow.activeSelf);
            Assert.Equal(3, p.hoverRenderers.Length);

            // The order jumps from Ruin to Built2 and back to Built, so each call must hide the
            // figure shown before, not just the next lower stage.
            foreach (var stage in new[] { BuildingKit.Stage.Ruin, BuildingKit.Stage.Built2, BuildingKit.Stage.Built })
            {
                p.ShowStage(stage);
                var shown = new[] { p.ruin, p.built, p.built2 }.Where(f => f.activeSelf).ToList();
                Assert.Single(shown);
                // Ties the enum to the object names: Stage.Built2 must show the child called
                // "built2".
                Assert.Equal(stage.ToString().ToLowerInvariant(), shown[0].name);
            }

            float ruin = BuildingKit.Height(type, BuildingKit.Stage.Ruin), built = BuildingKit.Height(type, BuildingKit.Stage.Built);
            var b1 = BuildingKit.FigureMesh(type, BuildingKit.Stage.Built);
            var b2 = BuildingKit.FigureMesh(type, BuildingKit.Stage.Built2);
            // For a finished height of 8, for example, the ruin must stay below 6.
            Assert.True(ruin < built * 0.75f, $"{type}: a ruin is low ({ruin} against {built})");
            Assert.True(b2.triangleCount > b1.triangleCount || b2.Bounds.size.y > b1.Bounds.size.y, $"{type}: built2 is larger or richer");
            // Budget for a software rasteriser: a town shows 30 of these.
            Assert.True(b2.triangleCount <= 1600, $"{type}: {b2.triangleCount} triangles");
            // The building stands at height 0, so the anchor's world height can be compared
            // directly with the figure's.
            Assert.True(p.infoAnchor.position.y > built, $"{type}: the label sits over the roof");
        }
    }

    [Fact]
    public void Building_types_differ_in_their_main_colours()
    {
        // The three colours that cover most of a figure, as a signature: no two types may share one.
        string Signature(string type)
        {
            var m = BuildingKit.FigureMesh(type, BuildingKit.Stage.Built);
            var byArea = new Dictionary<int, float>();
            for (int t = 0; t < m.triangles.Length; t += 3)
            {
                var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
                // The first corner's colour stands for the whole triangle.
                var col = m.colors[m.triangles[t]];
                // Dividing by 24 puts near shades in one band before packing them into an int:
                // 200, 100, 50 becomes 8, 4, 2, or 525314. Slightly different tints therefore
                // don't make two types count as distinct.
                int key = (col.r / 24) << 16 | (col.g / 24) << 8 | col.b / 24;
                // The cross product's length is twice the triangle's area; the factor is the same
                // for all, so the ranking holds.
                byArea[key] = byArea.GetValueOrDefault(key) + Vector3.Cross(b - a, c - a).magnitude;
            }
            // The three keys are sorted again by value, so two types with the same colours in
            // different proportions still clash.
            return string.Join(",", byArea.OrderByDescending(kv => kv.Value).Take(3).Select(kv => kv.Key).OrderBy(k => k));
        }
        var seen = new Dictionary<string, string>();
        foreach (var type in BuildingKit.types)
        {
            var sig = Signature(type);
            Assert.False(seen.TryGetValue(sig, out var other), $"{type} looks like {other}");
            seen[sig] = type;
        }
    }

    [Fact]
    public void A_tap_on_a_building_picks_it_by_type_and_a_tap_on_its_sale_sign_picks_the_sign()
    {
        var host = new HeadlessHost(1600, 900);
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.SetPositionAndRotation(new Vector3(-20, 16, -24), Quaternion.Euler(25, 40, 0));
        var farm = BuildingKit.Build("farm", null, new Vector3(0, 0, 0));
        var bar = BuildingKit.Build("bar", null, new Vector3(0, 0, 14));
        // A frame runs after each change to the scene and before the pick that relies on it.
        host.Step();

        // A world point inside the farm is projected to the screen and picked back, so the test
        // holds no pixel positions. The hit must be the root, whose name is the type.
        Assert.True(cam.Pick(cam.WorldToScreenPoint(new Vector3(0, 1.5f, 0)), 1000f, out var hit));
        Assert.Equal("farm", hit.transform.name);
        Assert.Equal("building", hit.gameObject.tag);
        Assert.True(cam.Pick(cam.WorldToScreenPoint(new Vector3(0, 1.5f, 14)), 1000f, out hit));
        Assert.Equal("bar", hit.transform.name);

        farm.ShowStage(BuildingKit.Stage.Ruin);
        farm.forSaleIcon.SetActive(true);
        host.Step();
        // The point is given in the sign's own space, so it follows the sign wherever the kit
        // places it.
        var sign = farm.forSaleIcon.transform.TransformPoint(new Vector3(0, 2f, 0));
        Assert.True(cam.Pick(cam.WorldToScreenPoint(sign), 1000f, out hit));
        Assert.Equal("forSaleIcon", hit.gameObject.tag);
        // The sign is hit as an object of its own; its building is found through the parent.
        Assert.Equal("farm", hit.transform.parent!.name);
        // In a visited town the tap reaches only 100 units.
        Assert.False(cam.Pick(cam.WorldToScreenPoint(new Vector3(0, 1.5f, 14)), 20f, out _));
    }
}
