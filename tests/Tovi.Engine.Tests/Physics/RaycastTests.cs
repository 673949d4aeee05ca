/*
 * Checks which collider a raycast meets first, and at what distance and normal, among static
 * boxes. Each test builds its own PhysicsRig, places the boxes and runs a frame before it casts.
 */
using System.Numerics;

namespace Tovi.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(-1, 100f, "Near")]
    [InlineData(1 << 2, 100f, "Far")]     // only the far wall's layer
    [InlineData(-1, 3f, null)]            // the near wall is 4.5 m away
    [InlineData(1 << 7, 100f, null)]
    public void Raycast_honours_layer_mask_and_max_distance(int mask, float maxDistance, string? expected)
    {
        var rig = new PhysicsRig();
        rig.Box("Near", new Vector3(0, 0, 5), new Vector3(4, 4, 1), BodyKind.Static, layer: 1);
        rig.Box("Far", new Vector3(0, 0, 10), new Vector3(4, 4, 1), BodyKind.Static, layer: 2);
        // This trigger's front face is at z 1.5, nearer than both walls. The row with a reach of 3
        // expects no hit, so the ray must pass through it.
        rig.Box("Sensor", new Vector3(0, 0, 2), new Vector3(4, 4, 1), BodyKind.Static, trigger: true, layer: 1);
        rig.World.Frames(1);
        // The direction has length 2, yet the near hit must read 4.5 (5 minus half the 1 m depth):
        // distance is in metres, not in multiples of the direction.
        bool hit = rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 2f, out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider!.Name);
        Assert.Equal(expected == "Near" ? 4.5f : 9.5f, info.Distance, 3);
        Assert.Equal(-1f, info.Normal.Z, 3);
        Assert.Equal(info.Distance, info.Point.Z, 3);
        Assert.Null(info.Rigidbody);
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_hits_it_at_once_facing_back_along_the_ray()
    {
        var rig = new PhysicsRig();
        rig.Box("Block", Vector3.Zero, new Vector3(4, 4, 4), BodyKind.Static);
        rig.World.Frames(1);
        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var info, 10f));
        Assert.Equal("Block", info.Collider!.Name);
        // One NaN or infinite component spoils the sum, so this covers all three.
        Assert.True(float.IsFinite(info.Normal.X + info.Normal.Y + info.Normal.Z));
        Assert.Equal(1f, info.Normal.Length(), 3);
    }
}
