using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

/// <summary>
/// Draws a mesh with its object's transform. <see cref="SharedMaterial"/> is the asset as authored
/// and shared with others; <see cref="Material"/> gives this renderer its own copy on first access
/// ("Red (Instance)"), so changing it leaves every other renderer alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    public const string InstanceSuffix = " (Instance)";

    /// <summary>The mesh to draw; content may name a primitive ("cube") or a file under content/meshes/.</summary>
    public Mesh? mesh;

    /// <summary>One material per sub-mesh of the mesh; sub-meshes past the list use the last one (see <see cref="SubMeshDrawing"/>).</summary>
    public List<Material> materials = new();

    /// <summary>Tint multiplied with the material colour; lets content colour objects without a material per colour.</summary>
    public Color color = Color.White;

    private readonly List<Material> _ownInstances = new();
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>The first authored material, shared with other renderers; null when there is none.</summary>
    public Material? SharedMaterial
    {
        get => materials.Count > 0 ? materials[0] : null;
        set
        {
            if (value == null) { if (materials.Count > 0) materials.RemoveAt(0); return; }
            if (materials.Count == 0) materials.Add(value); else materials[0] = value;
        }
    }

    /// <summary>The material list as it is (no copies made).</summary>
    public List<Material> SharedMaterials
    {
        get => materials;
        set => materials = value ?? new List<Material>();
    }

    /// <summary>This renderer's own copy of the first material, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (materials.Count == 0) materials.Add(TakeOwnership(new Material("Default" + InstanceSuffix)));
            return InstanceAt(0);
        }
        set => SharedMaterial = value;
    }

    /// <summary>Every material as this renderer's own copy (the list itself, with copies in place).</summary>
    public List<Material> Materials
    {
        get
        {
            for (int i = 0; i < materials.Count; i++) InstanceAt(i);
            return materials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>Tint of the first material times <see cref="color"/>: what sub-mesh 0 is drawn with.</summary>
    public Color EffectiveColor => (SharedMaterial?.Color ?? Color.White) * color;

    /// <summary>World-space box around the mesh, recomputed only when the transform or the mesh changed.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (mesh == null) return new Bounds(t.Position, System.Numerics.Vector3.Zero);
            if (_boundsTransformVersion != t.Version || _boundsMesh != mesh || _boundsMeshVersion != mesh.Version)
            {
                _worldBounds = mesh.Bounds.Transform(t.LocalToWorldMatrix);
                _boundsTransformVersion = t.Version;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _worldBounds;
        }
    }

    private Material InstanceAt(int index)
    {
        var m = materials[index];
        if (m == null)
        {
            // An empty slot draws with a default material of its own.
            m = materials[index] = TakeOwnership(new Material("Default" + InstanceSuffix));
            return m;
        }
        if (_ownInstances.Contains(m)) return m;
        // A copy of a copy keeps a single suffix.
        string name = m.Name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? m.Name : m.Name + InstanceSuffix;
        var copy = TakeOwnership(m.Clone(name));
        materials[index] = copy;
        return copy;
    }

    private Material TakeOwnership(Material m)
    {
        _ownInstances.Add(m);
        return m;
    }

    protected override void OnEnable() => World.System<RenderRegistry>().Add(this);
    protected override void OnDisable() => World.System<RenderRegistry>().Remove(this);
}
