/*
 * Runs small scenes in a headless 1600 by 900 host and checks the draw lists, picks, labels and
 * merged meshes that come out, and feeds made-up frame times to FrameProbe. LookingNorth, Cube and
 * Drawn are the shared helpers: one places the camera, one makes a unit box, one searches a
 * camera's lists. The scene tests create the host first, change objects, call host.Step() and then
 * look at the result. The two probe tests need no host.
 */
using platform.core;
using platform.math;
using platform.render3d;
using platform.physics;
using platform.backend;
using platform.ui;
using Material = platform.render3d.Material;

namespace tests.render3d;

/// <summary>What a camera draws and what a tap picks: culling by layer and view, cached placement, materials, labels.</summary>
public class RenderListAndPickingTests
{
    /// <summary>
    /// The camera keeps its default rotation, so it looks along +Z from z = -10 at height 1. Depths
    /// in the tests are therefore an object's z plus 10.
    /// </summary>
    static Camera LookingNorth(HeadlessHost host)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        go.transform.position = new Vector3(0, 1, -10);
        host.Step();
        return cam;
    }

    /// <summary>
    /// The box is one unit wide around its own origin. The position is local, so under a parent the
    /// cube's world place also depends on the parent.
    /// </summary>
    static MeshRenderer Cube(string name, Vector3 pos, Transform? parent = null)
    {
        var go = new MeshBuilder().Box(Vector3.zero, Vector3.one, Color.white).ToObject(name, parent);
        go.transform.localPosition = pos;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Searches both the opaque and the blended items, because a renderer's material decides which
    /// of the two it lands in. Callers step the host first, so that the lists reflect their latest
    /// changes.
    /// </summary>
    static bool Drawn(Camera cam, MeshRenderer r)
    {
        var list = SceneView3D.instance.ListOf(cam);
        foreach (var it in list.opaqueItems) if (ReferenceEquals(it.renderer, r)) return true;
        foreach (var it in list.blendedItems) if (ReferenceEquals(it.renderer, r)) return true;
        return false;
    }

    [Fact]
    public void Only_objects_in_view_on_unmasked_layers_are_drawn_and_moving_a_parent_moves_its_children_out()
    {
        var host = new HeadlessHost(1600, 900);
        var cam = LookingNorth(host);
        var ahead = Cube("ahead", new Vector3(0, 1, 10));
        var behind = Cube("behind", new Vector3(0, 1, -20));
        // At z = 5 the depth is 15. With 60 degrees taken vertically on a 16:9 screen, the view
        // reaches only about 15.4 units sideways there, far short of x = 60.
        var aside = Cube("aside", new Vector3(60, 1, 5));
        // Counted from the camera at z = -10, this cube is 30 units past the far plane, so its
        // half-unit extent can't reach back into view.
        var beyond = Cube("beyond", new Vector3(0, 1, cam.farClipPlane + 20));
        var holder = new GameObject("holder");
        var child = Cube("child", new Vector3(0, 1, 15), holder.transform);
        host.Step();
        Assert.True(Drawn(cam, ahead));
        Assert.True(Drawn(cam, child));
        Assert.False(Drawn(cam, behind));
        Assert.False(Drawn(cam, aside));
        Assert.False(Drawn(cam, beyond));
        // The three are behind, aside and beyond; ahead and child are drawn.
        Assert.Equal(3, SceneView3D.instance.ListOf(cam).culled);

        // The child's cached placement must follow its parent.
        holder.transform.position = new Vector3(0, 0, -40);
        // The child's local position is untouched, but its world z is now 15 - 40 = -25, behind
        // the camera at -10.
        host.Step();
        Assert.False(Drawn(cam, child));

        ahead.gameObject.layer = 8;
        cam.cullingMask = ~(1 << 8);
        host.Step();
        Assert.False(Drawn(cam, ahead));
        // With -1 all mask bits are set, so the cube shows again although it is still on layer 8.
        // The mask alone made it vanish.
        cam.cullingMask = -1;
        host.Step();
        Assert.True(Drawn(cam, ahead));
    }

    [Fact]
    public void Repeated_meshes_come_together_blended_ones_last_and_far_ones_switch_to_their_simpler_look()
    {
        var host = new HeadlessHost(1600, 900);
        var cam = LookingNorth(host);
        var shared = new MeshBuilder().Box(Vector3.zero, Vector3.one, Color.white).ToMesh("shared");
        var simple = new MeshBuilder().Box(Vector3.zero, Vector3.one, Color.white).ToMesh("simple");
        var glass = new Material("glass") { transparent = true };
        var rs = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var r = i % 2 == 0 ? Cube("other" + i, new Vector3(i - 3, 1, 8)) : Cube("shared" + i, new Vector3(i - 3, 1, 8));
            // Cubes 1, 3 and 5 swap their own mesh for the shared one. They alternate with the
            // others both in creation order and from left to right, so neither order would put
            // them side by side.
            if (i % 2 == 1) r.GetComponent<MeshFilter>()!.mesh = shared;
            rs.Add(r);
        }
        rs[0].sharedMaterial = glass;
        // At z = 8 the cube is about 18 units from the camera, inside the 30 unit limit, so it
        // still counts as a user of the shared mesh in the first frame.
        rs[1].lodMesh = simple; rs[1].lodDistance = 30f;
        host.Step();
        var list = SceneView3D.instance.ListOf(cam);
        Assert.Single(list.blendedItems);
        var order = list.opaqueItems.Select(it => it.mesh).ToList();
        int first = order.IndexOf(shared), last = order.LastIndexOf(shared);
        Assert.Equal(2, last - first); // its three users sit side by side, ready to be drawn as one
        // Now 90 units away, well past the limit of 30, yet still inside the view. The list
        // fetched before is read again after the step, so this also relies on the camera's list
        // being refilled in place.
        rs[1].transform.position = new Vector3(0, 1, 80);
        host.Step();
        Assert.Contains(list.opaqueItems, it => ReferenceEquals(it.renderer, rs[1]) && ReferenceEquals(it.mesh, simple));
    }

    [Fact]
    public void Batched_renderers_come_after_the_rest_one_run_per_material_and_tint_nearest_first()
    {
        var host = new HeadlessHost(1600, 900);
        var cam = LookingNorth(host);
        var khaki = new Material("khaki");
        var rs = new List<MeshRenderer>();
        for (int i = 0; i < 9; i++)
        {
            var r = Cube("part" + i, new Vector3(i % 3 - 1, 1, 20 - i));
            // Cubes 0 to 6 are batched, and 7 and 8 are not, so the last two made must take the
            // first two places in the list.
            r.batched = i < 7;
            if (i % 3 == 0) r.sharedMaterial = khaki;
            // Only cube 4 is tinted. The batched cubes thus form three groups: khaki 0, 3 and 6;
            // default white 1, 2 and 5; default red 4. Cubes are made from far to near, so
            // creation order would fail the depth check.
            if (i == 4) r.color = Color.red;
            rs.Add(r);
        }
        host.Step();
        var items = SceneView3D.instance.ListOf(cam).opaqueItems;
        Assert.Equal(9, items.Count);
        Assert.False(items[0].renderer.batched || items[1].renderer.batched);
        // Each (material, tint) forms one unbroken run, nearest first within it.
        var runs = new List<(Material, Color)>();
        for (int i = 2; i < items.Count; i++)
        {
            var key = (items[i].material, items[i].renderer.color);
            // A key that differs from the last one opens a new run, and finding it among earlier
            // runs means its group was split. While the key stays the same, depth must not fall.
            if (runs.Count == 0 || runs[^1] != key) { Assert.DoesNotContain(key, runs); runs.Add(key); }
            else Assert.True(items[i - 1].depth <= items[i].depth);
        }
        Assert.Equal(3, runs.Count);
    }

    public static IEnumerable<object[]> Taps => new[]
    {
        // screen point, max length, expected name (null: nothing)
        new object[] { 800f, 450f, 1000f, "front" },   // the nearer of two in line
        new object[] { 800f, 450f, 12f, "" },          // beyond the maximum length
        new object[] { 100f, 800f, 1000f, "" },        // nothing there
        new object[] { 800f, 450f, 1000f, "far:masked" }, // the near one on a masked layer
    };

    /// <summary>
    /// Pixel (800, 450) is the screen centre, so its ray runs straight along +Z at height 1. The
    /// front box's face is at z = 9, about 19 units from the camera, which a length of 12 doesn't
    /// reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_picks_the_first_collider_along_its_ray_with_tag_and_parent_chain(float x, float y, float length, string expect)
    {
        var host = new HeadlessHost(1600, 900);
        var cam = LookingNorth(host);
        var front = new GameObject("front") { tag = "building" };
        front.transform.position = new Vector3(0, 1, 10);
        front.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var far = new GameObject("far") { tag = "building" };
        far.transform.position = new Vector3(0, 1, 30);
        var icon = new GameObject("forSaleIcon") { tag = "forSaleIcon" };
        // Passing false keeps the icon's local position of zero, which puts it exactly at its
        // parent's place, z = 30. The parent has no collider, so only the icon can be hit there.
        icon.transform.SetParent(far.transform, false);
        icon.AddComponent<SphereCollider>().radius = 1.5f;
        // Behind the camera, exactly on the ray's line: never picked.
        var behind = new GameObject("behind");
        behind.transform.position = new Vector3(0, 1, -20);
        behind.AddComponent<SphereCollider>().radius = 3f;
        // Hides the front box from the pick through the camera's own culling mask, then cuts the
        // suffix off so that "far:masked" leaves the plain name "far".
        if (expect.EndsWith(":masked")) { front.layer = 8; cam.cullingMask = ~(1 << 8); expect = expect[..expect.IndexOf(':')]; }
        host.Step();

        bool hit = cam.Pick(new Vector3(x, y, 0), length, out var h);
        if (expect == "") { Assert.False(hit); return; }
        Assert.True(hit);
        if (expect == "far")
        {
            // The hit reports the object that owns the collider, here the icon. The building's
            // name has to be read from its parent.
            Assert.Equal("forSaleIcon", h.gameObject.tag);
            Assert.Equal("far", h.transform.parent!.name);
            // The sphere's surface is at z = 30 - 1.5 = 28.5, which is 38.5 from the camera. Hit
            // distances start at the near plane, so its offset is added back.
            Assert.Equal(30f - 1.5f + 10f, h.distance + cam.nearClipPlane, 2);
        }
        else
        {
            Assert.Equal(expect, h.transform.name);
            Assert.Equal("building", h.gameObject.tag);
            Assert.Equal(9f - cam.nearClipPlane + 10f, h.distance, 2);
        }
    }

    [Fact]
    public void World_points_go_to_the_screen_and_back_and_labels_hide_behind_the_camera()
    {
        var host = new HeadlessHost(1600, 900);
        var cam = LookingNorth(host);
        cam.transform.rotation = Quaternion.Euler(25, 30, 0);
        foreach (var p in new[] { new Vector3(3, 0, 12), new Vector3(-8, 4, 40), new Vector3(0.5f, 2, 3) })
        {
            var s = cam.WorldToScreenPoint(p);
            // The z of the screen point carries the depth, without which a pixel would name a
            // whole line of world points and not one.
            var back = cam.ScreenToWorldPoint(s);
            Assert.True((back - p).magnitude < 1e-3f, $"{p} came back as {back}");
        }

        var canvasGo = new GameObject("ui", typeof(RectTransform), typeof(Canvas));
        var target = new GameObject("target");
        target.transform.position = new Vector3(2, 1, 20);
        var label = WorldLabel.Create(canvasGo.transform, "7", target.transform, new Vector3(0, 2, 0));
        host.Step();
        // The label follows the target's position plus its offset: (2, 1, 20) + (0, 2, 0) = (2, 3,
        // 20).
        var expect = cam.WorldToScreenPoint(new Vector3(2, 3, 20));
        var rt = (RectTransform)label.transform;
        float k = canvasGo.GetComponent<Canvas>()!.scaleFactor;
        Assert.True(label.visible);
        // The label sits on whole pixels: the screen position is rounded first and then divided by
        // the canvas scale. Rounding after the division would give other values when the scale
        // isn't 1.
        Assert.Equal(MathF.Round(expect.x) / k, rt.anchoredPosition.x, 3);
        Assert.Equal(MathF.Round(expect.y) / k, rt.anchoredPosition.y, 3);
        Assert.Equal(1f, label.GetComponent<CanvasGroup>()!.alpha);

        target.transform.position = new Vector3(0, 1, -30);
        host.Step();
        Assert.False(label.visible);
        Assert.Equal(0f, label.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void A_swapped_material_array_is_drawn_and_the_saved_one_restores_the_look_while_own_copies_stay_private()
    {
        var host = new HeadlessHost(1600, 900);
        var cam = LookingNorth(host);
        var a = Cube("a", new Vector3(-1, 1, 8));
        var b = Cube("b", new Vector3(1, 1, 8));
        var hover = new[] { new Material("hover") { emission = new Color(0.2f, 0.2f, 0.1f) } };
        var saved = a.sharedMaterials;
        a.sharedMaterials = hover;
        host.Step();
        var list = SceneView3D.instance.ListOf(cam);
        Assert.Same(hover[0], list.opaqueItems.Single(i => ReferenceEquals(i.renderer, a)).material);
        a.sharedMaterials = saved;
        host.Step();
        Assert.Same(Material.defaultMaterial, list.opaqueItems.Single(i => ReferenceEquals(i.renderer, a)).material);

        // Reading material gives b a copy of its own, so the red must reach neither a nor the
        // shared default material. Later reads return that same copy, as the Same check below
        // shows.
        b.material.color = Color.red;
        Assert.Equal(Color.white, a.sharedMaterial.color);
        Assert.Equal(Color.white, Material.defaultMaterial.color);
        Assert.Same(b.material, b.material);
        // An empty array is allowed and falls back to the default material, so sharedMaterial
        // still has something to return.
        b.sharedMaterials = Array.Empty<Material>();
        Assert.Same(Material.defaultMaterial, b.sharedMaterial);
    }

    [Fact]
    public void Merged_scenery_keeps_every_triangle_in_world_space_with_its_tint_and_hides_the_sources()
    {
        var host = new HeadlessHost(1600, 900);
        var root = new GameObject("scenery");
        root.transform.position = new Vector3(5, 0, 0);
        var a = Cube("a", new Vector3(1, 0, 0), root.transform);
        var b = Cube("b", new Vector3(0, 0, 100), root.transform);
        b.color = new Color(1, 0, 0);
        // In world space a is at (6, 0, 0) and b at (5, 0, 100). With 50 as the last argument,
        // cubes this far apart end up in two separate merged objects.
        var merged = MeshCombiner.Combine(root.transform, null, 50f);
        Assert.Equal(2, merged.Count);
        Assert.False(a.enabled || b.enabled);
        var all = merged.Select(m => m.GetComponent<MeshFilter>()!.mesh!).ToList();
        // A box has 6 faces of 2 triangles, so two boxes give 24.
        Assert.Equal(24, all.Sum(m => m.triangleCount));
        var far = all.Single(m => m.Bounds.center.z > 50);
        // The vertices themselves hold the root's shift of 5, since the bounds are read from the
        // mesh and not from the renderer's transform.
        Assert.Equal(new Vector3(5, 0, 100), far.Bounds.center);
        // The renderer's tint has moved into the vertex colours, where 1 becomes 255.
        Assert.All(far.colors, c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        host.Step();
    }

    [Fact]
    public void The_probe_reports_median_and_99th_percentile_of_the_steady_frames_only()
    {
        var lines = new List<string>();
        var probe = new FrameProbe(1000) { warmUp = 1f, printEvery = 0, print = lines.Add };
        // Start-up frames in the first second are slow and must not count.
        for (int i = 0; i < 10; i++) probe.Add(i * 0.1, 0.1f, 0.05f, 10, 10, 100);
        double t = 1.0;
        for (int i = 0; i < 200; i++)
        {
            // Over 200 frames this gives 100 of 10 ms, 98 of 12 ms and 2 of 50 ms.
            float ft = i % 100 == 99 ? 0.050f : i % 2 == 0 ? 0.010f : 0.012f;
            t = 1.0005 + i * 0.01;
            probe.Add(t, ft, 0.004f, 40, 50, 1000);
        }
        Assert.Equal(200, probe.samples);
        var (med, p99) = probe.Percentiles();
        // In sorted order the two middle frames are 10 ms and 12 ms. The probe reports the lower
        // one, not their mean of 11 ms.
        Assert.Equal(0.010f, med, 4);
        Assert.Equal(0.012f, p99, 4);  // 2 slow frames of 200 lie above the 99th percentile
        var s = probe.Report("test", t);
        Assert.Single(lines);
        Assert.Contains("median 10.00 ms", s);
        Assert.Contains("40 draws", s);
        // Report empties the probe, so the next one starts from fresh frames.
        Assert.Equal(0, probe.samples);
    }

    [Fact]
    public void The_probe_leaves_its_own_print_outs_out_of_the_bytes_allocated_per_frame()
    {
        var lines = new List<string>();
        // Each print-out builds a string with 1000 extra characters, at least 2000 bytes in
        // UTF-16. If these counted towards the frames, the summary could not say 0.
        var probe = new FrameProbe(1000) { warmUp = 0f, printEvery = 0.1f, print = s => lines.Add(s + new string('.', 1000)) };
        for (int i = 0; i < 100; i++) probe.Add(i * 0.01, 0.01f, 0.004f, 1, 1, 1);
        var summary = probe.Summary("steady");
        Assert.True(summary.EndsWith(" 0 bytes allocated per frame"), summary);
        // The frames run from 0 to 0.99 s with a print-out every 0.1 s. Rounding of the times
        // decides between 9 and 10.
        Assert.InRange(lines.Count, 9, 10);
        Assert.True(probe.selfAllocated > 9 * 2000, "the print-outs' own bytes are counted apart");
    }
}
