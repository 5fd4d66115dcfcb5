using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using Random = System.Random;
using platform.backend;
using platform.input;
using platform.ui;
using kit;
using town.icons;

namespace town
{
    /// <summary>
    /// The 3D gallery (--gallery3d): every building type as ruin, built and built2 in rows with its name and level
    /// badges as world-space labels, on the town's ground, under a camera that the mouse turns (left drag) and
    /// zooms (wheel). The town test scene (--town3d) lays out 30 buildings with their collect icons, 400 trees and props under the
    /// gallery's HUD with an open page showing a building's picture; with the frame-time probe on it measures
    /// the scene, then the same triangles merged into one mesh, and quits.
    /// </summary>
    public static class Gallery3D
    {
        public enum Mode { Rows, Town }

        /// <summary>Builds the scene; in the town mode with a probe, runs the measurement and asks <paramref name="host"/> to quit at the end.</summary>
        public static GameObject Build(Mode mode, WindowHost? host = null)
        {
            var root = new GameObject("Gallery3D");
            Lighting(root.transform);
            if (mode == Mode.Town) Hud();
            // World labels sit under the HUD and its pages.
            var canvas = LabelCanvas();
            canvas.sortingOrder = -10;
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            var camera = cam.AddComponent<Camera>();
            camera.farClipPlane = 600f;
            camera.fieldOfView = 45f;
            camera.cullingMask = ~(1 << PICTURE_LAYER);
            camera.skyTopColor = kit.Palette.gallerySky;
            camera.backgroundColor = RenderSettings.fogColor;
            var orbit = cam.AddComponent<OrbitCamera>();

            if (mode == Mode.Rows) BuildRows(root.transform, canvas, orbit);
            else BuildTown(root.transform, canvas, orbit, host);
            orbit.Apply();
            return root;
        }

        const int PICTURE_LAYER = 30;

        static void Lighting(Transform parent)
        {
            var sun = new GameObject("Sun");
            sun.transform.SetParent(parent, false);
            var light = sun.AddComponent<Light>();
            light.color = kit.Palette.sunlight;
            light.intensity = 0.74f;
            sun.transform.rotation = Quaternion.LookRotation(new Vector3(0.38f, -0.78f, 0.5f));
            RenderSettings.ambientLight = kit.Palette.ambient;
            RenderSettings.fog = true;
            RenderSettings.fogColor = Palette.haze;
            RenderSettings.fogStartDistance = 70f;
            RenderSettings.fogEndDistance = 300f;
        }

