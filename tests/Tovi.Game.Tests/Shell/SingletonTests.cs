/*
 * Covers the lazy lookup behind Singleton: find an existing component, else create a persistent
 * one, and refuse after quit. The instance and the current world are static, so NewWorld resets
 * both for each test, and the class runs in the collection that disables parallel runs.
 */
using Tovi.Engine.Diagnostics;
using Tovi.Game.Shell;

namespace Tovi.Game.Tests.Shell;

public sealed class OnlyOne : Singleton<OnlyOne>
{
}

[Collection(ProcessStateCollection.Name)]
public class SingletonTests
{
    private static (World World, MemoryLogSink Sink) NewWorld()
    {
        var (log, sink) = TestLog.Create();
        var world = new World(new WorldOptions { Log = log });
        // Without the reset, an instance or a quit state from an earlier test would leak into this
        // one. The world must be set before Instance is first read.
        Singleton<OnlyOne>.ResetForTests();
        Singletons.World = world;
        return (world, sink);
    }

    [Fact]
    public void Asked_twice_without_one_it_creates_exactly_one_persistent_object()
    {
        var (world, _) = NewWorld();

        var a = Singleton<OnlyOne>.Instance;
        var b = Singleton<OnlyOne>.Instance;

        Assert.Same(a, b);
        Assert.Single(world.FindObjectsOfType<OnlyOne>());
        Assert.Equal("Tovi.Game.Tests.Shell.OnlyOne (Singleton)", a!.GameObject.Name);
        Assert.Same(world.Scenes.PersistentScene, a.GameObject.Scene);
    }

    [Fact]
    public void An_existing_instance_is_found_instead_of_created()
    {
        var (world, _) = NewWorld();
        var existing = world.CreateObject("Placed").AddComponent<OnlyOne>();

        Assert.Same(existing, Singleton<OnlyOne>.Instance);
        Assert.Single(world.FindObjectsOfType<OnlyOne>());
    }

    [Fact]
    public void After_quit_it_warns_and_yields_nothing()
    {
        var (world, sink) = NewWorld();
        Assert.NotNull(Singleton<OnlyOne>.Instance);

        world.Quit();

        Assert.Null(Singleton<OnlyOne>.Instance);
        Assert.True(sink.Logged(LogLevel.Warning, "[Singleton] Instance 'Tovi.Game.Tests.Shell.OnlyOne' already destroyed. Returning null."));
        // The object can still be found after quit, so a count of one shows that the late request
        // created no second one.
        Assert.Single(world.FindObjectsOfType<OnlyOne>());
    }
}
