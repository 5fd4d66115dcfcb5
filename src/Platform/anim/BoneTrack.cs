/*
 * Holds three curves, one per axis, and samples them at the same time under one shared mode to
 * give a bone's offset as a vector.
 */
using platform.math;

namespace platform.anim;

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

    /// <summary>
    /// Relies on each curve's keys being in time order, since only the final one is read. Starting
    /// from 0 lets empty curves drop out and keeps the result from going negative: last keys at 0.5
    /// and 1.2 with an empty z give 1.2.
    /// </summary>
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
