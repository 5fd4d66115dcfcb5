namespace platform.anim;

/// <summary>
/// An articulated figure: named bones (transforms of its parts) with their rest pose. An <see cref="Animator"/> on
/// the same object poses the bones from the bone tracks of its clips, blended between states and inside blend
/// trees; the parts' meshes never change, so posing costs transform writes only.
/// </summary>
/// <remarks>
/// Bone tracks key offsets from the rest pose: a rotation in Euler degrees applied after the rest rotation and a
/// position added to the rest position. A bone that a clip does not key sits at rest in that clip, so blending
/// towards such a clip brings the bone home. The rest pose is the bones' local pose when they were added.
/// </remarks>
public sealed class Rig : Component
{
    internal readonly List<string> names = new();
    internal readonly List<Transform> bones = new();
    internal readonly List<Vector3> restPosition = new();
    internal readonly List<Quaternion> restRotation = new();

    public int boneCount => bones.Count;
    public IReadOnlyList<Transform> boneList => bones;
    public string BoneName(int index) => names[index];

    /// <summary>Adds a bone and takes its current local pose as its rest pose; returns its index.</summary>
    public int AddBone(string name, Transform bone)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException("a bone of this name already exists: " + name);
        names.Add(name);
        bones.Add(bone);
        restPosition.Add(bone.localPosition);
        restRotation.Add(bone.localRotation);
        return bones.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    public Transform? Bone(string name) { int i = IndexOf(name); return i >= 0 ? bones[i] : null; }

    /// <summary>Puts every bone back to its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < bones.Count; i++)
            if (bones[i]) bones[i].SetLocalPositionAndRotation(restPosition[i], restRotation[i]);
    }

    /// <summary>Writes a pose of offsets from rest; unchanged bones are not touched (their transforms keep their versions).</summary>
    internal void Write(Pose pose)
    {
        int n = Math.Min(bones.Count, pose.count);
        for (int i = 0; i < n; i++)
        {
            var b = bones[i];
            if (b is null || b.isDestroyed) continue;
            var p = restPosition[i] + pose.position[i];
            var r = restRotation[i] * pose.rotation[i];
            if (b.localPosition != p || b.localRotation != r) b.SetLocalPositionAndRotation(p, r);
        }
    }
}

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

/// <summary>One channel set of a bone in a clip: its rotation offset (Euler degrees) or its position offset.</summary>
public sealed class BoneTrack
{
    public enum Kind { Rotation, Position }
    public readonly string bone;
    public readonly Kind kind;
    readonly AnimationCurve x, y, z;
    readonly TrackMode mode;

    internal BoneTrack(string bone, Kind kind, TrackMode mode, AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.bone = bone; this.kind = kind; this.mode = mode; this.x = x; this.y = y; this.z = z;
    }

    public Vector3 Evaluate(float t) => new(
        AnimationTrack.Evaluate(x, mode, t), AnimationTrack.Evaluate(y, mode, t), AnimationTrack.Evaluate(z, mode, t));

    internal float lastKeyTime
    {
        get
        {
            float t = 0;
            if (x.keys.Length > 0) t = MathF.Max(t, x.keys[^1].time);
            if (y.keys.Length > 0) t = MathF.Max(t, y.keys[^1].time);
            if (z.keys.Length > 0) t = MathF.Max(t, z.keys[^1].time);
            return t;
        }
    }
}

public sealed partial class AnimationClip
{
    internal readonly List<BoneTrack> boneTracks = new();
    public IReadOnlyList<BoneTrack> boneTrackList => boneTracks;

    /// <summary>
    /// Keys a bone's rotation offset from rest (Euler degrees). In the Curve mode the tangents are made smooth
    /// (Catmull-Rom); a looping clip whose last key equals its first joins without a kink.
    /// </summary>
    public AnimationClip Rotate(string bone, params (float time, Vector3 euler)[] keys) => AddBone(bone, BoneTrack.Kind.Rotation, TrackMode.Curve, keys);
    public AnimationClip Rotate(string bone, TrackMode mode, params (float time, Vector3 euler)[] keys) => AddBone(bone, BoneTrack.Kind.Rotation, mode, keys);

