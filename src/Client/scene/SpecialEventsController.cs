/*
 * Builds the Halloween and Christmas dressings and keeps them in step with the user model. Build
 * assembles one object tree with a handler for each dressing, fills in the handlers' fields and
 * switches the root on last. From then on User.Changed leads to OnUserChanged, which reads the
 * events from Models.user and passes them through SetHalloween and SetXmas to the handlers, where
 * null stands for no event. PrepareForIntro overrides the Halloween handler without forgetting the
 * event, so a later call can put it back.
 */
using models;
using platform.core;
using platform.math;
using platform.render3d;

namespace scene
{
    /// <summary>
    /// Dresses the town for the seasonal events: the Halloween and Christmas dressings follow the user model's events,
    /// and the Halloween one is hidden while the first-run intro runs.
    /// </summary>
    /// <remarks>The Christmas dressing follows the user model too, so that it shows whenever the event runs.</remarks>
    public sealed class SpecialEventsController : MonoBehaviour
    {
        public XmasHandler xmas = null!;
        public HalloweenHandler halloween = null!;
        User.XmasEvent? _xmas;
        /// <summary>
        /// The last event given to SetHalloween, null included; PrepareForIntro(false) hands it to
        /// the handler again.
        /// </summary>
        User.HalloweenEvent? _hw;

        protected override void Start() => User.Changed += OnUserChanged;

        /// <summary>
        /// User.Changed is static and would go on holding and calling a destroyed controller
        /// without this.
        /// </summary>
        protected override void OnDestroy() => User.Changed -= OnUserChanged;

        void OnUserChanged()
        {
            var user = Models.user;
            // With no user loaded both events come out as null, the same as a user without events.
            SetHalloween(user?.halloweenEvent);
            SetXmas(user?.xmasEvent);
        }

        public void SetHalloween(User.HalloweenEvent? e)
        {
            halloween.SetData(e);
            _hw = e;
        }

        public void SetXmas(User.XmasEvent? e)
        {
            xmas.SetData(e);
            _xmas = e;
        }

        /// <summary>
        /// True sends null to the handler but leaves _hw alone, so false can restore the dressing
        /// without waiting for a user change.
        /// </summary>
        public void PrepareForIntro(bool introRunning) => halloween.SetData(introRunning ? null : _hw);

        /// <summary>The two dressings in the town: pumpkins with lanterns and the boss, and a fir with its star.</summary>
        public static SpecialEventsController Build(Transform parent)
        {
            var go = new GameObject("SpecialEvents");
            go.transform.SetParent(parent, false);
            // Off while the tree is assembled, because the handler fields are still null at this
            // point.
            go.SetActive(false);
            var c = go.AddComponent<SpecialEventsController>();

            var hw = new GameObject("Halloween");
            hw.transform.SetParent(go.transform, false);
            // Switching the root on leaves this object's own flag off, so the dressing stays
            // hidden until it is activated itself.
            hw.SetActive(false);
            c.halloween = hw.AddComponent<HalloweenHandler>();
            var pumpkins = new MeshBuilder();
            Color orange = kit.Palette.pumpkin, stem = kit.Palette.pumpkinStem;
            foreach (var (x, z, r) in new[] { (-6f, -3f, 0.6f), (-5.2f, -3.6f, 0.45f), (6f, -2.5f, 0.55f), (2.5f, 5f, 0.5f) })
            {
                // Centre height and vertical size are both r * 0.7, 0.42 for r = 0.6, which rests
                // the pumpkin on the ground.
                pumpkins.Sphere(new Vector3(x, r * 0.7f, z), new Vector3(r, r * 0.7f, r), 2, orange);
                pumpkins.Cylinder(new Vector3(x, r * 1.3f, z), r * 0.12f, r * 0.08f, r * 0.35f, 5, stem);
            }
            pumpkins.ToObject("Pumpkins", hw.transform);
            var glow = new MeshBuilder();
            // These repeat the positions of three pumpkins; the small one at (-5.2, -3.6) gets no
            // light.
            foreach (var (x, z) in new[] { (-6f, -3f), (6f, -2.5f), (2.5f, 5f) })
                glow.Sphere(new Vector3(x, 1.25f, z), new Vector3(0.22f, 0.22f, 0.22f), 1, kit.Palette.candle);
            c.halloween.rewardIndicator = glow.ToObject("RewardLight", hw.transform);
            var boss = new MeshBuilder()
                .Sphere(new Vector3(0, 1.6f, 9), new Vector3(2.2f, 1.6f, 2.2f), 2, orange)
                .Box(new Vector3(-0.7f, 2f, 6.9f), new Vector3(0.5f, 0.5f, 0.1f), kit.Palette.candle)
                .Box(new Vector3(0.7f, 2f, 6.9f), new Vector3(0.5f, 0.5f, 0.1f), kit.Palette.candle)
                .Cylinder(new Vector3(0, 3.1f, 9), 0.3f, 0.2f, 0.8f, 6, stem)
                .ToObject("Boss", hw.transform);
            // The boss has its own switch, so showing the Halloween object alone does not reveal
            // it.
            boss.SetActive(false);
            c.halloween.boss = boss;
            // Hung on the root, so switching the Halloween object off does not take the mask with
            // it.
            c.halloween.cameraMask = CameraMask.Build(go.transform, "HalloweenMask", kit.Palette.halloweenDusk, kit.Palette.halloweenGlow);

            var xm = new GameObject("Xmas");
            xm.transform.SetParent(go.transform, false);
            xm.SetActive(false);
            c.xmas = xm.AddComponent<XmasHandler>();
            Color fir = kit.Palette.fir;
            new MeshBuilder()
                .Cylinder(new Vector3(-8, 0, 4), 0.25f, 0.25f, 0.8f, 6, kit.Palette.firTrunk)
                .Cone(new Vector3(-8, 0.8f, 4), 1.6f, 1.8f, 8, fir)
                .Cone(new Vector3(-8, 2.1f, 4), 1.2f, 1.5f, 8, fir)
                .Cone(new Vector3(-8, 3.2f, 4), 0.8f, 1.2f, 8, fir)
                .ToObject("Fir", xm.transform);
            // A separate object from the fir, so it can be switched without touching the tree.
            c.xmas.rewardIndicator = new MeshBuilder()
                .Sphere(new Vector3(-8, 4.6f, 4), new Vector3(0.35f, 0.35f, 0.35f), 1, kit.Palette.star)
                .ToObject("Star", xm.transform);
            go.SetActive(true);
            return c;
        }
    }
}
