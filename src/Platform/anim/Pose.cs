using platform.math;

namespace platform.anim;

/// <summary>Offsets from the rest pose for every bone of a rig (scratch storage of an animator).</summary>
internal sealed class Pose
{
    public Quaternion[] rotation = Array.Empty<Quaternion>();
    public Vector3[] position = Array.Empty<Vector3>();
    public int count;

    public void Resize(int n)
    {
        if (rotation.Length < n) { rotation = new Quaternion[n]; position = new Vector3[n]; }
        count = n;
    }

    /// <summary>Clears to an empty sum: zero weights, ready for <see cref="Accumulate"/>.</summary>
    public void Zero()
    {
        for (int i = 0; i < count; i++) { rotation[i] = new Quaternion(0, 0, 0, 0); position[i] = Vector3.zero; }
    }

    /// <summary>Sets this to the clip's pose at <paramref name="time"/>: rest for every bone, then the keyed channels.</summary>
    public void Sample(AnimationClip clip, int[] boneOf, float time)
    {
        for (int i = 0; i < count; i++) { rotation[i] = Quaternion.identity; position[i] = Vector3.zero; }
        var tracks = clip.boneTracks;
        for (int k = 0; k < tracks.Count && k < boneOf.Length; k++)
        {
            int b = boneOf[k];
            if (b < 0 || b >= count) continue;
            var tr = tracks[k];
            var v = tr.Evaluate(time);
            if (tr.kind == BoneTrack.Kind.Position) position[b] = v;
            else rotation[b] = Quaternion.Euler(v);
        }
    }

    /// <summary>Adds <paramref name="weight"/> × <paramref name="p"/> to this sum (see <see cref="Zero"/> and <see cref="Normalize"/>).</summary>
    public void AddWeighted(Pose p, float weight)
    {
        for (int i = 0; i < count; i++)
        {
            var acc = rotation[i]; var q = p.rotation[i];
            // Keep every contribution in one hemisphere, or opposite signs of one rotation cancel out.
            float w = acc.x * q.x + acc.y * q.y + acc.z * q.z + acc.w * q.w < 0f ? -weight : weight;
            rotation[i] = new Quaternion(acc.x + q.x * w, acc.y + q.y * w, acc.z + q.z * w, acc.w + q.w * w);
            position[i] += p.position[i] * weight;
        }
    }

    public void Normalize()
    {
        for (int i = 0; i < count; i++)
        {
            var q = rotation[i];
            float m = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w);
            rotation[i] = m > 1e-6f ? new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m) : Quaternion.identity;
        }
    }

    /// <summary>this := lerp(this, other, t) on every bone (rotations by normalised lerp).</summary>
    public void BlendTowards(Pose other, float t)
    {
        for (int i = 0; i < count; i++)
        {
            var a = rotation[i]; var b = other.rotation[i];
            float s = a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w < 0f ? -t : t;
            float u = 1f - t;
            var q = new Quaternion(a.x * u + b.x * s, a.y * u + b.y * s, a.z * u + b.z * s, a.w * u + b.w * s);
            float m = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w);
            rotation[i] = m > 1e-6f ? new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m) : Quaternion.identity;
            position[i] = position[i] * u + other.position[i] * t;
        }
    }
}
