using System;
using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using platform.anim;
using platform.input;
using platform.nav;
using platform.ui;
using kit;

namespace battle.figures
{
    /// <summary>
    /// The figure lab of the 3D gallery: every unit type as a pair of figures, the viewer's side facing the other
    /// across a crate stack. Each pair idles and looks around, runs round the crates to the other's place (a grid
    /// path, the two kept apart as they pass), shoots with muzzle flashes, then one dies and the other cheers,
    /// gets up again and starts over; the pairs are out of step, so that every moment shows all of it.
    /// </summary>
    public static class FigureLab
    {
        public static readonly Vector3 origin = new(1000f, 0f, 0f);
        const float COLUMN = 4.4f, ROW = 15f, HOME = 4.2f;

        /// <summary>The battle units in the front row, their defence partners behind.</summary>
        static readonly string[] front = { "trooper", "engineer", "support", "assault", "recon", "specops" };
        static readonly string[] back = { "trooper2", "gunner", "support2", "assault2", "sniper", "response" };

        public static GameObject Build(Transform? parent)
        {
            var root = new GameObject("FigureLab");
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.position = origin;
            Props.Ground(root.transform, 140f, new List<Props.Road> { new(true, -ROW / 2 - 6.5f, 3f, -60, 60), new(false, -COLUMN * 3.5f, 2.5f, -60, 60) }, seed: 3);

            var grid = new NavGrid(origin + new Vector3(-40, 0, -40), origin + new Vector3(40, 0, 40), 0.5f);
            NavGrid.active = grid;
            var canvas = LabelCanvas();
            var director = root.AddComponent<LabDirector>();
            for (int row = 0; row < 2; row++)
            {
                var types = row == 0 ? front : back;
                for (int i = 0; i < types.Length; i++)
                {
                    var centre = origin + new Vector3((i - (types.Length - 1) / 2f) * COLUMN, 0, row == 0 ? -ROW / 2 : ROW / 2);
                    // The crate stack between the pair: the runs go round it.
                    var local = centre - origin;
                    Props.Crate(root.transform, local + new Vector3(-0.55f, 0, 0), 8 * i);
                    Props.Crate(root.transform, local + new Vector3(0.55f, 0, 0.1f), 30 + 8 * i);
                    Props.Crate(root.transform, local + new Vector3(0f, 0.8f, 0.05f), 60 + 8 * i);
                    grid.AddBox(centre, new Vector3(2.3f, 1, 1.2f), 0.35f);
                    var own = Spawn(root.transform, types[i], BattlePartyType.OWN, centre + new Vector3(0, 0, -HOME), 0f, 10 + director.pairs.Count * 2);
                    var opp = Spawn(root.transform, types[i], BattlePartyType.OPPONENT, centre + new Vector3(0, 0, HOME), 180f, 11 + director.pairs.Count * 2);
                    director.pairs.Add(new LabDirector.Pair(own, opp, centre, director.pairs.Count));
                    WorldLabel.Create(canvas.transform, types[i], null, centre + new Vector3(0, 0.05f, -HOME - 1.2f), 22, Palette.gold, below: true);
                }
            }
            return root;
        }

        static Figure Spawn(Transform parent, string type, BattlePartyType side, Vector3 at, float yaw, int priority)
        {
            var f = FigureKit.Build(type, side, parent);
            f.root.transform.SetPositionAndRotation(at, Quaternion.Euler(0, yaw, 0));
            var agent = f.root.AddComponent<NavMeshAgent>();
            agent.radius = 0.4f;
            agent.speed = 3.4f;
            agent.acceleration = 10f;
            agent.stoppingDistance = 0.1f;
            agent.avoidancePriority = priority;
            f.root.AddComponent<LabFigure>().figure = f;
            return f;
        }

        static Canvas LabelCanvas()
        {
            var go = new GameObject("Lab labels", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
            var scaler = go.GetComponent<CanvasScaler>()!;
            scaler.referenceResolution = new Vector2(1920, 1080);
            scaler.matchWidthOrHeight = 0.5f;
            var c = go.GetComponent<Canvas>()!;
            c.sortingOrder = -10;
            return c;
        }

        /// <summary>Points the gallery's camera at the lab (and back with F), and gives the main camera its shaker.</summary>
        public static void Hook(bool startInLab)
        {
            var cam = Camera.main;
            if (cam == null) return;
            if (cam.GetComponent<CameraShaker>() == null) cam.gameObject.AddComponent<CameraShaker>();
            var orbit = cam.GetComponent<OrbitCamera>();
            if (orbit == null) return;
            var sw = cam.gameObject.AddComponent<LabSwitch>();
            sw.orbit = orbit;
            if (startInLab) sw.Toggle();
        }
    }

}
