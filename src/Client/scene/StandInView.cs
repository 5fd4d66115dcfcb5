using platform;

namespace scene
{
    /// <summary>
    /// The base of the stand-in views until their subsystems build them: a plain low-poly ground with a few trees
    /// under a sky, seen by the view's own camera. Each view's class keeps the name and states the game uses.
    /// </summary>
    public abstract class StandInView<TCamera> : AView where TCamera : ACameraController, new()
    {
        public TCamera cameraController = null!;

        protected abstract Color groundColor { get; }
        protected abstract CameraState defaultPose { get; }
        protected virtual int seed => 1;

        public override ACameraController GetCamera() => cameraController;

        protected override void DoInit()
        {
            if (cameraController == null) cameraController = StandInScenery.CameraRig<TCamera>(transform, name + "Camera");
            StandInScenery.Ground(transform, groundColor, seed);
            cameraController.SetState(defaultPose);
        }
    }

    /// <summary>Builds the stand-in views' scenery and camera rigs.</summary>
    public static class StandInScenery
    {
        static readonly Color road = Color.Hex("#D9C48F");
        static readonly Color[] crowns = { Color.Hex("#3F7D4A"), Color.Hex("#5E9B4C"), Color.Hex("#2F6B45"), Color.Hex("#D9923A"), Color.Hex("#E0A94A") };
        static readonly Color trunk = Color.Hex("#6B4A2F");

        /// <summary>A camera with its controller and an inactive screen fader under <paramref name="parent"/>.</summary>
        public static T CameraRig<T>(Transform parent, string name) where T : ACameraController, new()
        {
            var rig = new GameObject(name);
            rig.transform.SetParent(parent, false);
            var cam = rig.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.farClipPlane = 600f;
            // The sky meets the ground in the haze of the fog.
            cam.skyTopColor = Color.Hex("#8FC3E8");
            cam.backgroundColor = Color.Hex("#DCE8E6");
            cam.depth = 1f;
            var controller = rig.AddComponent<T>();
            controller.camera = cam;
            var fader = new GameObject(name + "Fader");
            fader.transform.SetParent(rig.transform, false);
            fader.SetActive(false);
            controller.screenFader = fader.AddComponent<ScreenFader>();
            controller.screenFader.background = cam;
            return controller;
        }

        /// <summary>A wide ground with two roads and scattered trees, the same for the same seed.</summary>
        public static void Ground(Transform parent, Color ground, int seed)
        {
            var mb = new MeshBuilder();
            mb.Box(new Vector3(0, -0.5f, 0), new Vector3(900, 1, 900), (ground * 0.85f).WithAlpha(1f), ground);
            mb.Box(new Vector3(0, 0.02f, 4), new Vector3(900, 0.05f, 5), road);
            mb.Box(new Vector3(-10, 0.03f, 0), new Vector3(4, 0.05f, 900), road);
            var rnd = new System.Random(seed);
            for (int i = 0; i < 420; i++)
            {
                float x = (float)(rnd.NextDouble() * 240 - 100), z = (float)(rnd.NextDouble() * 240 - 60);
                if (System.MathF.Abs(z - 4) < 5 || System.MathF.Abs(x + 10) < 4) continue; // keep the roads clear
                var c = crowns[rnd.Next(crowns.Length)];
                float h = 2.5f + (float)rnd.NextDouble() * 3f;
                mb.Cylinder(new Vector3(x, 0, z), 0.25f, 0.2f, h * 0.4f, 5, trunk);
                if (rnd.Next(2) == 0) mb.Cone(new Vector3(x, h * 0.3f, z), h * 0.38f, h, 7, c);
                else mb.Sphere(new Vector3(x, h * 0.75f, z), new Vector3(h * 0.4f, h * 0.45f, h * 0.4f), 1, c);
            }
            mb.ToObject("Ground", parent);
        }
    }
}
