namespace platform.anim;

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
