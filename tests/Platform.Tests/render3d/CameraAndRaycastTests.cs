/*
 * Checks that the camera turns pixels into rays and world points back into pixels, and that
 * physics rays find the right collider. A HeadlessHost is created at the start of a test, then
 * MakeCamera or hand-built objects supply the scene. The camera tests use a 1600 by 900 screen, so
 * its centre is pixel (800, 450). Expected distances follow from the placed shapes by plain
 * geometry.
 */
using platform.core;
using platform.math;
using platform.render3d;
using platform.physics;

namespace tests.render3d;

public class CameraAndRaycastTests
{
    static Camera MakeCamera(Vector3 pos, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.transform.position = pos;
        go.transform.rotation = Quaternion.Euler(euler);
        cam.fieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(800f, 450f)]
    [InlineData(0f, 0f)]
    [InlineData(1599f, 899f)]
    [InlineData(123f, 777f)]
    public void A_screen_point_cast_onto_the_ground_projects_back_to_the_same_pixel(float x, float y)
    {
        new HeadlessHost(1600, 900);
        var cam = MakeCamera(new Vector3(3, 20, -25), new Vector3(40, 15, 0), 45f);
        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0));
        Assert.True(new Plane(Vector3.up, Vector3.zero).Raycast(ray, out float d));
        var s = cam.WorldToScreenPoint(ray.GetPoint(d));
        Assert.Equal(x, s.x, 2);
        Assert.Equal(y, s.y, 2);
        Assert.True(s.z > 0);
    }

    [Fact]
    public void The_screen_centre_looks_along_the_camera_forward()
    {
        new HeadlessHost(1600, 900);
        var cam = MakeCamera(Vector3.zero, new Vector3(0, 90, 0));
        var ray = cam.ScreenPointToRay(new Vector3(800, 450, 0));
        // A yaw of 90 degrees turns the default forward, +Z, into +X, which is Vector3.right.
        Assert.True((ray.direction - Vector3.right).magnitude < 1e-4f);
        // a point up and to the right of the view shows up and to the right on screen (origin bottom-left)
        var s = cam.WorldToScreenPoint(new Vector3(10, 1, -1));
        // Facing +X, the camera has -Z on its right, so z = -1 lies right of centre and y = 1
        // above it.
        Assert.True(s.x > 800 && s.y > 450);
    }

    [Fact]
    public void Ray_casts_hit_the_nearest_collider_in_the_mask_within_the_distance()
    {
        new HeadlessHost();
        var near = new GameObject("near");
        near.transform.position = new Vector3(0, 0, 10);
        near.transform.rotation = Quaternion.Euler(0, 45, 0);
        near.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var far = new GameObject("far");
        far.transform.position = new Vector3(0, 0, 20);
        far.AddComponent<SphereCollider>().radius = 1f;

        var ray = new Ray(Vector3.zero, Vector3.forward);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("near", hit.transform.name);
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3); // the rotated box's corner faces the ray

        near.layer = 8;
        // The mask has only bit 8 cleared, so the near box on layer 8 is passed over.
        Assert.True(Physics.Raycast(ray, out hit, 100f, ~(1 << 8)));
        Assert.Equal("far", hit.transform.name);
        Assert.Equal(19f, hit.distance, 3);
        // The sphere's surface is at 20 - 1 = 19, just past the limit of 18.
        Assert.False(Physics.Raycast(ray, out _, 18f, ~(1 << 8)));

        far.SetActive(false);
        Assert.False(Physics.Raycast(ray, out _, 100f, ~(1 << 8)));
    }
}