    /// <summary>Keys a bone's position offset from rest.</summary>
    public AnimationClip Move(string bone, params (float time, Vector3 offset)[] keys) => AddBone(bone, BoneTrack.Kind.Position, TrackMode.Curve, keys);
    public AnimationClip Move(string bone, TrackMode mode, params (float time, Vector3 offset)[] keys) => AddBone(bone, BoneTrack.Kind.Position, mode, keys);

    /// <summary>A bone channel from explicit curves (tangents as given).</summary>
    public AnimationClip AddBoneCurves(string bone, BoneTrack.Kind kind, AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        boneTracks.Add(new BoneTrack(bone, kind, TrackMode.Curve, x, y, z));
        return this;
    }

    AnimationClip AddBone(string bone, BoneTrack.Kind kind, TrackMode mode, (float time, Vector3 value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one key");
        var c = new AnimationCurve[3];
        for (int axis = 0; axis < 3; axis++)
        {
            var k = new Keyframe[keys.Length];
            for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value[axis]);
            if (mode == TrackMode.Curve) SmoothTangents(k, loop);
            c[axis] = new AnimationCurve(k);
        }
        boneTracks.Add(new BoneTrack(bone, kind, mode, c[0], c[1], c[2]));
        return this;
    }

    /// <summary>Catmull-Rom tangents; at the ends of a looping clip the neighbours wrap round, elsewhere the ends are flat.</summary>
    static void SmoothTangents(Keyframe[] k, bool wrap)
    {
        int n = k.Length;
        if (n < 2) return;
        bool closed = wrap && n > 2 && MathF.Abs(k[0].value - k[^1].value) < 1e-4f;
        for (int i = 0; i < n; i++)
        {
            float slope;
            if (i > 0 && i < n - 1) slope = (k[i + 1].value - k[i - 1].value) / MathF.Max(1e-6f, k[i + 1].time - k[i - 1].time);
            else if (closed)
            {
                // The key before the last and the one after the first are the neighbours across the seam.
                float span = (k[n - 1].time - k[n - 2].time) + (k[1].time - k[0].time);
                slope = (k[1].value - k[n - 2].value) / MathF.Max(1e-6f, span);
            }
            else slope = 0f;
            k[i].inTangent = slope; k[i].outTangent = slope;
        }
    }
}

/// <summary>
/// A state's motion made of clips placed along one float parameter (idle at speed 0, walk at 2, run at 5): the two
/// clips either side of the parameter's value are blended by where it lies between them; outside the ends the end
/// clip plays alone. The clips play in step: one normalised time for all, the state's length blended too.
/// </summary>
public sealed class BlendTree1D
{
    public readonly string parameter;
    internal readonly List<(float threshold, AnimationClip clip)> children = new();

    public BlendTree1D(string parameter) { this.parameter = parameter; }

    public IReadOnlyList<(float threshold, AnimationClip clip)> childList => children;

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].threshold > threshold) i--;
        children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>The two children that play at <paramref name="value"/> and the weight of the second (a == b at the ends).</summary>
    public (int a, int b, float weightB) Weights(float value)
    {
        int n = children.Count;
        if (n == 0) return (-1, -1, 0f);
        if (n == 1 || !(value > children[0].threshold)) return (0, 0, 0f);
        if (value >= children[n - 1].threshold) return (n - 1, n - 1, 0f);
        int i = 1;
        while (children[i].threshold < value) i++;
        float t0 = children[i - 1].threshold, t1 = children[i].threshold;
        float w = t1 > t0 ? (value - t0) / (t1 - t0) : 1f;
        return (i - 1, i, w);
    }

    internal bool loop => children.Count > 0 && children[0].clip.loop;
}
