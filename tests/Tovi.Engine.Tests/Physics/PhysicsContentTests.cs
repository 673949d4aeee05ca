/*
 * Loads a scene from content files in which two instances of one crate template fall onto a static
 * ground, and checks that each instance is simulated on its own with the mass and size written in
 * the template.
 */
using Tovi.Engine.Physics;
using Tovi.Engine.Tests.Content;

namespace Tovi.Engine.Tests.Physics;

public class PhysicsContentTests
{
    [Fact]
    public void Bodies_authored_in_a_template_are_simulated_per_instance()
    {
        using var folder = new ContentFolder().Template("Props/Crate", """
            {"name":"Crate", "components":[{"type":"Rigidbody", "mass":3}, {"type":"BoxCollider", "size":[1,1,1], "center":[0,0,0]}]}
            """);
        folder.Scene("Main", """
            {"name":"Ground", "position":[0,-0.5,0], "components":[{"type":"BoxCollider", "size":[40,1,40]}]},
            {"template":"Props/Crate", "name":"A", "position":[-2,2,0]},
            {"template":"Props/Crate", "name":"B", "position":[2,4,0]}
            """);
        var world = folder.LoadScene("Main");
        world.Frames(240);
        foreach (var name in new[] { "A", "B" })
        {
            var crate = world.Root(name);
            // The ground's top is at y = 0, so a crate of size 1 rests with its centre at 0.5,
            // whether it fell from 2 or from 4.
            Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
            Assert.Equal(3f, crate.Get<Rigidbody>().mass);
        }
        // The crates start 4 apart and fall straight, so neither x may drift.
        Assert.Equal(-2f, world.Root("A").Transform.Position.X, 2);
        Assert.Equal(2f, world.Root("B").Transform.Position.X, 2);
    }
}
