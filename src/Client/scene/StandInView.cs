using platform.core;
using platform.math;
using platform.render3d;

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

    /// <summary>Builds the stand-in views' scenery (from the town kit) and camera rigs.</summary>
    public static class StandInScenery
    {
        /// <summary>A camera with its controller and an inactive screen fader under <paramref name="parent"/>.</summary>
        public static T CameraRig<T>(Transform parent, string name) where T : ACameraController, new()
        {
            var rig = new GameObject(name);
            rig.transform.SetParent(parent, false);
            var cam = rig.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.farClipPlane = 600f;
            // The sky meets the ground in the haze of the fog.
            cam.skyTopColor = kit.Palette.sky;
            cam.backgroundColor = kit.Palette.haze;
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
            var roads = new[] { new kit.Props.Road(true, 4, 5, -450, 450), new kit.Props.Road(false, -10, 4, -450, 450) };
            var root = kit.Props.Ground(parent, 900, roads, seed, ground);
            root.name = "Ground";
            var rnd = new System.Random(seed);
            for (int i = 0; i < 420; i++)
            {
                float x = (float)(rnd.NextDouble() * 240 - 100), z = (float)(rnd.NextDouble() * 240 - 60);
                if (System.MathF.Abs(z - 4) < 5 || System.MathF.Abs(x + 10) < 4) continue; // keep the roads clear
                kit.Props.Tree(root.transform, new Vector3(x, 0, z), rnd.Next(kit.Props.TREE_VARIANTS), 0.7f + (float)rnd.NextDouble() * 0.6f, (float)rnd.NextDouble() * 360f);
            }
        }
    }
}
