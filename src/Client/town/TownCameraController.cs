using core;
using platform.math;
using platform.input;
using scene;

namespace town
{
    /// <summary>
    /// The home town's view camera: its fixed poses, and in the free pose a one-finger drag that turns the camera
    /// and a two-finger pinch that zooms it, both clamped. Poses are local to the camera's parent, which the town
    /// scene places so that the free pose looks over the town with a world yaw between 280 and 360 degrees.
    /// </summary>
    public class TownCameraController : ATownCameraController
    {
        public static readonly Vector2 MIN = new(10, -80);
        public static readonly Vector2 MAX = new(35, 52);
        public const float MIN_FIELD_OF_VIEW = 20f;
        public const float MAX_FIELD_OF_VIEW = 45f;
        public const float X_MULTIPLIER = 0.05f;
        public const float Y_MULTIPLIER = 0.12f;
        public const float ZOOM_SPEED = 0.04f;
        public const string IGNORE_DURING_VISIT_LAYER = "ignoreDuringVisit";
        public const string IGNORE_DURING_VISIT_AND_INTRO_LAYER = "ignoreDuringVisitAndIntro";

        public static readonly CameraState STATE_DEFAULT = Pose(0, 0, 0, -3.152f, 10.088f, -2.356f, 45, 1.8f, false);
        public static readonly CameraState STATE_INTRO = Pose(-8.51f, 8.91f, 5.42f, 6.186f, 23.025f, -5.467f, 13, 1.8f, true);
        public static readonly CameraState STATE_BATTLE_DEFENSE = Pose(-13.15f, 3.33f, 3.22f, 30.066f, 29.348f, -13.734f, 30, 1, true);
        public static readonly CameraState STATE_BATTLE_START = Pose(-27.73f, -7.24f, -14.23f, 12.84f, 37.905f, -9.075f, 50, 0.5f, true);
        public static readonly CameraState STATE_BATTLE_MIDDLE = Pose(-24.65f, -0.55f, 7.93f, 40.548f, 108.251f, -15.594f, 45, 1, true);
        public static readonly CameraState STATE_BATTLE_END = Pose(-13.07f, -23.94f, 41.66f, -6.31f, 3.84f, -1.61f, 5, 1, true);

        /// <summary>x = pitch, y = yaw, as the player's drags have set them.</summary>
        Vector2 _currentRotation;

        public Vector2 currentRotation => _currentRotation;

        static CameraState Pose(float px, float py, float pz, float ex, float ey, float ez, float fov, float speed, bool locked) =>
            new(new Vector3(px, py, pz), Quaternion.Euler(ex, ey, ez), fov, speed, locked);

        protected override void Start()
        {
            SetState(STATE_DEFAULT);
            var e = camera.transform.rotation.eulerAngles;
            _currentRotation = new Vector2(e.x, e.y - 360f);
        }

        protected override void Update()
        {
            int count = Input.touchCount;
            if (count == 0 || count > 2) return;
            var t0 = Input.GetTouch(0);
            var t1 = count == 2 ? Input.GetTouch(1) : default;
            HandleTouches(count, t0, t1, count == 1 && Utilities.IsPointerOverUIObject());
        }

        /// <summary>One frame of the gestures, given the touches of that frame.</summary>
        public void HandleTouches(int count, in Touch t0, in Touch t1, bool overUI)
        {
            if (currentState == null || currentState.locked || IsAnimating()) return;
            if (count == 1)
            {
                if (overUI || t0.phase != TouchPhase.Moved) return;
                var d = t0.deltaPosition;
                _currentRotation.x = Mathf.Clamp(_currentRotation.x + d.y * X_MULTIPLIER, MIN.x, MAX.x);
                _currentRotation.y = Mathf.Clamp(_currentRotation.y + d.x * -Y_MULTIPLIER, MIN.y, MAX.y);
                camera.transform.rotation = Quaternion.Euler(_currentRotation.x, _currentRotation.y, 0);
            }
            else if (count == 2)
            {
                var before = (t0.position - t0.deltaPosition) - (t1.position - t1.deltaPosition);
                var now = t0.position - t1.position;
                float fov = camera.fieldOfView + (before.magnitude - now.magnitude) * ZOOM_SPEED;
                camera.fieldOfView = Mathf.Clamp(fov, MIN_FIELD_OF_VIEW, MAX_FIELD_OF_VIEW);
            }
        }
    }
}
