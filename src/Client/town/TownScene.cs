using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using platform.physics;
using platform.ui;
using platform.ui.icons;
using scene;
using scene.ui;
using widgets;
using Random = System.Random;
using town.icons;

namespace town
{
    /// <summary>
    /// Places the home town in code as a scene would hold it: one object per building type named after it with
    /// its three figures, signs, label and controller; the decorations; the ground with roads, a railway, fences,
    /// trees and props; the camera on its parent; and the two culling layers of what a foreign town must not show.
    /// </summary>
    public static class TownScene
    {
        /// <summary>Production buildings with a collect icon.</summary>
        public static readonly string[] PRODUCTION = { "farm", "bar", "bookstore", "garage", "armsdealer", "bathhouse", "hypermarket" };
        /// <summary>The trade-ware shops.</summary>
        public static readonly string[] SHOPS = { "battery", "gas", "water", "medicine" };

        /// <summary>Where each building stands (x, z) and its turn; fronts face the camera.</summary>
        public static readonly (string type, float x, float z, float yaw)[] LOTS =
        {
            ("bar", -36, 9, 0), ("farm", -24, 9, 0), ("energy", -12, 9, 0), ("main", 12, 9, 0), ("moneyDepot", 24, 9, 0), ("fence", 36, 9, 0),
            ("garage", -36, -11, 0), ("barracks", -24, -11, 0), ("skill", -12, -11, 0), ("defense", 12, -11, 0), ("group", 24, -11, 0), ("bookstore", 36, -11, 0),
            ("armsdealer", -32, 30, 0), ("bathhouse", -20, 30, 0), ("hypermarket", -8, 30, 0), ("battery", 6, 30, 0), ("gas", 18, 30, 0), ("water", 30, 30, 0), ("medicine", 42, 30, 0),
        };

        /// <summary>Decorations by id: (x, z, visitable). The visitable ones stand on open ground in the free pose's view, where a tap reaches them.</summary>
        public static readonly (int id, float x, float z, bool visitable)[] DECORATIONS =
        {
            (1, -7, -7, true), (2, 5, 4, true), (3, -4, -17, false),
        };

        /// <summary>The point the free pose looks at, the camera's distance from it, and the free pose's world pitch and yaw.</summary>
        public static readonly Vector3 FOCUS = new(-2, 0, 3);
        public const float DISTANCE = 50f, PITCH = 28f, YAW = -28f;

        const float RAILWAY_Z = 42f;

        static int VisitLayer => LayerMask.NameToLayer(TownCameraController.IGNORE_DURING_VISIT_LAYER);
        static int VisitAndIntroLayer => LayerMask.NameToLayer(TownCameraController.IGNORE_DURING_VISIT_AND_INTRO_LAYER);

        /// <summary>Fills <paramref name="view"/> with its town, camera and labels.</summary>
        public static void Build(TownController view)
        {
            var root = view.transform;
            view.cameraController = CameraRig(root);
            view.labels = LabelCanvas(root, view.cameraController.camera);

            var props = Child(root, "Props");
            Scenery(props.transform);

            var buildings = Child(root, "Buildings").transform;
            var list = new List<BuildingController>();
            foreach (var (type, x, z, yaw) in LOTS) list.Add(Building(buildings, view.labels.transform, view.cameraController.camera, type, new Vector3(x, 0, z), yaw));
            view.buildingList = list.ToArray();

            var decorations = Child(root, "Decorations").transform;
            var decs = new List<DecorationController>();
            foreach (var (id, x, z, visitable) in DECORATIONS) decs.Add(Decoration(decorations, id, new Vector3(x, 0, z), visitable));
            view.townDecorations = decs.ToArray();

            // Static props become a few merged draws; the train stays its own object so that it can move later.
            var merged = Child(root, "MergedProps");
            TownKit.Merge(props.transform, merged.transform);
            var train = TownKit.Train(root, new Vector3(-10, 0.25f, RAILWAY_Z));
            train.name = "Train";
            life.TownLife.Build(root, train, RAILWAY_Z);
        }

