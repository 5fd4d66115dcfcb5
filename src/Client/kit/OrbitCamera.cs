/*
 * Keeps a camera on a sphere around a target. Update turns mouse input into yaw, pitch and
 * distance, and Apply derives the position and rotation from those fields, so code that sets the
 * fields can call Apply to show the result at once.
 */
using System;
using platform.core;
using platform.math;
using platform.input;

namespace kit
{
    /// <summary>A camera that circles a target point: left drag turns it, the wheel zooms.</summary>
    public sealed class OrbitCamera : MonoBehaviour
    {
        public Vector3 target;
        public float yaw = 45f, pitch = 30f, distance = 60f;
        public float minPitch = 8f, maxPitch = 80f, minDistance = 10f, maxDistance = 200f;
        Vector3 lastMouse;

        protected override void Update()
        {
            var m = Input.mousePosition;
            // The frame of the press itself is skipped, so movement made before the button went
            // down does not turn the view.
            if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0))
            {
                var d = m - lastMouse;
                yaw += d.x * 0.25f;
                pitch = Mathf.Clamp(pitch - d.y * 0.2f, minPitch, maxPitch);
            }
            lastMouse = m;
            float wheel = Input.mouseScrollDelta.y;
            // One step up scales the distance by 0.9, so 60 becomes 54; one step down divides by
            // 0.9, giving about 66.7.
            if (wheel != 0) distance = Mathf.Clamp(distance * MathF.Pow(0.9f, wheel), minDistance, maxDistance);
            Apply();
        }

        public void Apply()
        {
            var rot = Quaternion.Euler(pitch, yaw, 0);
            var pos = target - rot * Vector3.forward * distance;
            if (transform.position != pos || transform.rotation != rot) transform.SetPositionAndRotation(pos, rot);
        }
    }
}
