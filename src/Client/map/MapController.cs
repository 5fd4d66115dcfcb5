using platform.math;
using scene;
using scene.ui;

namespace map
{
    /// <summary>Stand-in of the world-map view: a plain ground seen from high above, with the map's view states.</summary>
    public class MapController : StandInView<MapCameraController>
    {
        protected override Color groundColor => kit.Palette.mapGround;
        protected override CameraState defaultPose => MapCameraController.STATE_DEFAULT;
        protected override int seed => 11;

        public abstract class BaseState : AViewState
        {
            /// <summary>The group-war widgets of the main HUD belong to the map, where the wars are fought.</summary>
            const HUDPart WAR_PARTS = HUDPart.GW_COUNTDOWN | HUDPart.GW_STANDINGS;

            protected BaseState(CameraState cameraState) : base(Controllers.map, cameraState) { }

            protected override void DoLeave(IViewState target)
            {
                var main = UiController.headUpDisplay?.main;
                if (main != null && !(target is BaseState)) main.Show(main.current & ~WAR_PARTS);
            }

            protected override void DoEnter(IViewState origin)
            {
                var hud = UiController.headUpDisplay;
                if (hud == null) return;
                hud.Show(HUDView.MAIN | HUDView.MAP);
                hud.SetToggleMapButton(ToggleMapButtonTarget.TOWN);
                if (hud.main != null) hud.main.Show(hud.main.current | WAR_PARTS);
            }
        }

        /// <summary>The map overview from its default pose.</summary>
        public class DefaultState : BaseState
        {
            public DefaultState() : base(MapCameraController.STATE_DEFAULT) { }
        }

        /// <summary>The map zoomed on one region.</summary>
        public class IterationState : BaseState
        {
            public readonly int iteration;
            public IterationState(int iteration) : base(MapCameraController.RegionPose(iteration)) { this.iteration = iteration; }
        }
    }

    /// <summary>The map camera and its poses.</summary>
    public class MapCameraController : ACameraController
    {
        public static readonly CameraState STATE_DEFAULT = new(new Vector3(0, 90, -60), Quaternion.Euler(60, 0, 0), 45f, 1.8f, false);

        public static CameraState RegionPose(int iteration) =>
            new(new Vector3((iteration % 5 - 2) * 20f, 45, (iteration / 5) * 20f - 40f), Quaternion.Euler(60, 0, 0), 45f, 1.8f, false);
    }
}
