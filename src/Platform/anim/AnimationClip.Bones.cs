using platform.math;

namespace platform.anim;

/// <summary>Bone tracks of a clip: what poses a <see cref="Rig"/>.</summary>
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

    /// <summary>
    /// A new clip with this clip's length, looping, tracks and bone tracks but none of its events, so that another
    /// object can play the same motion with events of its own. The tracks are shared, not copied.
    /// </summary>
    public AnimationClip CopyMotion(string copyName)
    {
        var c = new AnimationClip(copyName, length, loop);
        c.tracks.AddRange(tracks);
        c.boneTracks.AddRange(boneTracks);
        return c;
    }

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
