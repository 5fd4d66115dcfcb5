/*
 * Represents rotations as quaternions and converts them to and from axis-angle, Euler angles and
 * look directions. Products compose right to left, so (a * b) * v turns v by b first. Vector
 * rotation, Dot, Angle and the == operator assume unit length, which the constructor and the
 * product do not enforce; use normalized where drift can build up. Comparison by ==, Angle and
 * Slerp treats q and -q as one rotation, but Equals does not.
 */
namespace platform.math;

/// <summary>
/// A rotation. Euler angles are in degrees and applied in the order Z, X, Y (so q = Y * X * Z),
/// and read back in 0..360, matching the pose tables the game copies from.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x, y, z, w;
    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0, 0, 0, 1);

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Expands q into a rotation matrix and applies it, which holds only for a unit q.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2, xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    // q and -q are the same rotation.
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 0.999999f;
    /// <summary>
    /// Tolerant as == is: unit rotations less than about 0.16 degrees apart do not count as
    /// different.
    /// </summary>
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        axis = axis.normalized;
        // A quaternion stores half the angle: 90 degrees about up gives roughly (0, 0.707, 0,
        // 0.707).
        float h = degrees * Mathf.Deg2Rad * 0.5f, s = MathF.Sin(h);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);
    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    public readonly Quaternion normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            // A length near zero, as in a default struct, has no direction to keep, so identity is
            // returned instead of dividing.
            return m < 1e-9f ? identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }

    public static Quaternion Inverse(Quaternion q)
    {
        float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        // The conjugate divided by the squared length, so it also inverts quaternions that are not
        // unit length.
        return n < 1e-12f ? identity : new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public Vector3 eulerAngles
    {
        readonly get
        {
            var q = normalized;
            // This matrix element equals minus the sine of the X angle, so it both yields X and
            // reveals the poles.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float ex, ey, ez;
            // Near X = 90 or -90 degrees, Y and Z turn about the same line and cannot be told
            // apart. Within about 0.08 degrees of a pole the other branch is used: Euler(90, 30,
            // 10) reads back as about (90, 20, 0), the same rotation.
            if (MathF.Abs(m12) < 0.999999f)
            {
                ex = MathF.Asin(-m12);
                ey = MathF.Atan2(2f * (q.x * q.z + q.w * q.y), 1f - 2f * (q.x * q.x + q.y * q.y));
                ez = MathF.Atan2(2f * (q.x * q.y + q.w * q.z), 1f - 2f * (q.x * q.x + q.z * q.z));
            }
            else
            {
                // Looking straight up or down: fold the Z turn into Y.
                ex = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
                ey = MathF.Atan2(-2f * (q.x * q.z - q.w * q.y), 1f - 2f * (q.y * q.y + q.z * q.z));
                ez = 0f;
            }
            return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
        }
        set => this = Euler(value);
    }

    static float Wrap360(float d)
    {
        // The remainder keeps the sign of d, so -90 stays -90 here and becomes 270 below.
        d %= 360f;
        if (d < 0f) d += 360f;
        // Round off float noise so that 359.99998 reads as 0 and tables compare cleanly.
        if (360f - d < 1e-4f) d = 0f;
        return d;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = forward.normalized;
        // A zero direction cannot be looked along.
        if (forward.sqrMagnitude < 1e-10f) return identity;
        var right = Vector3.Cross(up, forward);
        // When forward is parallel to up the cross product vanishes, so the world forward axis
        // stands in for up; if that is parallel too, the world right axis is used.
        if (right.sqrMagnitude < 1e-10f) right = Vector3.Cross(Vector3.forward, forward).sqrMagnitude > 1e-10f ? Vector3.Cross(Vector3.forward, forward) : Vector3.right;
        right = right.normalized;
        // Recomputed to be perpendicular to forward, so the up argument only steers the roll and
        // need not be exact.
        var u = Vector3.Cross(forward, right);
        // Matrix columns are right, up, forward.
        float m00 = right.x, m01 = u.x, m02 = forward.x;
        float m10 = right.y, m11 = u.y, m12 = forward.y;
        float m20 = right.z, m21 = u.z, m22 = forward.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch divides by four times a component known to be large. A half turn about Y has
        // trace -1 and w = 0, so dividing by w would fail; m11 is largest there, and the Y branch
        // gets s = 4 and y = 1.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        // Negating b keeps its rotation but makes the blend take the shorter way round.
        if (cos < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        float k0, k1;
        // For nearly equal rotations sin approaches zero, so plain linear weights are used; the
        // final normalization restores unit length.
        if (cos > 0.9995f) { k0 = 1f - t; k1 = t; }
        else
        {
            float theta = MathF.Acos(cos), sin = MathF.Sin(theta);
            k0 = MathF.Sin((1f - t) * theta) / sin; k1 = MathF.Sin(t * theta) / sin;
        }
        return new Quaternion(a.x * k0 + b.x * k1, a.y * k0 + b.y * k1, a.z * k0 + b.z * k1, a.w * k0 + b.w * k1).normalized;
    }
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Slerp(a, b, t);
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Rounding can push the dot product of unit quaternions above 1, where Acos returns NaN.
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        // The dot product gives the cosine of half the angle, hence the doubling. The cutoff
        // matches ==, so equal rotations report exactly 0.
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Returning early avoids dividing by zero. With 90 degrees to go and a limit of 30, t is
        // 1/3; the cap at 1 prevents overshoot, while a negative limit turns away from the target.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// Exact and sign-sensitive, unlike ==. GetHashCode agrees with this method, so hashed
    /// collections tell q from -q.
    /// </summary>
    public readonly bool Equals(Quaternion o) => x == o.x && y == o.y && z == o.z && w == o.w;
    public override readonly bool Equals(object? o) => o is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F4}, {y:F4}, {z:F4}, {w:F4})");
}
