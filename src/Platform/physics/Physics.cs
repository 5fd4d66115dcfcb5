/*
 * Finds which colliders a ray hits and how far along it. Colliders join a shared static list when
 * enabled and leave it when disabled or destroyed. The two cast methods walk that list, skip
 * inactive objects and masked-out layers, and ask each remaining collider's Intersect for a
 * distance along the world ray. Raycast keeps the nearest hit in one pass, while RaycastAll
 * gathers the hits and sorts them.
 */
using platform.core;
using platform.math;

namespace platform.physics;

/// <summary>A shape that ray casts can hit.</summary>
public abstract class Collider : Behaviour
{
    static readonly List<Collider> enabledColliders = new();
    internal static IReadOnlyList<Collider> all => enabledColliders;

    internal override void InvokeOnEnable() => enabledColliders.Add(this);
    internal override void InvokeOnDisable() => enabledColliders.Remove(this);
    /// <summary>
    /// Removing a collider that OnDisable has already taken out is harmless, because List.Remove
    /// just returns false.
    /// </summary>
    internal override void InvokeOnDestroy() => enabledColliders.Remove(this);
    static Collider() => Resettables.Register(ResetAll);
    static void ResetAll() => enabledColliders.Clear();

    /// <summary>Distance along the world ray to the first hit, if any.</summary>
    internal abstract bool Intersect(Ray worldRay, out float distance);
}

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.one;

    internal override bool Intersect(Ray worldRay, out float distance)
    {
        // Cast in the box's own space, so rotation and scale are exact.
        var o = transform.InverseTransformPoint(worldRay.origin);
        // Transforming a second point, not the bare direction, carries the transform's scale into
        // the local ray.
        var far = transform.InverseTransformPoint(worldRay.origin + worldRay.direction);
        var localRay = new Ray(o, far - o);
        // Local length of one world direction vector, used to convert back: in a box scaled by 2
        // it is 0.5 for a unit direction, so a local distance of 2 becomes 2 / 0.5 = 4. A
        // near-zero length is rejected before the division.
        float scale = (far - o).magnitude;
        if (!new Bounds(center, size).IntersectRay(localRay, out float d) || scale < 1e-9f) { distance = 0; return false; }
        distance = d / scale;
        return true;
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override bool Intersect(Ray ray, out float distance)
    {
        var s = transform.lossyScale;
        // The largest absolute axis scale applies, so the shape stays a sphere: radius 0.5 under
        // scale (1, -3, 2) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        var c = transform.TransformPoint(center);
        var oc = ray.origin - c;
        // Terms of t² + 2bt + q = 0, which assumes a unit direction; q is negative when the origin
        // lies inside the sphere.
        float b = Vector3.Dot(oc, ray.direction), q = oc.sqrMagnitude - r * r;
        float disc = b * b - q;
        distance = 0;
        if (disc < 0) return false;
        float sq = MathF.Sqrt(disc);
        float t = -b - sq;
        // The near root is behind the origin, so try the far one; if that is negative too, the
        // sphere lies wholly behind the ray.
        if (t < 0) t = -b + sq;
        if (t < 0) return false;
        // An origin inside or on the sphere counts as a hit at distance 0, not at the exit point.
        distance = q <= 0 ? 0 : t;
        return true;
    }
}

public struct RaycastHit
{
    public Vector3 point;
    public float distance;
    public Collider collider;
    /// <summary>
    /// Usable only after a hit: in a default RaycastHit the collider is null and this throws.
    /// </summary>
    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
}

/// <summary>Ray casts against the enabled colliders of active objects.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        float best = float.PositiveInfinity;
        var all = Collider.all;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            // The strict comparison lets the collider earlier in the list win a tie.
            if (c.Intersect(ray, out float d) && d <= maxDistance && d < best)
            {
                best = d;
                hit = new RaycastHit { point = ray.GetPoint(d), distance = d, collider = c };
            }
        }
        return best < float.PositiveInfinity;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var l = new List<RaycastHit>();
        foreach (var c in Collider.all)
        {
            if (!c.isActiveAndEnabled || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            if (c.Intersect(ray, out float d) && d <= maxDistance)
                l.Add(new RaycastHit { point = ray.GetPoint(d), distance = d, collider = c });
        }
        // List.Sort is not stable, so hits at equal distance come out in no guaranteed order.
        l.Sort((a, b) => a.distance.CompareTo(b.distance));
        return l.ToArray();
    }
}
