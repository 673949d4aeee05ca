using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Rendering;

/// <summary>What a renderer draws each sub-mesh of its mesh with.</summary>
public static class SubMeshDrawing
{
    /// <summary>The material of sub-mesh <paramref name="subMesh"/>: the one at that slot, or the last one when there are fewer.</summary>
    public static Material? SharedMaterialFor(this MeshRenderer renderer, int subMesh)
    {
        var materials = renderer.materials;
        int count = materials.Count;
        if (count == 0) return null;
        return materials[subMesh < count ? Math.Max(subMesh, 0) : count - 1];
    }

    /// <summary>That material's colour times the renderer's tint: what the sub-mesh is drawn with.</summary>
    public static Color EffectiveColorFor(this MeshRenderer renderer, int subMesh) =>
        (renderer.SharedMaterialFor(subMesh)?.Color ?? Color.White) * renderer.color;
}
