using System.Numerics;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Tests.Physics;

/// <summary>
/// Event frames of a busy road: box colliders on bodies switched off and on (a car bursting, a web hit) keep their
/// solver shapes, and first touches of many bodies at once cost less once the app has filled the solver's pools.
/// </summary>
public class ColliderToggleTests
{
    [Fact]
    public void A_box_switched_off_and_on_again_reuses_its_shapes_unless_its_size_changed()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var box = rig.Box("Car", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Kinematic).GetComponent<BoxCollider>()!;
        rig.Seconds(0.5f);
        var shape = Assert.Single(box.Shapes);
        for (int round = 0; round < 3; round++)
        {
            box.Enabled = false;
            rig.World.Frames(2);
            Assert.Empty(box.Shapes);
            box.Enabled = true;
            rig.World.Frames(2);
            Assert.Same(shape, Assert.Single(box.Shapes));
        }
        Assert.True(rig.Physics.Raycast(new Vector3(0, 5f, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(1f, hit.Point.Y, 3);

        // A size set while off is built anew when it comes back.
        box.Enabled = false;
        box.size = new Vector3(1f, 3f, 1f);
        box.Enabled = true;
        rig.World.Frames(2);
        Assert.NotSame(shape, Assert.Single(box.Shapes));
        Assert.True(rig.Physics.Raycast(new Vector3(0, 5f, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(2f, hit.Point.Y, 3);
    }
}