        static Canvas LabelCanvas()
        {
            var go = new GameObject("Labels", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
            var scaler = go.GetComponent<CanvasScaler>()!;
            scaler.referenceResolution = new Vector2(1920, 1080);
            scaler.matchWidthOrHeight = 0.5f;
            return go.GetComponent<Canvas>()!;
        }

        /// <summary>The UI gallery's HUD and page over the 3D scene (its flat backdrop removed).</summary>
        static void Hud()
        {
            var page = widgets.Gallery.Build();
            var root = page.canvas.transform;
            for (int i = root.childCount - 1; i >= 0; i--)
            {
                var c = root.GetChild(i);
                if (c.name == "Backdrop" || c.name == "Band" || c.name == "Widgets") c.gameObject.SetActive(false);
            }
        }

        static readonly BuildingKit.Stage[] stages = { BuildingKit.Stage.Ruin, BuildingKit.Stage.Built, BuildingKit.Stage.Built2 };

        static void BuildRows(Transform root, Canvas canvas, OrbitCamera orbit)
        {
            const int PER_ROW = 4;
            const float CELL_W = 34f, CELL_D = 28f, FIG = 10.5f;
            int rows = (BuildingKit.types.Length + PER_ROW - 1) / PER_ROW;
            float w = PER_ROW * CELL_W, d = rows * CELL_D;
            var roads = new List<Props.Road>();
            for (int r = 0; r <= rows; r++) roads.Add(new Props.Road(true, r * CELL_D - d / 2 - 8f, 3f, -w / 2 - 20, w / 2 + 20));
            Props.Ground(root, 520f, roads);
            var names = new List<(string, Vector3)>();
            for (int i = 0; i < BuildingKit.types.Length; i++)
            {
                string type = BuildingKit.types[i];
                int col = i % PER_ROW, row = i / PER_ROW;
                var centre = new Vector3(col * CELL_W - w / 2 + CELL_W / 2, 0, d / 2 - row * CELL_D - CELL_D / 2);
                for (int k = 0; k < 3; k++)
                {
                    var parts = BuildingKit.Build(type, root, centre + new Vector3((k - 1) * FIG, 0, 0));
                    parts.ShowStage(stages[k]);
                    float top = BuildingKit.Height(type, stages[k]);
                    WorldLabel.Create(canvas.transform, k == 0 ? "0" : k == 1 ? "3" : "7", parts.root.transform, new Vector3(0, top + 0.5f, 0), 26);
                }
                names.Add((type, centre + new Vector3(0, 0.1f, -5.4f)));
            }
            // Names last, so that they are drawn over the badges of the row behind.
            foreach (var (type, at) in names) WorldLabel.Create(canvas.transform, type, null, at, 30, Palette.gold, below: true);
            var rnd = new Random(5);
            Forest(root, rnd, 260, w / 2 + 14, d / 2 + 10, 200f);
            orbit.target = new Vector3(0, 0, -6);
            orbit.distance = 172f; orbit.pitch = 55f; orbit.yaw = 0f;
            // The gallery is seen from farther than the town: push the haze back with it.
            RenderSettings.fogStartDistance = 190f;
            RenderSettings.fogEndDistance = 520f;
            orbit.minDistance = 15f; orbit.maxDistance = 220f;
        }

        /// <summary>Trees outside the rectangle |x| &lt; hx, |z| &lt; hz, up to <paramref name="reach"/> from the centre.</summary>
        static void Forest(Transform root, Random rnd, int count, float hx, float hz, float reach, Func<Vector3, bool>? keepOut = null)
        {
            int made = 0, tries = 0;
            while (made < count && tries++ < count * 20)
            {
                var p = new Vector3((float)(rnd.NextDouble() * 2 - 1) * reach, 0, (float)(rnd.NextDouble() * 2 - 1) * reach);
                if (MathF.Abs(p.x) < hx && MathF.Abs(p.z) < hz) continue;
                if (keepOut != null && keepOut(p)) continue;
                Props.Tree(root, p, rnd.Next(Props.TREE_VARIANTS), 0.8f + (float)rnd.NextDouble() * 0.6f, (float)rnd.NextDouble() * 360f);
                made++;
            }
        }

        static void BuildTown(Transform root, Canvas canvas, OrbitCamera orbit, WindowHost? host)
        {
            var roads = new List<Props.Road>
            {
                new(true, -2f, 4.5f, -200, 200),
                new(false, 6f, 4f, -200, 200),
                new(true, 22f, 3f, -200, 200),
            };
            var town = new GameObject("Town");
            town.transform.SetParent(root, false);
            Props.Ground(town.transform, 560f, roads);
            Props.Railway(town.transform, -220, 220, 34f);
            var train = Props.Train(town.transform, new Vector3(14, 0.25f, 34f));

            // 30 buildings on lots along the roads: every type once, the common shops again.
            var lots = new List<(Vector3 pos, float yaw)>();
            for (int i = 0; i < 6; i++)
            {
                float x = -52 + i * 10.5f;
                lots.Add((new Vector3(x, 0, 7f), 0));
                lots.Add((new Vector3(x, 0, -11f), 0));
            }
            for (int i = 0; i < 5; i++)
            {
                float x = 16 + i * 10.5f;
                lots.Add((new Vector3(x, 0, 7f), 0));
                lots.Add((new Vector3(x, 0, -11f), 0));
                lots.Add((new Vector3(x, 0, 15f), 0));
            }
            lots.Add((new Vector3(-5f, 0, 15f), 0)); lots.Add((new Vector3(-16f, 0, 15f), 0)); lots.Add((new Vector3(-27f, 0, 15f), 0));
            string[] extra = { "farm", "bar", "garage", "bookstore", "battery", "water", "gas", "medicine", "hypermarket", "armsdealer", "bathhouse" };
            var labelled = new List<(BuildingParts, string)>();
            var rnd = new Random(11);
            for (int i = 0; i < 30 && i < lots.Count; i++)
            {
                string type = i < BuildingKit.types.Length ? BuildingKit.types[i] : extra[(i - BuildingKit.types.Length) % extra.Length];
                var stage = i % 7 == 3 ? BuildingKit.Stage.Ruin : i % 3 == 0 ? BuildingKit.Stage.Built2 : BuildingKit.Stage.Built;
                var parts = BuildingKit.Build(type, town.transform, lots[i].pos, lots[i].yaw);
                parts.ShowStage(stage);
                if (stage == BuildingKit.Stage.Ruin) parts.forSaleIcon.SetActive(true);
                else if (i % 5 == 1) parts.upArrow.SetActive(true);
                string level = stage == BuildingKit.Stage.Ruin ? "" : stage == BuildingKit.Stage.Built2 ? (6 + rnd.Next(5)).ToString() : (1 + rnd.Next(5)).ToString();
                if (i == 8) level = "64%";
                if (level.Length > 0) labelled.Add((parts, level));
                // Props around the lots.
                var p = lots[i].pos;
                if (i % 2 == 0) Props.Barrel(town.transform, p + new Vector3(4.2f, 0, -3.2f), i % 4 == 0);
                if (i % 3 == 0) Props.Crate(town.transform, p + new Vector3(-4.3f, 0, -3.0f), rnd.Next(90));
            }
            foreach (var (parts, level) in labelled)
                WorldLabel.Create(canvas.transform, level, parts.infoAnchor, Vector3.zero, 26);
            CollectIcons(town.transform);

            Props.Fence(town.transform, new Vector3(-60, 0, -16), new Vector3(-10, 0, -16));
            Props.Fence(town.transform, new Vector3(12, 0, -16), new Vector3(70, 0, -16));
            Props.Fence(town.transform, new Vector3(-60, 0, 28), new Vector3(70, 0, 28));
            Props.Pond(town.transform, new Vector3(24f, 0, -22f), 4.5f);
            var poles = new List<Vector3>();
            for (int i = 0; i < 12; i++) poles.Add(new Vector3(-60 + i * 12f, 0, 1.8f));
            Props.PowerLine(town.transform, poles);
            for (int i = 0; i < 14; i++) Props.Rock(town.transform, new Vector3(-80 + i * 13f, 0, -24 - (i % 3) * 3f), i, 0.8f + (i % 4) * 0.3f, i * 40f);

            Forest(town.transform, rnd, 400, 70f, 30f, 190f, p => MathF.Abs(p.z - 34f) < 3f || MathF.Abs(p.x - 6f) < 3f || MathF.Abs(p.z + 2f) < 3.5f);

            // The page's picture: the bar, drawn once into a texture by its own camera, far outside the town.
            var subject = BuildingKit.Build("bar", null, new Vector3(5000, 0, 5000));
            SetLayer(subject.root.transform, PICTURE_LAYER);
            var pictureCam = ObjectPicture.Create(subject.root, 370, 330, kit.Palette.pictureBackground);
            pictureCam.cullingMask = 1 << PICTURE_LAYER;
            ShowPicture(pictureCam.targetTexture!);

            orbit.target = new Vector3(0, 0, 6);
            orbit.distance = 62f; orbit.pitch = 26f; orbit.yaw = 40f;
            orbit.minDistance = 15f; orbit.maxDistance = 160f;
            var runner = root.gameObject.AddComponent<TownProbeRun>();
            runner.town = town.transform;
            runner.train = train.transform;
            runner.host = host;
        }

        /// <summary>
        /// Collect icons over the built production and shop buildings, as the own town shows them: spinning green,
        /// one red for a full storage.
        /// </summary>
        static void CollectIcons(Transform town)
        {
            WaresIcon? right = null;
            for (int i = 0; i < town.childCount; i++)
            {
                var b = town.GetChild(i);
                var built = b.Find("built");
                var built2 = b.Find("built2");
                if (built == null || built2 == null || (!built.gameObject.activeSelf && !built2.gameObject.activeSelf)) continue;
                if (System.Array.IndexOf(ICON_TYPES, b.name) < 0) continue;
                var stage = built2.gameObject.activeSelf ? BuildingKit.Stage.Built2 : BuildingKit.Stage.Built;
                var icon = WaresIcon.Attach(b, b.name, BuildingKit.Height(b.name, stage) + 5.4f);
                icon.gameObject.SetActive(true);
                var p = b.position;
                if (right == null || p.x > right.transform.position.x) right = icon;
            }
            // The one farthest right, clear of the page, stands for a full storage.
            right?.AdjustColor(500, 500);
        }

        static readonly string[] ICON_TYPES = { "farm", "bar", "bookstore", "garage", "armsdealer", "bathhouse", "hypermarket", "battery", "water" };

        static void SetLayer(Transform t, int layer)
        {
            t.gameObject.layer = layer;
            for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
        }

        static void ShowPicture(platform.render.Texture tex)
        {
            var hud = GameObject.Find("Gallery");
            var picture = hud == null ? null : FindDeep(hud.transform, "Picture");
            if (picture == null) return;
            for (int i = 0; i < picture.childCount; i++) picture.GetChild(i).gameObject.SetActive(false);
            var img = UIBuild.Panel(picture, "Render", Color.white, 14);
            UIBuild.Stretch(img.rectTransform);
            img.sprite = Sprite.Create(tex);
            img.raycastTarget = false;
        }

        static Transform? FindDeep(Transform t, string name)
        {
            if (t.name == name) return t;
            for (int i = 0; i < t.childCount; i++) { var f = FindDeep(t.GetChild(i), name); if (f != null) return f; }
            return null;
        }
    }

    /// <summary>Runs the train and, with the frame-time probe on, measures the town and then the same triangles as one merged mesh.</summary>
    public sealed class TownProbeRun : MonoBehaviour
    {
        public Transform town = null!;
        public Transform train = null!;
        public WindowHost? host;
        public float phaseSeconds = 8f;
        int phase;
        double phaseStart;

        protected override void Update()
        {
            var p = train.localPosition;
            p.x += Time.deltaTime * 6f;
            if (p.x > 200) p.x = -200;
            train.localPosition = p;

            var probe = FrameProbe.active;
            if (probe == null) return;
            double now = (double)Time.realtimeSinceStartup;
            if (phase == 0) { probe.printEvery = 0; probe.Reset(now); phaseStart = now; phase = 1; return; }
            if (now - phaseStart < phaseSeconds + probe.warmUp) return;
            if (phase == 1)
            {
                probe.Report("town scene", now);
                // The reference: the same triangles (train included, frozen) as one mesh per material.
                MeshCombiner.Combine(town, null, float.PositiveInfinity, "town merged");
                phase = 2; phaseStart = now;
                return;
            }
            if (phase == 2)
            {
                probe.Report("merged mesh", now);
                phase = 3;
                host?.RequestQuit();
            }
        }
    }
}
