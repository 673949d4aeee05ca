using System.Numerics;
using Tovi.Engine.Curves;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Particles;

/// <summary>
/// CPU particles in a fixed-size array (no allocation while running). A cycle lasts
/// <see cref="duration"/> seconds, emitting <see cref="emissionRate"/> per second plus <see cref="bursts"/>;
/// it repeats when <see cref="looping"/>. Stepped by <see cref="ParticleSimulation"/> with scaled time,
/// so a time scale of 0 freezes it. Each system runs on its own, children included.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>World gravity that <see cref="gravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public float duration = 5f;
    public bool looping = true;

    /// <summary>Start playing whenever the component is enabled on an active object.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;

    public MinMax startLifetime = new(5f);
    public MinMax startSpeed = new(5f);
    public MinMax startSize = new(1f);

    /// <summary>Degrees.</summary>
    public MinMax startRotation = new(0f);

    public Color startColor = Color.White;

    /// <summary>When set, each particle starts at a random mix between <see cref="startColor"/> and this.</summary>
    public Color? startColorRandom;

    public float gravityModifier;
    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public int maxParticles = 200;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;

    public List<ParticleBurst> bursts = new();

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float shapeRadius = 1f;

    /// <summary>Size of the box.</summary>
    public Vector3 shapeBox = Vector3.One;

    /// <summary>Multiplies the start colour over the particle's life (time 0..1); empty leaves it.</summary>
    public List<GradientColorKey> colorOverLifetime = new();

    /// <summary>Multiplies the start size over the particle's life (time 0..1); null leaves it.</summary>
    public AnimationCurve? sizeOverLifetime;

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>Mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/> mode.</summary>
    public Mesh? mesh;

    public Material? material;

    private const int MaxCapacity = 100_000;

    private enum PlayState { Stopped, Emitting, Finishing }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private PlayState _state;
    private float _delayLeft;
    private float _cycleTime;
    private float _emitDebt;
    private bool[] _burstFired = Array.Empty<bool>();

    /// <summary>Live particles, for the renderer; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>Playing: emitting, or a finished non-looping cycle whose particles still live. False after Stop.</summary>
    public bool IsPlaying => _state != PlayState.Stopped;

    public bool IsEmitting => _state == PlayState.Emitting;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _state != PlayState.Stopped || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Size of new particles; setting it fixes the range to that value.</summary>
    public float StartSize
    {
        get => startSize.max;
        set => startSize = new MinMax(value);
    }

    /// <summary>Colour of new particles; setting it drops <see cref="startColorRandom"/>.</summary>
    public Color StartColor
    {
        get => startColor;
        set { startColor = value; startColorRandom = null; }
    }

    /// <summary>Starts a cycle from its beginning (start delay included); no effect while already emitting.</summary>
    public void Play()
    {
        if (_state == PlayState.Emitting) return;
        _state = PlayState.Emitting;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _delayLeft = MathF.Max(0f, startDelay);
        ResetBursts();
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _state = PlayState.Stopped;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits at once, whether playing or not; stops quietly at <see cref="maxParticles"/>.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (count <= 0) return;
        var toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(toWorld);
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds; 0 or less changes nothing.</summary>
    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        EnsureCapacity();
        var t = Transform;
        var toWorld = t.LocalToWorldMatrix;
        bool local = simulationSpace == SimulationSpace.Local;
        var gravity = Gravity * gravityModifier;
        if (local) gravity = Vector3.Transform(gravity, Quaternion.Conjugate(t.Rotation));

        Age(deltaTime, gravity, local, toWorld);

        if (_state == PlayState.Emitting)
        {
            float dt = deltaTime;
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                dt = _delayLeft < 0f ? -_delayLeft : 0f;
                if (_delayLeft < 0f) _delayLeft = 0f;
            }
            if (dt > 0f) AdvanceCycle(dt, toWorld);
        }
        if (_state == PlayState.Finishing && _count == 0) _state = PlayState.Stopped;
    }

    private void Age(float dt, Vector3 gravity, bool local, Matrix4x4 toWorld)
    {
        bool tint = colorOverLifetime.Count > 0;
        var sizeCurve = sizeOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            if (local)
            {
                p.LocalPosition += p.Velocity * dt;
                p.Position = Vector3.Transform(p.LocalPosition, toWorld);
            }
            else
            {
                p.Position += p.Velocity * dt;
            }
            float life = p.Age / p.Lifetime;
            p.Color = tint ? p.StartColor * ColorGradient.Evaluate(colorOverLifetime, life) : p.StartColor;
            p.Size = sizeCurve != null ? p.StartSize * sizeCurve.Evaluate(life) : p.StartSize;
        }
    }

    private void AdvanceCycle(float dt, Matrix4x4 toWorld)
    {
        float length = MathF.Max(duration, 0.01f);
        _cycleTime += dt;
        _emitDebt += MathF.Max(0f, emissionRate) * dt;
        int due = (int)_emitDebt;
        if (due > 0)
        {
            _emitDebt -= due;
            for (int i = 0; i < due && _count < _particles.Length; i++) Spawn(toWorld);
        }
        FireBursts(toWorld);
        if (_cycleTime < length) return;
        if (!looping)
        {
            _state = PlayState.Finishing;
            return;
        }
        _cycleTime %= length;
        ResetBursts();
        FireBursts(toWorld);
    }

    private void FireBursts(Matrix4x4 toWorld)
    {
        if (_burstFired.Length < bursts.Count) _burstFired = new bool[bursts.Count];
        for (int b = 0; b < bursts.Count; b++)
        {
            if (_burstFired[b] || _cycleTime < bursts[b].time) continue;
            _burstFired[b] = true;
            int n = bursts[b].count;
            for (int i = 0; i < n && _count < _particles.Length; i++) Spawn(toWorld);
        }
    }

    private void ResetBursts() => Array.Clear(_burstFired);

    private void Spawn(Matrix4x4 toWorld)
    {
        var random = Random;
        SampleShape(out var localPos, out var localDir);
        float speed = startSpeed.Pick(random);
        float size = startSize.Pick(random);
        var color = startColorRandom is Color other ? Color.LerpUnclamped(startColor, other, random.Value) : startColor;

        ref var p = ref _particles[_count++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(startLifetime.Pick(random), 1e-4f);
        p.StartSize = size;
        p.Size = sizeOverLifetime != null ? size * sizeOverLifetime.Evaluate(0f) : size;
        p.StartColor = color;
        p.Color = colorOverLifetime.Count > 0 ? color * ColorGradient.Evaluate(colorOverLifetime, 0f) : color;
        p.Rotation = startRotation.Pick(random);
        p.LocalPosition = localPos;
        p.Position = Vector3.Transform(localPos, toWorld);
        p.Velocity = simulationSpace == SimulationSpace.Local ? localDir * speed : Vector3.TransformNormal(localDir, toWorld) * speed;
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var random = Random;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                var u = random.InsideUnitCircle;
                float tan = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89.9f) * Euler.Deg2Rad);
                position = new Vector3(u.X * shapeRadius, u.Y * shapeRadius, 0f);
                direction = Vector3.Normalize(new Vector3(u.X * tan, u.Y * tan, 1f));
                break;
            }
            case ParticleShape.Sphere:
            {
                var v = random.InsideUnitSphere;
                position = v * shapeRadius;
                direction = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : random.OnUnitSphere;
                break;
            }
            case ParticleShape.Box:
                position = new Vector3((random.Value - 0.5f) * shapeBox.X, (random.Value - 0.5f) * shapeBox.Y, (random.Value - 0.5f) * shapeBox.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere;
                break;
        }
    }

    /// <summary>Keeps the array at <see cref="maxParticles"/>; reallocates only when that number changes.</summary>
    private void EnsureCapacity()
    {
        int capacity = Math.Clamp(maxParticles, 0, MaxCapacity);
        if (_particles.Length == capacity) return;
        var next = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    protected override void Awake() => EnsureCapacity();

    protected override void OnEnable()
    {
        World.System<ParticleSimulation>().Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        World.System<ParticleSimulation>().Remove(this);
        Stop(clear: true);
    }
}
