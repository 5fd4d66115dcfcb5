using System.Collections.Generic;
using platform.core;
using platform.math;
using platform.render3d;
using kit;

namespace town.icons
{
    /// <summary>
    /// The burst of a collect: a handful of small bills and sparks thrown up and out, falling and shrinking for
    /// <see cref="LIFETIME"/> seconds. Bursts come from a pool and go back to it, so a collect allocates nothing
    /// once the first burst exists.
    /// </summary>
    public sealed class WareBurst : MonoBehaviour
    {
        public const float LIFETIME = 1.5f;
        const int PIECES = 14;
        const float GRAVITY = -9f;

        static readonly Stack<WareBurst> pool = new();
[platform.core.KeptAcrossRuns("geometry built once for the process")]
        static Mesh? pieceMesh;

        static WareBurst() => Resettables.Register(() => pool.Clear());

        readonly Transform[] pieces = new Transform[PIECES];
        readonly MeshRenderer[] renderers = new MeshRenderer[PIECES];
        readonly Vector3[] velocities = new Vector3[PIECES];
        readonly Vector3[] spins = new Vector3[PIECES];
        float _start;
        float _size;

        public static int pooled => pool.Count;

        /// <summary>Plays a burst at <paramref name="worldPosition"/> under <paramref name="parent"/>, in <paramref name="color"/>.</summary>
        public static WareBurst Play(Transform? parent, Vector3 worldPosition, Color color, float size = 1f)
        {
            WareBurst burst;
            // A pooled burst may have lost its parent with a destroyed town; such ones are dropped.
            do burst = pool.Count > 0 ? pool.Pop() : Create(); while (burst == null);
            burst.transform.SetParent(parent, false);
            burst.transform.position = worldPosition;
            burst._size = size;
            burst._start = Time.time;
            for (int i = 0; i < PIECES; i++)
            {
                // Fixed directions around the circle with a little jitter: the burst reads the same every time.
                float a = i * (360f / PIECES) + Random.Range(-10f, 10f);
                float out_ = Random.Range(1.6f, 3.2f) * size;
                var dir = Quaternion.Euler(0, a, 0) * Vector3.forward;
                burst.velocities[i] = dir * out_ + Vector3.up * Random.Range(2.5f, 5f) * size;
                burst.spins[i] = new Vector3(Random.Range(-400f, 400f), Random.Range(-400f, 400f), 0);
                burst.renderers[i].color = i % 3 == 0 ? Color.white : color;
                burst.pieces[i].localPosition = Vector3.zero;
            }
            burst.gameObject.SetActive(true);
            burst.Step(0);
            return burst;
        }

        static WareBurst Create()
        {
            var go = new GameObject("wareRain");
            var b = go.AddComponent<WareBurst>();
            pieceMesh ??= new Shapes().Box(Vector3.zero, new Vector3(0.34f, 0.05f, 0.2f), Color.white).ToMesh("burst/piece", 1f, 1f);
            for (int i = 0; i < PIECES; i++)
            {
                var p = new GameObject("piece");
                p.transform.SetParent(go.transform, false);
                p.AddComponent<MeshFilter>().mesh = pieceMesh;
                var r = p.AddComponent<MeshRenderer>();
                r.sharedMaterial = IconMeshes.coinMaterial;
                r.castShadows = false;
                b.pieces[i] = p.transform;
                b.renderers[i] = r;
            }
            return b;
        }

        protected override void Update() => Step(Time.time - _start);

        void Step(float t)
        {
            if (t >= LIFETIME)
            {
                gameObject.SetActive(false);
                pool.Push(this);
                return;
            }
            float k = 1f - t / LIFETIME;
            float s = _size * (0.4f + 0.6f * k);
            var scale = new Vector3(s, s, s);
            for (int i = 0; i < PIECES; i++)
            {
                var v = velocities[i];
                pieces[i].localPosition = new Vector3(v.x * t, v.y * t + 0.5f * GRAVITY * _size * t * t, v.z * t);
                pieces[i].localRotation = Quaternion.Euler(spins[i].x * t, spins[i].y * t, 0);
                pieces[i].localScale = scale;
            }
        }
    }
}
