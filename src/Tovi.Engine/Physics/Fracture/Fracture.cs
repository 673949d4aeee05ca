using System.Numerics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Physics;

/// <summary>
/// Breaks its object apart. On waking it splits the mesh of every renderer below it into pieces on a grid of
/// <see cref="cells"/> (kept per mesh, so every copy shares them). <see cref="Explode(float)"/> works once: after
/// the delay it hides the whole object (renderers and colliders) and throws its pieces out as bodies through the
/// <see cref="FractureSystem"/>, each with the object's velocity plus a push away from <see cref="bombPoint"/>; they
/// fade by <see cref="fadeType"/> after <see cref="pieceLife"/> seconds. <see cref="StartFade"/> fades the object's
/// own renderers instead and hides them at the end.
/// </summary>
public sealed class Fracture : Component
{
    /// <summary>Grid cells per axis over each mesh's box (whole numbers, at least 1).</summary>
    public Vector3 cells = new(2f, 2f, 2f);

    /// <summary>A mesh of fewer triangles than this (a wheel, a mirror) flies off whole, as one piece.</summary>
    public int wholeBelow = 200;

    /// <summary>Where the bomb sits, in the object's space.</summary>
    public Vector3 bombPoint = new(0f, 0.3f, 0f);

    /// <summary>Push of the bomb: speed given to a piece away from the bomb point (the nearest ones get the most).</summary>
    public float force = 8f;

    /// <summary>Extra upward speed of every piece.</summary>
    public float upwards = 4f;

    /// <summary>Most turning speed given to a piece, radians a second.</summary>
    public float spin = 8f;

    public float pieceMass = 0.3f;

    /// <summary>Seconds a piece lives before it starts fading.</summary>
    public float pieceLife = 1.2f;

    /// <summary>Seconds a fade lasts (the pieces' and <see cref="StartFade"/>'s).</summary>
    public float fadeTime = 0.5f;

    /// <summary>0 none (gone at the end), 1 alpha, 2 shrink, 3 both (<see cref="FractureFade"/>).</summary>
    public int fadeType = FractureFade.Both;

    /// <summary>The pieces' layer by name; empty keeps the object's own layer.</summary>
    public string pieceLayer = "";

    /// <summary>Layers by name the pieces pass through (the runner's body and zones, say); set once per world.</summary>
    public List<string> pieceIgnores = new();

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<FracturePiece[]> _pieces = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<float> _fadeAlphas = new();
    private float _delay;
    private bool _armed;
    private bool _exploded;
    private bool _fading;
    private float _fadeElapsed;
    private Vector3 _scaleBeforeFade;

    /// <summary>Whether the bomb went off (the object is in pieces).</summary>
    public bool Exploded => _exploded;

    /// <summary>Whether an explosion is asked for and waiting for its delay (or has happened).</summary>
    public bool Armed => _armed || _exploded;

    public bool Fading => _fading;

    /// <summary>The renderers that break, and their pieces (same order).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<FracturePiece[]> Pieces => _pieces;

