/*
 * Fixes the rotation and hierarchy conventions that other code depends on: Euler order and range,
 * the left-handed axes, how re-parenting treats the pose, and the order of children. The rotation
 * tests are pure maths and need no host; those that build game objects create one first. Expected
 * values are worked out by hand and compared within a small tolerance.
 */
using platform.core;
using platform.math;

namespace tests.core;

public class TransformTests
{
    /// <summary>
    /// Compares by the length of the difference. For angles this means 359.9999 and 0 count as far
    /// apart, so the wrapping of a read-back angle is tested too.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        Assert.True((expected - actual).magnitude < eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Angles come back in 0 to 360, so -30 reads as 330 and 400 as 40. In the last row pitch 180
    /// returns as yaw 180 with roll 180: the same rotation, written with a pitch no steeper than
    /// 90.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerCases => new()
    {
        // given, read back
        { new(0, 0, 0), new(0, 0, 0) },
        { new(30, 45, 60), new(30, 45, 60) },
        { new(-30, -90, 10), new(330, 270, 10) },
        { new(45, 400, 0), new(45, 40, 0) },
        { new(80, 200, 350), new(80, 200, 350) },
        { new(180, 0, 0), new(0, 180, 180) },
    };

    [Theory, MemberData(nameof(EulerCases))]
    public void Euler_angles_read_back_in_0_to_360(Vector3 given, Vector3 expected)
    {
        var q = Quaternion.Euler(given);
        Near(expected, q.eulerAngles);
        // and the read-back angles describe the same rotation
        Assert.True(Quaternion.Euler(q.eulerAngles) == q);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_in_a_left_handed_y_up_space()
    {
        // Yaw 90 turns forward (+Z) to the right (+X); pitch 90 turns forward down (-Y).
        Near(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        Near(Vector3.down, Quaternion.Euler(90, 0, 0) * Vector3.forward);
        // Z first: roll 90 then yaw 90 takes right to up, while the other order would give -forward... 
        var v = Quaternion.Euler(0, 90, 90) * Vector3.right;
        // In a product the right-hand rotation acts first: the roll takes right to up, and the yaw
        // about up then leaves it there.
        var zThenY = Quaternion.AngleAxis(90, Vector3.up) * (Quaternion.AngleAxis(90, Vector3.forward) * Vector3.right);
        Near(zThenY, v);
        Near(Vector3.up, v);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_or_the_local_values()
    {
        new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        var a = new GameObject("a").transform;
        a.position = new Vector3(10, 0, 5);
        // With true the world pose stays and the local values are recomputed. The parent's yaw of
        // 90 points its right along -Z, so the world offset of +5 in Z is -5 along its right, and
        // its scale of 2 makes that -2.5. The local scale becomes 1/2.
        a.SetParent(parent, true);
        Near(new Vector3(10, 0, 5), a.position);
        Near(new Vector3(-2.5f, 0, 0), a.localPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), a.localScale);

        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(0, 0, 1);
        // With false the local values stay and the world pose follows: 1 along the parent's
        // forward, doubled by its scale and turned to +X, gives 10 + 2 = 12.
        b.SetParent(parent, false);
        Near(new Vector3(0, 0, 1), b.localPosition);
        Near(new Vector3(12, 0, 0), b.position);
        Near(b.position, parent.TransformPoint(b.localPosition));
        Near(b.localPosition, parent.InverseTransformPoint(b.position));
    }

    [Fact]
    public void Children_keep_order_and_can_be_found_by_index_and_path()
    {
        new HeadlessHost();
        var root = new GameObject("root").transform;
        foreach (var n in new[] { "a", "b", "c" }) new GameObject(n).transform.SetParent(root, false);
        // Index 1 is "b" at this point. The leaf has to be attached before the reordering below,
        // which moves "b" to index 0.
        new GameObject("leaf").transform.SetParent(root.GetChild(1), false);
        root.GetChild(0).SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, root.Select(t => t.name).ToArray());
        Assert.Equal("leaf", root.Find("b/leaf")!.name);
        Assert.Null(root.Find("a/leaf"));
        // A transform cannot be placed under its own descendant, as that would close the hierarchy
        // into a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Find("b/leaf")));
    }
}