        static TownCameraController CameraRig(Transform root)
        {
            // The parent turns the free pose's local rotation into the world pitch and yaw over the town.
            var parent = Child(root, "CameraParent").transform;
            var world = Quaternion.Euler(PITCH, YAW, 0);
            parent.localRotation = world * Quaternion.Inverse(TownCameraController.STATE_DEFAULT.rotation);
            parent.localPosition = FOCUS - world * Vector3.forward * DISTANCE;
            var camGo = Child(parent, "TownCamera");
            camGo.tag = "MainCamera";
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.farClipPlane = 600f;
            // The sky meets the ground in the haze of the fog.
            cam.skyTopColor = kit.Palette.sky;
            cam.backgroundColor = kit.Palette.haze;
            cam.depth = 1f;
            // The controller has an object of its own: the intro switches it off while the camera keeps drawing.
            var controller = Child(root, "TownCameraController").AddComponent<TownCameraController>();
            controller.camera = cam;
            var fader = Child(camGo.transform, "TownCameraFader");
            fader.SetActive(false);
            controller.screenFader = fader.AddComponent<ScreenFader>();
            controller.screenFader.background = cam;
            return controller;
        }

        static GameObject LabelCanvas(Transform root, Camera camera)
        {
            var rt = UIBuild.Rect("Labels", root);
            rt.gameObject.layer = VisitLayer;
            // Over the 3D view, under the HUD (10) and the camera mask (5).
            UiBuild.Canvas(rt.gameObject, 3);
            return rt.gameObject;
        }

        internal static BuildingController Building(Transform parent, Transform labels, Camera camera, string type, Vector3 pos, float yaw)
        {
            var f = TownKit.Building(type, parent, pos, yaw);
            var go = f.root;
            BuildingController c;
            WaresIcon? icon = null;
            if (Array.IndexOf(PRODUCTION, type) >= 0) { var w = go.AddComponent<WareBuildingController>(); icon = w.waresIcon = WareIcon(go.transform, type, f.height); c = w; }
            else if (Array.IndexOf(SHOPS, type) >= 0) { var t = go.AddComponent<TransportBuildingController>(); icon = t.waresIcon = WareIcon(go.transform, type, f.height); c = t; }
            else c = go.AddComponent<BuildingController>();
            c.ruin = f.ruin; c.built = f.built; c.built2 = f.built2;
            c.forSaleIcon = f.forSaleIcon; c.upArrow = f.upArrow;
            c.hoverRenderers = f.hoverRenderers;
            c.hoverMaterials = new BuildingController.MaterialArray[f.hoverRenderers.Length];
            for (int i = 0; i < c.hoverMaterials.Length; i++) c.hoverMaterials[i] = new BuildingController.MaterialArray(f.hoverMaterials);
            // A tap on the sign names the building two levels up: the sign hangs under a holder of the building.
            var signs = Child(go.transform, "signs");
            f.forSaleIcon.transform.SetParent(signs.transform, false);
            // The arrow stands beside the level badge rather than under it.
            var size = TownKit.Footprint(type);
            f.upArrow.transform.localPosition += new Vector3(size.x * 0.32f, -0.4f, 0);
            SetLayer(f.forSaleIcon, VisitAndIntroLayer);
            SetLayer(f.upArrow, VisitAndIntroLayer);
            if (icon != null) SetLayer(icon.gameObject, VisitAndIntroLayer);
            Label(labels, camera, c, f.infoAnchor);
            var lh = go.AddComponent<LabelHeight>();
            lh.built2 = f.built2; lh.ruin = f.ruin; lh.anchor = f.infoAnchor;
            // The plate's foot sits just over the ridge, so that it reads as the roof's own and not the lot's behind.
            lh.ruinHeight = f.ruinHeight + 0.15f; lh.builtHeight = f.builtHeight + 0.15f; lh.built2Height = f.height + 0.15f;
            c.SetLevel(0);
            return c;
        }

