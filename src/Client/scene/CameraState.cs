using platform.math;
using platform.render3d;

namespace scene
{
    /// <summary>A camera pose relative to the camera's parent, with the pan speed of leaving it and the touch lock.</summary>
    public class CameraState
    {
        public Vector3 position;
        public Quaternion rotation;
        public float fieldOfView;
        /// <summary>Pan progress per second of a pan that starts from this pose.</summary>
        public float animationSpeed;
        /// <summary>While this is the current pose, the view's touch control leaves the camera alone.</summary>
        public bool locked;

        public CameraState(Vector3 position, Quaternion rotation, float fieldOfView, float animationSpeed, bool locked)
        {
            this.position = position;
            this.rotation = rotation;
            this.fieldOfView = fieldOfView;
            this.animationSpeed = animationSpeed;
            this.locked = locked;
        }

        /// <summary>The camera's pose at this moment, with the speed and lock of <paramref name="cameraState"/>.</summary>
        public CameraState(Camera camera, CameraState cameraState)
        {
            position = camera.transform.localPosition;
            rotation = camera.transform.localRotation;
            fieldOfView = camera.fieldOfView;
            animationSpeed = cameraState.animationSpeed;
            locked = cameraState.locked;
        }

        public override string ToString() => position + " / " + rotation + " / " + fieldOfView;
    }
}
