using System.Reflection;
using Tovi.Engine.Animation;
using Tovi.Engine.Audio;
using Tovi.Engine.Cameras;
using Tovi.Engine.Content;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Particles;
using Tovi.Engine.Rendering;
using Tovi.Engine.Tweens;
using Tovi.Engine.UI;

namespace Tovi.Engine;

/// <summary>Puts the engine's parts together: every asset loader, the standard systems, a world on a content store.</summary>
public static class EngineSetup
{
    /// <summary>Loaders of every engine asset type beyond templates and data (materials, meshes, clips, controllers, fonts, sprites) and the readers of their values.</summary>
    public static void RegisterContent(AssetStore store)
    {
        RenderingContent.Register(store);
        ParticlesContent.Register(store);
        AnimationContent.Register(store);
        UiContent.Register(store);
        AudioContent.Register(store);
    }

    public static AssetStore CreateStore(string contentRoot, Log log, IEnumerable<Assembly> gameAssemblies) =>
        ContentSetup.CreateStore(contentRoot, log, gameAssemblies, RegisterContent);

    /// <summary>A world on <paramref name="store"/> with the standard systems; scene files are read on a worker thread unless headless.</summary>
    public static World CreateWorld(AssetStore store, ulong? seed, bool headless)
    {
        var world = ContentSetup.CreateWorld(store, seed, headless);
        world.Scenes.PrepareOnWorkerThread = !headless;
        store.PrefetchOnWorkerThread = !headless;
        AddStandardSystems(world);
        return world;
    }

    /// <summary>Systems that must run even before a component asks for them, in their frame order.</summary>
    public static void AddStandardSystems(World world)
    {
        world.System<UiEventSystem>();
        world.System<TweenSystem>();
        world.System<AnimationSystem>();
        world.System<RenderRegistry>();
        world.System<CameraRegistry>();
        world.System<ParticleSimulation>();
        world.System<CameraBrainSystem>();
        world.System<AudioSystem>();
        world.System<Physics.PhysicsSystem>();
    }
}
