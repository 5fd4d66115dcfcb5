using System;
using System.Collections.Generic;
using platform;
using platform.anim;
using platform.input;
using platform.nav;
using platform.ui;
using town.kit;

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

    /// <summary>F switches the gallery's camera between the buildings and the figure lab.</summary>
    public sealed class LabSwitch : MonoBehaviour
    {
        public OrbitCamera orbit = null!;
        bool inLab;
        Vector3 savedTarget;
        float savedYaw, savedPitch, savedDistance, savedFogStart, savedFogEnd;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.F)) Toggle();
        }

        public void Toggle()
        {
            inLab = !inLab;
            if (inLab)
            {
                savedTarget = orbit.target; savedYaw = orbit.yaw; savedPitch = orbit.pitch; savedDistance = orbit.distance;
                savedFogStart = RenderSettings.fogStartDistance; savedFogEnd = RenderSettings.fogEndDistance;
                orbit.target = FigureLab.origin + new Vector3(0, 0.5f, -2.2f);
                orbit.yaw = 0f; orbit.pitch = 31f; orbit.distance = 25.5f;
                RenderSettings.fogStartDistance = 60f; RenderSettings.fogEndDistance = 220f;
            }
            else
            {
                orbit.target = savedTarget; orbit.yaw = savedYaw; orbit.pitch = savedPitch; orbit.distance = savedDistance;
                RenderSettings.fogStartDistance = savedFogStart; RenderSettings.fogEndDistance = savedFogEnd;
            }
            orbit.Apply();
        }
    }

    /// <summary>
    /// The clip events that belong to a battle figure's own behaviours (the shot's end, the muzzle flash, the next
    /// attack variation), answered as simply as the lab needs.
    /// </summary>
    public sealed class LabFigure : MonoBehaviour
    {
        public Figure figure = null!;
        public int shots;
        readonly platform.Random rnd = new(17);

        void EndShootAnimation() => shots++;
        void EnableVfx() => figure.vfx.SetActive(true);
        void DisableVfx() => figure.vfx.SetActive(false);
        void NextAttackVariation() => figure.animator.SetInteger(FigureClips.ATTACK_VARIATION, rnd.NextRange(0, FigureClips.attacks.Length));

        /// <summary>Animator "speed" from the agent's speed along the figure's facing.</summary>
        protected override void Update()
        {
            var agent = GetComponent<NavMeshAgent>();
            if (agent == null) return;
            float along = Vector3.Dot(agent.velocity, transform.forward);
            figure.animator.SetFloat(FigureClips.SPEED, MathF.Max(0f, along) * 0.3f);
        }
    }

    /// <summary>Runs every pair of the lab through its program, each pair a little later than the one before.</summary>
    public sealed class LabDirector : MonoBehaviour
    {
        public const float PERIOD = 16f;

        public sealed class Pair
        {
            public readonly Figure a, b;
            public readonly Vector3 centre;
            public readonly int index;
            public int phase = -1;
            public bool swapped;
            public Pair(Figure a, Figure b, Vector3 centre, int index) { this.a = a; this.b = b; this.centre = centre; this.index = index; }
        }

        public readonly List<Pair> pairs = new();

        // The program of one pair, in seconds of its period.
        static readonly float[] phaseStart = { 0f, 3f, 7.2f, 10.6f, 13.6f };
        const int IDLE = 0, RUN = 1, SHOOT = 2, END = 3, RISE = 4;

        protected override void Update()
        {
            float now = Time.time;
            for (int i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                float t = (now + p.index * 1.3f) % PERIOD;
                int phase = 0;
                while (phase + 1 < phaseStart.Length && t >= phaseStart[phase + 1]) phase++;
                if (phase != p.phase) { Enter(p, phase); p.phase = phase; }
                if (phase == SHOOT || phase == END) { Face(p.a, p.b); Face(p.b, p.a); }
            }
        }

        void Enter(Pair p, int phase)
        {
            var aa = p.a.animator; var ba = p.b.animator;
            switch (phase)
            {
                case IDLE:
                    if (p.index % 3 == 0) aa.SetTrigger(FigureClips.LOOK_AROUND);
                    if (p.index % 3 == 1) ba.SetTrigger(FigureClips.LOOK_AROUND);
                    break;
                case RUN:
                    // Each runs to where the other stands: round the crates, past each other.
                    p.swapped = !p.swapped;
                    Home(p.a, p, p.swapped ? 1 : -1);
                    Home(p.b, p, p.swapped ? -1 : 1);
                    break;
                case SHOOT:
                    aa.SetBool(FigureClips.ATTACK, true);
                    ba.SetBool(FigureClips.ATTACK, true);
                    break;
                case END:
                    {
                        aa.SetBool(FigureClips.ATTACK, false);
                        ba.SetBool(FigureClips.ATTACK, false);
                        bool aLoses = p.index % 2 == 0;
                        (aLoses ? aa : ba).SetTrigger(FigureClips.DIE);
                        var winner = aLoses ? p.b : p.a;
                        if (winner.type == "assault" || winner.type == "assault2") winner.animator.SetTrigger(FigureClips.ROAR);
                        else winner.animator.SetTrigger(FigureClips.VICTORY);
                        break;
                    }
                case RISE:
                    aa.CrossFade("locomotion", 0.5f);
                    ba.CrossFade("locomotion", 0.5f);
                    break;
            }
        }

        static void Home(Figure f, Pair p, int sideOfCentre)
        {
            var agent = f.root.GetComponent<NavMeshAgent>();
            agent?.SetDestination(p.centre + new Vector3(0, 0, sideOfCentre * 4.2f));
        }

        static void Face(Figure f, Figure target)
        {
            var t = f.root.transform;
            var d = target.root.transform.position - t.position;
            d.y = 0;
            if (d.sqrMagnitude < 1e-4f) return;
            var want = Quaternion.LookRotation(d);
            t.rotation = Quaternion.Slerp(t.rotation, want, MathF.Min(1f, Time.deltaTime * 6f));
        }
    }
}
