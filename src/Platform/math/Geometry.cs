/*
 * Provides a ray, an infinite plane and an axis-aligned box, with the hit tests between them. Ray
 * normalizes its direction, so the distances that the plane and box tests return are true lengths
 * and can be passed to Ray.GetPoint. The box stores its centre and half size, and derives its
 * corners from them.
 */
namespace platform.math;

public struct Ray
{
    public Vector3 origin;
    /// <summary>
    /// Kept private so that the constructor and the setter both normalize it.
    /// </summary>
    Vector3 dir;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; dir = direction.normalized; }
    public Vector3 direction { readonly get => dir; set => dir = value.normalized; }
    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;
    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}

public struct Plane
{
    public Vector3 normal;
    public float distance;
    /// <summary>
    /// Points p on the plane satisfy Dot(normal, p) + distance = 0, so an upward normal through (0,
    /// 5, 0) gives distance -5.
    /// </summary>
    public Plane(Vector3 inNormal, Vector3 inPoint) { normal = inNormal.normalized; distance = -Vector3.Dot(normal, inPoint); }
    public Plane(Vector3 inNormal, float d) { normal = inNormal.normalized; distance = d; }

    /// <summary>Intersects a ray; false when parallel or when the hit lies behind the origin (enter is then the signed distance or 0).</summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        // Solves the plane equation for the ray parameter. From height 10 straight down to the
        // plane at height 0, vdot is -1 and ndot is -10, so enter is 10.
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (Mathf.Approximately(vdot, 0f)) { enter = 0f; return false; }
        enter = ndot / vdot;
        return enter > 0f;
    }
    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
    public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;
}

public struct Bounds
{
    public Vector3 center, extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly bool Contains(Vector3 p) =>
        p.x >= min.x && p.x <= max.x && p.y >= min.y && p.y <= max.y && p.z >= min.z && p.z <= max.z;
    public void Encapsulate(Vector3 p)
    {
        // Both corners must be computed before center or extents is assigned, because min and max
        // derive from them.
        var mn = Vector3.Min(min, p); var mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f;
    }
    /// <summary>Slab test; distance along the ray to the entry point.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // The range of ray distances inside all slabs so far; each axis narrows it, and an empty
        // range is a miss.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        var mn = min; var mx = max;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray parallel to this slab cannot be divided by d: it misses if it starts outside,
            // otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-8f) { if (o < mn[i] || o > mx[i]) { distance = 0; return false; } continue; }
            float t1 = (mn[i] - o) / d, t2 = (mx[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { distance = 0; return false; }
        }
        if (tmax < 0) { distance = 0; return false; }
        // A negative entry means the ray starts inside the box, reported as distance 0.
        distance = tmin < 0 ? 0 : tmin;
        return true;
    }
}
