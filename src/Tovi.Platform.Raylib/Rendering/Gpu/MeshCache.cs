using Tovi.Engine.Rendering;

namespace Tovi.Platform.Raylib.Rendering.Gpu;

/// <summary>
/// GPU copies of engine meshes, made on first draw and remade when the mesh's version changes.
/// Kept here rather than on the mesh so that shared meshes never hold a handle from a closed window.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.Refresh(mesh);
            return gpu;
        }
        gpu = new GpuMesh(mesh);
        _meshes.Add(mesh, gpu);
        return gpu;
    }

    public int Count => _meshes.Count;

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
