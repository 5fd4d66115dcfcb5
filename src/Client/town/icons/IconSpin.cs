using platform.core;
using platform.math;

namespace town.icons
{
    /// <summary>The spin and bob the icons share; both read the frame's time, so they look the same at any frame rate.</summary>
    static class IconSpin
    {
        public const float SPIN_SPEED = 100f, BOB_SPEED = 4.3f, BOB_HEIGHT = 0.05f;

        /// <summary>Turns about the local z axis by this frame's share of <paramref name="degreesPerSecond"/>.</summary>
        public static void Spin(Transform t, float degreesPerSecond) =>
            t.localRotation = t.localRotation * Quaternion.Euler(0, 0, Time.deltaTime * degreesPerSecond);

        /// <summary>Spins and sets the height along local z from the engine time.</summary>
        public static void SpinAndBob(Transform t)
        {
            Spin(t, SPIN_SPEED);
            t.localPosition = new Vector3(0, 0, Mathf.Sin(Time.time * BOB_SPEED) * BOB_HEIGHT);
        }
    }
}
