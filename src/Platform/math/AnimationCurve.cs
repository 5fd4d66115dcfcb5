/*
 * Evaluates a piecewise cubic curve through time-ordered keys. The constructor sorts the keys once
 * and Evaluate relies on that order, so code that replaces or edits the public array must keep
 * times ascending. The factory methods differ only in the tangents they give the two end keys.
 */
namespace platform.math;

public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0; outTangent = 0; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
}

/// <summary>A cubic Hermite curve through keyframes; before the first and after the last key the end values hold.</summary>
public sealed class AnimationCurve
{
    public Keyframe[] keys;
    public AnimationCurve(params Keyframe[] keys) { this.keys = keys.OrderBy(k => k.time).ToArray(); }

    public int length => keys.Length;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Slope in value per unit of time; two equal times would divide by zero, so they get a
        // flat slope.
        float s = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, s), new Keyframe(t1, v1, s, 0));
    }
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0, 0), new Keyframe(t1, v1, 0, 0));
    public static AnimationCurve Constant(float t0, float t1, float v) =>
        new(new Keyframe(t0, v, 0, 0), new Keyframe(t1, v, 0, 0));

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (t <= keys[0].time) return keys[0].value;
        var last = keys[^1];
        if (t >= last.time) return last.value;
        // The end checks above leave t strictly between the first and last key, so this search
        // stops inside the array.
        int i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1]; var b = keys[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float u = (t - a.time) / dt, u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        // u runs 0..1 across the segment, so tangents are scaled by dt. EaseInOut(0, 0, 1, 1) at
        // 0.25 gives h01 = 0.15625.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
