/*
 * Checks the helper methods in Extensions, and those for tweens, planes and game objects, on small
 * inputs that can be worked out by hand. The tests share no fields. Those that build game objects
 * first create a HeadlessHost, and the remaining ones call the helpers directly.
 */
using core;
using platform.core;
using platform.math;

namespace tests.core;

public sealed class ExtensionsTests
{
    [Fact]
    public void TakeLast_keeps_the_newest_in_source_order()
    {
        int[] five = { 1, 2, 3, 4, 5 };
        // Written as a static call because LINQ has a TakeLast of its own; the same goes for MaxBy
        // below.
        Assert.Equal(new[] { 3, 4, 5 }, Extensions.TakeLast(five, 3));
        // Asking for more than there is returns the whole source, whereas a count of 0 is an
        // error.
        Assert.Equal(five, Extensions.TakeLast(five, 10));
        Assert.Equal("N = 0 <= 0", Assert.Throws<ArgumentException>(() => Extensions.TakeLast(five, 0)).Message);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => Extensions.TakeLast<int>(null!, 1)).ParamName);
    }

    [Fact]
    public void MaxBy_returns_the_first_of_equal_maxima()
    {
        var items = new[] { (k: 3, n: "a"), (k: 7, n: "b"), (k: 7, n: "c"), (k: 2, n: "d") };
        // b and c share the highest key 7, and the earlier one wins.
        Assert.Equal("b", Extensions.MaxBy(items, i => i.k).n);
        // The reversed comparer makes the smallest key, 2, the maximum.
        Assert.Equal("d", Extensions.MaxBy(items, i => i.k, Comparer<int>.Create((x, y) => y.CompareTo(x))).n);
        Assert.Equal("Sequence contains no elements", Assert.Throws<InvalidOperationException>(() => Extensions.MaxBy(Array.Empty<int>(), i => i)).Message);
        // Source and selector are both null here, and the source is the one reported.
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => Extensions.MaxBy<int, int>(null!, null!)).ParamName);
    }

    /// <summary>
    /// Of the six points 0 to 5 the outer two only shape the curve, so x runs from 1 to 4: x = 1 +
    /// 3 * at, for example 1.75 at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(0.25f, 1.75f)]
    public void PutOnPath_runs_from_point_1_to_point_n_minus_2(float at, float x)
    {
        new HeadlessHost();
        var tween = new GameObject("route").AddComponent<vTween>();
        // Evenly spaced points make the spline a straight line at constant speed.
        tween.controlPoints = Enumerable.Range(0, 6).Select(i => new Vector3(i, 0, 0)).ToArray();
        var go = new GameObject("truck");
        tween.PutOnPath(go, at);
        Assert.Equal(x, go.transform.localPosition.x, 4);
    }

    [Fact]
    public void PutOnPath_bends_through_the_control_points_and_refuses_fractions_outside_0_1()
    {
        new HeadlessHost();
        var tween = new GameObject("route").AddComponent<vTween>();
        tween.controlPoints = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 2, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0), new Vector3(5, 0, 0) };
        var go = new GameObject("truck");
        // The inner points 1 to 4 form three segments, so a third of the way ends the first one,
        // exactly on point 2 at (2, 2, 0).
        tween.PutOnPath(go, 1f / 3f);
        Assert.True(go.transform.localPosition == new Vector3(2, 2, 0));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => tween.PutOnPath(go, 1.01f));
        Assert.Equal("at", e.ParamName);
    }

    [Fact]
    public void CheckLength_counts_user_perceived_characters()
    {
        // Three letters, each followed by a combining accent, are six chars but count as three.
        Assert.True(Extensions.CheckLength("a\u0301e\u0301o\u0301", 3, 3));
        // The emoji takes two chars, so the string's Length is 3 while its count is 2.
        Assert.True(Extensions.CheckLength("😀x", 2, 2));
        Assert.False(Extensions.CheckLength("abcd", 1, 3));
    }

    [Fact]
    public void GetPath_names_every_object_from_the_root()
    {
        new HeadlessHost();
        var canvas = new GameObject("Canvas");
        var row = new GameObject("Row");
        row.transform.SetParent(canvas.transform, false);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(row.transform, false);
        Assert.Equal("/Canvas/Row/Icon", icon.GetPath());
        Assert.Equal("/Canvas", canvas.GetPath());
    }

    [Fact]
    public void AddInstance_keeps_the_template_local_placement_and_needs_the_component()
    {
        new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        var template = new GameObject("template");
        template.transform.localPosition = new Vector3(1, 2, 3);
        // The copy keeps (1, 2, 3) relative to its parent at x = 10; keeping the world position
        // instead would give a local x of -9.
        var copy = parent.AddInstance(template);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.True(copy.transform.localPosition == new Vector3(1, 2, 3));
        // The template has no vTween, and the message must name both the template and the missing
        // type.
        var e = Assert.Throws<ArgumentException>(() => parent.AddInstance<vTween>(template));
        Assert.Contains("template", e.Message);
        Assert.Contains("vTween", e.Message);
    }

    [Fact]
    public void GetIntersection_meets_the_plane_also_behind_the_origin()
    {
        var ground = new Plane(new Vector3(0, 1, 0), 0f);
        // The plane is y = 0. From height 10 the ray falls 10 and moves 10 along z, so it lands at
        // (0, 0, 10).
        Assert.True(ground.GetIntersection(new Ray(new Vector3(0, 10, 0), new Vector3(0, -1, 1))) == new Vector3(0, 0, 10));
        // This ray points away from the plane, so the crossing lies 10 behind its origin and is
        // still returned.
        Assert.True(ground.GetIntersection(new Ray(new Vector3(0, 10, 0), new Vector3(0, 1, 0))) == new Vector3(0, 0, 0));
        var along = new Ray(new Vector3(1, 5, 1), new Vector3(1, 0, 0));
        // A ray parallel to the plane has no single crossing point, and its origin is returned
        // instead.
        Assert.True(ground.GetIntersection(along) == along.origin);
    }
}
