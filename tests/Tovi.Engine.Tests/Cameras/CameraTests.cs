/*
 * Checks how a camera converts between world, screen, viewport and clip space, what its frustum
 * keeps, and which camera counts as the main one. Each test places a camera in a fresh world with
 * MakeCamera and asks it directly, without running a frame. The pixel numbers rest on a test
 * screen of 1080 by 1920, so its centre is (540, 960).
 */
using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tests.Rendering;

namespace Tovi.Engine.Tests.Cameras;

public class CameraTests
{
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler)
    {
        var go = world.CreateObject("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(540f, 960f, 10f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1080f, 1920f, 50f)]
    [InlineData(100f, 1700f, 0.5f)]
    public void Screen_to_world_and_back_is_the_same_point(float x, float y, float z)
    {
        // The camera is moved and turned about two axes, so a mistake in the order of rotation or
        // translation would not cancel out as it could at the origin.
        var cam = MakeCamera(new TestWorld().World, new Vector3(1, 2, 3), new Vector3(20, 30, 0));
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, z));
        var back = cam.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), back) < 0.05f, $"{back}");
    }

    [Fact]
    public void Centre_of_the_screen_lies_along_forward()
    {
        var cam = MakeCamera(new TestWorld().World, new Vector3(1, 2, 3), new Vector3(20, 30, 0));
        var t = cam.Transform;
        // The Z of a screen point is the distance along the camera's forward axis in world units,
        // not a depth between -1 and 1: 10 here means ten units ahead.
        PrimitiveTests.AssertNear(t.Position + t.Forward * 10f, cam.ScreenToWorldPoint(new Vector3(540, 960, 10)));
        PrimitiveTests.AssertNear(new Vector3(540, 960, 10), cam.WorldToScreenPoint(t.Position + t.Forward * 10f), 0.01f);

        var ray = cam.ScreenPointToRay(new Vector2(540, 960));
        PrimitiveTests.AssertNear(t.Forward, ray.Direction);
        // The ray starts on the near plane and not at the camera itself, so distances measured
        // along it are shorter by nearClipPlane at the centre.
        PrimitiveTests.AssertNear(t.Position + t.Forward * cam.nearClipPlane, ray.Origin);
    }

    [Fact]
    public void Screen_axes_are_right_and_down()
    {
        var cam = MakeCamera(new TestWorld().World, Vector3.Zero, Vector3.Zero);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 540f && MathF.Abs(right.Y - 960f) < 0.01f);
        Assert.True(up.Y < 960f && MathF.Abs(up.X - 540f) < 0.01f);
        // Viewport Y grows upwards, against screen Y: the same point above the centre lies below
        // 960 on the screen but above 0.5 in the viewport.
        var vp = cam.WorldToViewportPoint(new Vector3(0, 1, 10));
        Assert.True(vp.Y > 0.5f);
    }

    [Theory]
    [InlineData(10f, -1f, 1f)]     // straight ahead: centre, inside the depth range
    [InlineData(0.3f, -1f, -1f)]   // on the near plane: depth -1
    [InlineData(1000f, 1f, 1f)]    // on the far plane: depth +1
    public void View_projection_puts_a_point_ahead_at_the_clip_centre(float distance, float minDepth, float maxDepth)
    {
        var cam = MakeCamera(new TestWorld().World, new Vector3(-4, 1, 7), new Vector3(10, 250, 0));
        var p = cam.Transform.Position + cam.Transform.Forward * distance;

        // System.Numerics multiplies a row vector from the left, so the view matrix has to come
        // first and the projection second.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewMatrix * cam.ProjectionMatrix);

        Assert.Equal(0f, clip.X / clip.W, 4);
        Assert.Equal(0f, clip.Y / clip.W, 4);
        // W carries the distance ahead of the camera, and dividing by it gives the final
        // coordinates.
        Assert.Equal(distance, clip.W, 2);
        float depth = clip.Z / clip.W;
        // The margin is for rounding on the two planes. The first case only has to lie in the
        // range, while the other two pin the depth to -1 at 0.3 and to +1 at 1000.
        Assert.InRange(depth, minDepth - 1e-3f, maxDepth + 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]      // ahead
    [InlineData(0f, 0f, -20f, false)]    // behind
    [InlineData(0f, 0f, 2000f, false)]   // beyond the far plane
    [InlineData(100f, 0f, 20f, false)]   // far to the right
    [InlineData(0f, 0f, 0.1f, false)]    // before the near plane
    public void Frustum_culls_points_and_boxes(float x, float y, float z, bool inside)
    {
        var cam = MakeCamera(new TestWorld().World, Vector3.Zero, Vector3.Zero);
        cam.CalculateFrustum(out var f);
        Assert.Equal(inside, f.Contains(new Vector3(x, y, z)));
        // The box is tiny and none of the cases lies near enough to a plane to be cut by it, so
        // point and box must get the same answer.
        Assert.Equal(inside, f.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.05f))));
    }

    /// <summary>
    /// A test of the centre alone would drop this box, and large objects would vanish while still
    /// partly in view.
    /// </summary>
    [Fact]
    public void Box_straddling_a_plane_is_kept()
    {
        var cam = MakeCamera(new TestWorld().World, Vector3.Zero, Vector3.Zero);
        cam.CalculateFrustum(out var f);
        // Centre just behind the camera, but the box reaches well in front.
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, -1), new Vector3(2, 2, 10))));
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one()
    {
        var world = new TestWorld().World;
        var first = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(world, Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.Main(world));

        // The tag outweighs the order of creation, and the next lookup sees it without a frame in
        // between.
        second.GameObject.Tag = CameraRegistry.MainCameraTag;
        Assert.Same(second, Camera.Main(world));

        // A disabled camera is passed over even when tagged, and so is one on an inactive object;
        // with both out of play the result is null.
        second.Enabled = false;
        Assert.Same(first, Camera.Main(world));
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main(world));
    }
}
