using Tovi.Engine.Rendering;

namespace Tovi.Engine.Particles;

/// <summary>
/// Keeps the particle systems enabled on active objects, in the order they were enabled, and steps
/// each once per frame after all LateUpdates, with the scaled frame delta. Systems join in OnEnable
/// and leave in OnDisable.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    /// <summary>Before the camera brains, after gameplay systems.</summary>
    public override int Order => 500;

    public LiveList<ParticleSystem> ParticleSystems => new(_systems);

    protected internal override void LateUpdate()
    {
        float dt = World.Time.FrameDeltaTime;
        for (int i = 0; i < _systems.Count; i++) _systems[i].Step(dt);
    }

    internal void Add(ParticleSystem p)
    {
        if (!_systems.Contains(p)) _systems.Add(p);
    }

    internal void Remove(ParticleSystem p) => _systems.Remove(p);
}
