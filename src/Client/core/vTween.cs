using System;
using platform.core;
using platform.math;

namespace core
{
    /// <summary>Places an object along a uniform Catmull-Rom path from control point 1 to control point n - 2.</summary>
    public sealed class vTween : MonoBehaviour
    {
        /// <summary>An editor display flag; nothing reads it at run time.</summary>
        public bool showHandles;

        /// <summary>Local coordinates; at least 4. The first and last only shape the ends.</summary>
        public Vector3[] controlPoints = Array.Empty<Vector3>();

        /// <summary>Sets the local position of <paramref name="go"/> to the point at fraction <paramref name="at"/> of the path.</summary>
        public void PutOnPath(GameObject go, float at)
        {
            if (at < 0f || at > 1f) throw new ArgumentOutOfRangeException(nameof(at), at, "[0, 1]");
            int n = controlPoints.Length;
            int spans = n - 3;
            float s = spans * at;
            Vector3 p;
            if (spans - s <= float.Epsilon) p = controlPoints[n - 2];
            else
            {
                int i = (int)s;
                if (i >= spans) return;
                p = OneCR(s - i, controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
            }
            go.transform.localPosition = p;
        }

        static Vector3 OneCR(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
            0.5f * (2f * p1 + t * ((p2 - p0) + t * ((2f * p0 - 5f * p1 + 4f * p2 - p3) + t * (-p0 + 3f * (p1 - p2) + p3))));
    }
}
