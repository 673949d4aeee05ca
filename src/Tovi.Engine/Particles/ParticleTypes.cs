namespace Tovi.Engine.Particles;

/// <summary>World: particles keep moving where they were born. Local: they move with the emitter.</summary>
public enum SimulationSpace { Local, World }

/// <summary>Where particles are born. Cone and Box emit along the emitter's forward (+Z).</summary>
public enum ParticleShape { Cone, Sphere, Box, Point }

public enum ParticleRenderMode { Billboard, Mesh }

/// <summary>A number of particles emitted at once when the cycle reaches <see cref="time"/> seconds.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}
