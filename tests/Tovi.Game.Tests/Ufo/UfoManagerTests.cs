using Tovi.Engine.Physics;
using Tovi.Game.Modules.Ufo;
using Tovi.Game.Tests.UI;

namespace Tovi.Game.Tests.Ufo;

public class UfoManagerTests
{
    [Theory]
    // stopCharacter → saucer speed along z, holder travel over 30 frames (half a unit a frame at 60 fps)
    [InlineData(false, 10f, 15f)]
    [InlineData(true, 0f, 0f)]
    public void The_plain_driver_pushes_its_saucers_ahead_and_slides_itself_forward(bool stop, float speed, float travel)
    {
        using var rig = new UiRig();
        var holder = rig.World.CreateObject("UFOManager");
        var saucer = rig.World.CreateObject("Saucer", holder.Transform);
        var body = saucer.AddComponent<Rigidbody>();
        body.useGravity = false;
        saucer.AddComponent<SphereCollider>();
        rig.World.CreateObject(UFOManager.StillCamName, holder.Transform);
        var manager = holder.AddComponent<UFOManager>();
        manager.run = true;
        manager.stopCharacter = stop;
        rig.Tick(30);
        Assert.Single(manager.UFOS); // the still camera is not a saucer
        Assert.Equal(speed, body.Velocity.Z, 2);
        Assert.Equal(travel, holder.Transform.Position.Z, 2);
    }
}