    public int PieceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pieces.Count; i++) n += _pieces[i].Length;
            return n;
        }
    }

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_renderers);
        GameObject.GetComponentsInChildren(_colliders);
        int cx = (int)MathF.Round(cells.X), cy = (int)MathF.Round(cells.Y), cz = (int)MathF.Round(cells.Z);
        for (int i = _renderers.Count - 1; i >= 0; i--)
        {
            var mesh = BaseMesh(_renderers[i]);
            if (mesh == null || mesh.VertexCount == 0) { _renderers.RemoveAt(i); continue; }
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var mesh = BaseMesh(_renderers[i])!;
            _pieces.Add(mesh.TriangleCount < wholeBelow ? FracturePieces.Of(mesh, 1, 1, 1) : FracturePieces.Of(mesh, cx, cy, cz));
        }
    }

    // A shaped renderer breaks into the pieces of its shared base.
    private static Mesh? BaseMesh(MeshRenderer r) => r.GetComponent<SkinnedMeshRenderer>()?.SharedMesh ?? r.mesh;

    /// <summary>Goes off after <paramref name="delay"/> scaled seconds; once only, later calls do nothing.</summary>
    public void Explode(float delay)
    {
        if (_armed || _exploded) return;
        _armed = true;
        _delay = delay;
        if (!(delay > 0f)) Burst();
    }

    public void Explode() => Explode(0f);

    protected override void Update()
    {
        if (_armed && !_exploded)
        {
            _delay -= Time.DeltaTime;
            if (_delay <= 0f) Burst();
        }
        if (_fading) StepFade(Time.DeltaTime);
    }

    private void Burst()
    {
        _armed = false;
        _exploded = true;
        _fading = false;
        var system = World.System<FractureSystem>();
        var rb = GetComponentInParent<Rigidbody>();
        var velocity = rb?.Velocity ?? Vector3.Zero;
        var bomb = Transform.TransformPoint(bombPoint);
        int layer = pieceLayer.Length > 0 && World.HasAssets ? World.Assets.Game.LayerOf(pieceLayer) : -1;
        if (layer < 0) layer = GameObject.Layer;
        for (int i = 0; i < pieceIgnores.Count; i++) system.IgnoreLayer(layer, pieceIgnores[i]);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            var pieces = _pieces[i];
            for (int p = 0; p < pieces.Length; p++)
            {
                var at = Vector3.Transform(pieces[p].Center, toWorld);
                var away = at - bomb;
                float distance = away.Length();
                var push = distance > 1e-4f ? away / distance : Random.OnUnitSphere;
                // Nearer pieces fly faster; none slower than half the push.
                float strength = force / (1f + 0.5f * distance);
                var v = velocity + push * Math.Max(strength, force * 0.5f) + new Vector3(0f, upwards, 0f);
                var w = Random.InsideUnitSphere * spin;
                system.Spawn(pieces[p], r, toWorld, v, w, pieceLife, fadeTime, fadeType, layer, pieceMass);
            }
        }
        Hide();
    }

    /// <summary>Whole again (a recycled object): shown, solid, unfaded, ready to explode once more.</summary>
    public void Restore()
    {
        if (_fading || (_fadeAlphas.Count > 0 && !_exploded))
        {
            if ((fadeType & FractureFade.Shrink) != 0) Transform.LocalScale = _scaleBeforeFade;
            for (int i = 0; i < _renderers.Count && i < _fadeAlphas.Count; i++)
            {
                var c = _renderers[i].color;
                c.a = _fadeAlphas[i];
                _renderers[i].color = c;
            }
        }
        _fadeAlphas.Clear();
        _armed = _exploded = _fading = false;
        for (int i = 0; i < _renderers.Count; i++)
            if (!_renderers[i].IsDestroyed) _renderers[i].Enabled = true;
        for (int i = 0; i < _colliders.Count; i++)
            if (!_colliders[i].IsDestroyed) _colliders[i].Enabled = true;
    }

    private void Hide()
    {
        for (int i = 0; i < _renderers.Count; i++)
            if (!_renderers[i].IsDestroyed) _renderers[i].Enabled = false;
        for (int i = 0; i < _colliders.Count; i++)
            if (!_colliders[i].IsDestroyed) _colliders[i].Enabled = false;
    }

    /// <summary>Fades the object's own renderers by <see cref="fadeType"/> over <see cref="fadeTime"/>, then hides them; once.</summary>
    public void StartFade()
    {
        if (_fading || _exploded) return;
        _fading = true;
        _fadeElapsed = 0f;
        _scaleBeforeFade = Transform.LocalScale;
        _fadeAlphas.Clear();
        for (int i = 0; i < _renderers.Count; i++) _fadeAlphas.Add(_renderers[i].color.a);
        if (!(fadeTime > 0f)) StepFade(0f);
    }

    private void StepFade(float dt)
    {
        _fadeElapsed += dt;
        float u = fadeTime > 0f ? Math.Clamp(_fadeElapsed / fadeTime, 0f, 1f) : 1f;
        float keep = 1f - u;
        if ((fadeType & FractureFade.Alpha) != 0)
            for (int i = 0; i < _renderers.Count; i++)
            {
                var c = _renderers[i].color;
                c.a = _fadeAlphas[i] * keep;
                _renderers[i].color = c;
            }
        if ((fadeType & FractureFade.Shrink) != 0) Transform.LocalScale = _scaleBeforeFade * Math.Max(keep, 0.001f);
        if (u < 1f) return;
        _fading = false;
        for (int i = 0; i < _renderers.Count; i++)
            if (!_renderers[i].IsDestroyed) _renderers[i].Enabled = false;
    }
}