        /// <summary>The level label over the roof: a dark plate with the level, the upgrade progress and a hammer while a job runs.</summary>
        static void Label(Transform labels, Camera camera, BuildingController c, Transform anchorPoint)
        {
            var rt = UIBuild.Rect(c.name + "Label", labels);
            rt.sizeDelta = new Vector2(64, 42);
            rt.pivot = new Vector2(0.5f, 0f);
            var anchor = rt.gameObject.AddComponent<WorldAnchor>();
            anchor.target = anchorPoint;
            anchor.viewCamera = camera;
            var plate = UIBuild.Panel(rt, "infoBackground", WorldLabel.plate, 10);
            UIBuild.Stretch(plate.rectTransform);
            plate.raycastTarget = false;
            var text = UIBuild.Label(rt, "infoText", "", 30, Color.white, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Stretch(text.rectTransform, 4);
            text.resizeTextMinSize = 12;
            text.raycastTarget = false;
            var hammer = new GameObject("upgradingIcon", typeof(RectTransform)).AddComponent<Image>();
            hammer.transform.SetParent(rt, false);
            UIBuild.Anchored(hammer.rectTransform, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(-16, 0));
            hammer.sprite = Sprite.Create(Icons.Get(IconId.Hammer, 48));
            hammer.color = WidgetLook.gold;
            hammer.raycastTarget = false;
            hammer.gameObject.SetActive(false);
            c.infoBackground = plate;
            c.infoText = text;
            c.upgradingIcon = hammer;
            plate.gameObject.SetActive(false);
            text.gameObject.SetActive(false);
        }

        /// <summary>The collect icon well over the level label, which stands on the roof.</summary>
        static WaresIcon WareIcon(Transform building, string type, float height) => WaresIcon.Attach(building, type, height + 5f);

        static DecorationController Decoration(Transform parent, int id, Vector3 pos, bool visitable)
        {
            var go = new GameObject("decoration" + id);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = pos;
            var figure = new GameObject("figure");
            figure.transform.SetParent(go.transform, false);
            figure.AddComponent<MeshFilter>().mesh = DecorationMesh(id);
            figure.AddComponent<MeshRenderer>();
            DecorationController c;
            if (visitable)
            {
                go.tag = "decoration";
                var box = go.AddComponent<BoxCollider>();
                box.center = new Vector3(0, 1.5f, 0); box.size = new Vector3(5, 3, 5);
                var v = go.AddComponent<VisitableDecorationController>();
                var dw = DecorationWaresIcon.Attach(go.transform, v, 6.2f);
                SetLayer(dw.gameObject, VisitAndIntroLayer);
                var visit = VisitIcon.Attach(go.transform, v, 6.2f).gameObject;
                v.waresIcon = dw;
                v.visitIcon = visit;
                c = v;
            }
            else c = go.AddComponent<DecorationController>();
            c.decorationID = id;
            go.SetActive(false);
            return c;
        }

        /// <summary>A fountain, a market stall, a statue on a plinth.</summary>
        static Mesh DecorationMesh(int id) => TownKit.Shape("decoration" + id, s =>
        {
            var stone = kit.Palette.stoneLight;
            switch (id)
            {
                case 1:
                    s.Cylinder(Vector3.zero, 2.2f, 2.2f, 0.6f, 12, stone);
                    s.Cylinder(new Vector3(0, 0.6f, 0), 1.9f, 1.9f, 0.05f, 12, kit.Palette.waterBlue);
                    s.Cylinder(new Vector3(0, 0.6f, 0), 0.35f, 0.3f, 1.6f, 8, stone);
                    s.Cylinder(new Vector3(0, 2.2f, 0), 0.9f, 0.6f, 0.3f, 10, stone);
                    break;
                case 2:
                    s.Box(new Vector3(0, 0.5f, 0), new Vector3(3.4f, 1f, 1.6f), kit.Palette.wood);
                    for (int i = 0; i < 4; i++) s.Box(new Vector3(i < 2 ? -1.6f : 1.6f, 1.3f, i % 2 == 0 ? -0.7f : 0.7f), new Vector3(0.12f, 2.6f, 0.12f), kit.Palette.darkWood);
                    s.Gable(2.6f, 3.8f, 2.2f, 0.7f, kit.Palette.red, kit.Palette.awningWhite);
                    s.Box(new Vector3(-0.8f, 1.15f, 0), new Vector3(0.6f, 0.3f, 0.6f), kit.Palette.yellow);
                    s.Box(new Vector3(0.6f, 1.15f, 0), new Vector3(0.8f, 0.3f, 0.6f), kit.Palette.leafy[1]);
                    break;
                default:
                    s.Box(new Vector3(0, 0.6f, 0), new Vector3(1.6f, 1.2f, 1.6f), stone);
                    s.Box(new Vector3(0, 1.9f, 0), new Vector3(0.6f, 1.4f, 0.5f), kit.Palette.olive);
                    s.Blob(new Vector3(0, 2.9f, 0), new Vector3(0.35f, 0.4f, 0.35f), kit.Palette.olive);
                    break;
            }
        });

        /// <summary>Ground and roads, the railway, fences, power line, rocks, barrels, crates and the forest around.</summary>
        static void Scenery(Transform props)
        {
            TownKit.Ground(props, 560f, new[]
            {
                (true, 0f, 5f, -220f, 220f),
                (false, 0f, 4f, -220f, 20f),
                (true, 20f, 3.5f, -60f, 70f),
            }, 3);
            TownKit.Railway(props, -240, 240, RAILWAY_Z);
            TownKit.Fence(props, new Vector3(-54, 0, -19), new Vector3(-4, 0, -19));
            TownKit.Fence(props, new Vector3(4, 0, -19), new Vector3(58, 0, -19));
            TownKit.Fence(props, new Vector3(-54, 0, -19), new Vector3(-54, 0, 16));
            TownKit.Fence(props, new Vector3(-44, 0, 37), new Vector3(58, 0, 37));
            var poles = new List<Vector3>();
            for (int i = 0; i < 10; i++) poles.Add(new Vector3(-50 + i * 11f, 0, 3.4f));
            TownKit.PowerLine(props, poles);
            TownKit.Pond(props, new Vector3(-44, 0, 24), 4f);
            var rnd = new Random(19);
            foreach (var (_, x, z, _) in LOTS)
            {
                if (rnd.Next(3) == 0) TownKit.Barrel(props, new Vector3(x + 4.6f, 0, z - 3.6f), rnd.Next(2) == 0);
                if (rnd.Next(3) == 0) TownKit.Crate(props, new Vector3(x - 4.6f, 0, z - 3.4f), rnd.Next(90));
            }
            for (int i = 0; i < 12; i++)
            {
                var at = new Vector3(-70 + i * 13f + rnd.Next(4), 0, -26 - rnd.Next(6));
                // The battle field south of the town stays clear.
                if (!battle.StageScenes.OnHomeField(at)) TownKit.Rock(props, at, i, 0.8f + (i % 4) * 0.3f, i * 40f);
            }
            Forest(props, rnd, 380);
        }

        static void Forest(Transform props, Random rnd, int count)
        {
            int made = 0, tries = 0;
            while (made < count && tries++ < count * 20)
            {
                var p = new Vector3((float)(rnd.NextDouble() * 2 - 1) * 200f, 0, (float)(rnd.NextDouble() * 2 - 1) * 200f);
                // The town, the roads and the railway stay clear.
                if (p.x > -58 && p.x < 62 && p.z > -22 && p.z < 38) continue;
                if (MathF.Abs(p.z - RAILWAY_Z) < 3f || MathF.Abs(p.z) < 3.5f || (MathF.Abs(p.x) < 3f && p.z < 20)) continue;
                if (battle.StageScenes.OnHomeField(p)) continue;
                TownKit.Tree(props, p, rnd.Next(TownKit.treeVariants), 0.8f + (float)rnd.NextDouble() * 0.6f, (float)rnd.NextDouble() * 360f);
                made++;
            }
            // Inside the town: along both edges of the roads and in the gaps between the lots, wherever a tree stands clear.
            var spots = new List<Vector3>();
            for (float x = -56; x <= 60; x += 5.5f) { spots.Add(new Vector3(x, 0, -4.6f)); spots.Add(new Vector3(x, 0, 4.6f)); spots.Add(new Vector3(x, 0, 16.2f)); spots.Add(new Vector3(x, 0, 23.8f)); }
            for (float z = -20; z <= 18; z += 5.5f) { spots.Add(new Vector3(-4f, 0, z)); spots.Add(new Vector3(4f, 0, z)); }
            foreach (var spot in spots)
            {
                var p = spot + new Vector3((float)rnd.NextDouble() - 0.5f, 0, ((float)rnd.NextDouble() - 0.5f) * 0.6f);
                if (rnd.Next(3) == 0 || !ClearInTown(p)) continue;
                TownKit.Tree(props, p, rnd.Next(TownKit.treeVariants), 0.55f + (float)rnd.NextDouble() * 0.3f, rnd.Next(360));
            }
        }

        /// <summary>Room for a tree: off the lots (with a margin), the roads, the railway, the decorations, the pond and the pasture.</summary>
        static bool ClearInTown(Vector3 p)
        {
            foreach (var (type, x, z, _) in LOTS)
            {
                var f = TownKit.Footprint(type);
                if (MathF.Abs(p.x - x) < f.x / 2 + 1.8f && MathF.Abs(p.z - z) < f.y / 2 + 1.8f) return false;
            }
            foreach (var (_, x, z, _) in DECORATIONS) if (Vector3.Distance(p, new Vector3(x, 0, z)) < 4.5f) return false;
            if (MathF.Abs(p.z) < 3.6f || MathF.Abs(p.z - 20f) < 3f || (MathF.Abs(p.x) < 3.2f && p.z < 20f) || MathF.Abs(p.z - RAILWAY_Z) < 3.5f) return false;
            if (Vector3.Distance(p, new Vector3(-44, 0, 24)) < 6.5f || (p.x < -30 && p.z > 25)) return false;
            return !battle.StageScenes.OnHomeField(p);
        }

        static GameObject Child(Transform parent, string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            return go;
        }

        static void SetLayer(GameObject go, int layer)
        {
            go.layer = layer;
            var t = go.transform;
            for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer);
        }
    }
}
