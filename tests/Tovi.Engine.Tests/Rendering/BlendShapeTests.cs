/*
 * Checks how blend shape weights turn into the mesh that is drawn. Rig() puts a MeshRenderer and a
 * SkinnedMeshRenderer on one object: weights are set on the second, and after a frame the first's
 * mesh holds the result. That is a separate mesh while a weight is above zero and the shared base
 * when all are zero. RebuildCount and the mesh version show when the work was really done.
 */
using System.Numerics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Rendering;

public class BlendShapeTests
{
    /// <summary>A triangle with two shapes: one lifts every vertex by 1, one pushes it +x by 2.</summary>
    private static (World World, MeshRenderer Renderer, SkinnedMeshRenderer Shape, Mesh Mesh) Rig()
    {
        var world = new TestWorld().World;
        var mesh = new Mesh("Tri");
        mesh.SetData(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, null, new[] { 0, 2, 1 });
        // Only Push carries normal offsets as well, and the check on drawn normals relies on them.
        mesh.BlendShapes = new[]
        {
            new BlendShape("Lift", new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }),
            new BlendShape("Push", new[] { 2 * Vector3.UnitX, 2 * Vector3.UnitX, 2 * Vector3.UnitX }, new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX }),
        };
        var go = world.CreateObject("Shaped");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        var shape = go.AddComponent<SkinnedMeshRenderer>();
        return (world, renderer, shape, mesh);
    }

    [Theory]
    // weights of the two shapes, the first vertex where it ends up
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 0f, 1f)]
    [InlineData(40f, 0f, 0f, 0.4f)]
    [InlineData(50f, 25f, 0.5f, 0.5f)]
    public void Weights_add_their_share_of_each_shape_to_the_base(float lift, float push, float x, float y)
    {
        var (world, renderer, shape, mesh) = Rig();
        shape.SetBlendShapeWeight(0, lift);
        shape.SetBlendShapeWeight(1, push);
        world.Frames(1);
        var drawn = renderer.mesh!;
        // Weights are percentages. For 50 and 25, Lift gives y 0.5 * 1 = 0.5 and Push gives x 0.25
        // * 2 = 0.5.
        Assert.True(Vector3.Distance(new Vector3(x, y, 0f), drawn.Vertices[0]) < 1e-5f, $"first vertex at {drawn.Vertices[0]}");
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]); // the shared base is never changed
        // With both weights at zero the renderer must hold the very same mesh object, not an equal
        // copy.
        Assert.Equal(lift == 0f && push == 0f, ReferenceEquals(drawn, mesh));
        // The base normal (0, 1, 0) plus a quarter of (1, 0, 0) is about 1.03 long, so the sum has
        // to be normalised again.
        if (push > 0f) Assert.True(drawn.Normals[0].X > 0f && MathF.Abs(drawn.Normals[0].Length() - 1f) < 1e-4f);
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_in_a_frame_in_which_a_weight_changed()
    {
        var (world, renderer, shape, _) = Rig();
        shape.SetBlendShapeWeight(0, 30f);
        world.Frames(1);
        int version = renderer.mesh!.Version;
        Assert.Equal(1, shape.RebuildCount);
        shape.SetBlendShapeWeight(0, 30f);   // the same value
        shape.SetBlendShapeWeight(5, 80f);   // a shape the mesh lacks
        world.Frames(5);
        // Neither the repeated value nor the index out of range may count as a change, even over
        // five frames.
        Assert.Equal(1, shape.RebuildCount);
        Assert.Equal(version, renderer.mesh.Version);
        shape.SetBlendShapeWeight(0, 31f);
        shape.SetBlendShapeWeight(1, 10f);   // two changes in one frame: one rebuild
        world.Frames(1);
        Assert.Equal(2, shape.RebuildCount);
        Assert.NotEqual(version, renderer.mesh.Version);
    }

    [Fact]
    public void A_tween_moves_the_weight_over_its_time_and_stops_there()
    {
        var (world, _, shape, _) = Rig();
        shape.TweenBlendShapeWeight(0, 0f, 100f, 0.5f);
        // 15 frames are half of the tween's 0.5 s at 60 frames a second.
        world.Frames(15);
        float half = shape.GetBlendShapeWeight(0);
        Assert.InRange(half, 60f, 90f); // ease-out: past the middle at half time
        // 35 frames in all run past the end of the tween, so the weight must stop at exactly 100
        // and not overshoot.
        world.Frames(20);
        Assert.Equal(100f, shape.GetBlendShapeWeight(0));
        Assert.False(shape.IsTweening(0));
        int rebuilt = shape.RebuildCount;
        world.Frames(10);
        // A finished tween must not go on marking the weight as changed, or the mesh would be
        // rebuilt each frame.
        Assert.Equal(rebuilt, shape.RebuildCount);
        shape.SetBlendShapeWeight(0, 20f);   // setting stops a running tween too
        Assert.False(shape.IsTweening(0));
    }

    [Fact]
    public void All_weights_back_to_zero_draw_the_shared_mesh_again()
    {
        var (world, renderer, shape, mesh) = Rig();
        shape.SetBlendShapeWeight(1, 100f);
        world.Frames(1);
        Assert.NotSame(mesh, renderer.mesh);
        shape.ResetWeights();
        // No frame runs after the reset, so ResetWeights itself has to put the shared mesh back.
        Assert.Same(mesh, renderer.mesh);
    }
}
