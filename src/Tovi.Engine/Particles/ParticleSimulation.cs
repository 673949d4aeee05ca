using Tovi.Engine.Rendering;

namespace Tovi.Engine.Particles;

/// <summary>Steps every live particle system once per frame after all LateUpdates, with the scaled frame delta.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private RenderRegistry _registry = null!;

    /// <summary>Before the camera brains, after gameplay systems.</summary>
    public override int Order => 500;

    protected internal override void Initialize() => _registry = World.System<RenderRegistry>();

    protected internal override void LateUpdate()
    {
        float dt = World.Time.FrameDeltaTime;
        var systems = _registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) systems[i].Step(dt);
    }
}
