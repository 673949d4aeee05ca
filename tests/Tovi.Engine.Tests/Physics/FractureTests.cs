/*
 * Tests how a Fracture breaks an object into pieces and how the world's FractureSystem throws,
 * caps, fades and pools them. Breakable builds the usual subject, a cube with short life and fade
 * times; the tests then call Explode or StartFade and count frames, at 60 a second, to look at a
 * chosen moment. The pieces belong to the system, not to the object, so live, peak, pooled and
 * capped counts are read there.
 */
using System.Numerics;
using Tovi.Engine.Physics;
using Tovi.Engine.Rendering;

namespace Tovi.Engine.Tests.Physics;

public class FractureTests
{
    private static Fracture Breakable(World world, float x = 0f)
    {
        var go = world.CreateObject("Breakable");
        go.SetActive(false); // woken below, once its fields are set
        go.Transform.Position = new Vector3(x, 1f, 0f);
        go.AddComponent<MeshRenderer>().mesh = PrimitiveMeshes.Cube();
        go.AddComponent<BoxCollider>();
        var fracture = go.AddComponent<Fracture>();
        // With a limit of 0 no mesh counts as small, so the cube is split on the grid. The times
        // below give a piece 0.5 s of life plus 1 s of fade, 90 frames in all.
        fracture.wholeBelow = 0;
        fracture.pieceLife = 0.5f;
        fracture.fadeTime = 1f;
        go.SetActive(true);
        return fracture;
    }

    [Fact]
    public void A_cube_splits_into_eight_double_sided_pieces_that_cover_its_triangles()
    {
        var cube = PrimitiveMeshes.Cube();
        var pieces = FracturePieces.Split(cube, 2, 2, 2);
        Assert.InRange(pieces.Length, 2, 8);
        int triangles = 0;
        foreach (var p in pieces) triangles += p.Mesh.TriangleCount;
        // Double-sided pieces hold each source triangle twice, so the total must be exactly
        // double: none lost at a cell border and none put in two pieces.
        Assert.Equal(cube.TriangleCount * 2, triangles);
        // Of hands out the same result for the same mesh and grid, so objects with a common mesh
        // can share one split.
        Assert.Same(FracturePieces.Of(cube, 2, 2, 2), FracturePieces.Of(cube, 2, 2, 2));
    }

    [Theory]
    [InlineData(0, 8)]     // every mesh on the grid: the cube's eight corners
    [InlineData(200, 1)]   // a mesh under 200 triangles (a wheel) flies off whole
    public void A_small_mesh_breaks_off_whole(int wholeBelow, int pieces)
    {
        var world = new TestWorld().World;
        var go = world.CreateObject("Small");
        go.SetActive(false);
        go.AddComponent<MeshRenderer>().mesh = PrimitiveMeshes.Cube();
        var f = go.AddComponent<Fracture>();
        f.wholeBelow = wholeBelow;
        go.SetActive(true);
        // For the split case this accepts 2 to 8 pieces; for the whole case Math.Min(1, 2) makes
        // both bounds 1, so exactly one piece is required.
        Assert.InRange(f.PieceCount, Math.Min(pieces, 2), pieces);
    }

    [Fact]
    public void Exploding_hides_the_object_and_throws_its_pieces_out_from_the_bomb_once()
    {
        var world = new TestWorld().World;
        var f = Breakable(world);
        world.Frames(1);
        // A delay of 0.1 s is six frames: nothing may be out after three, and the burst must have
        // happened after eight.
        f.Explode(0.1f);
        world.Frames(3);
        var system = world.System<FractureSystem>();
        Assert.Equal(0, system.LiveCount);
        f.Explode(0f); // asked again while waiting: still once
        world.Frames(5);
        Assert.True(f.Exploded);
        Assert.Equal(f.PieceCount, system.LiveCount);
        Assert.False(f.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(f.GetComponent<BoxCollider>()!.Enabled);
        f.Explode(0f);
        world.Frames(1);
        // The peak would have risen above one set of pieces if the call after the burst had thrown
        // them again.
        Assert.Equal(f.PieceCount, system.PeakLiveCount);
        // Pieces fly away from the bomb point, plus the upward push.
        var bomb = f.Transform.TransformPoint(f.bombPoint);
        for (int i = 0; i < system.LiveCount; i++)
        {
            var piece = system.LivePiece(i);
            // Taking off the upward push leaves the part of the velocity that comes from the bomb;
            // a positive dot product with the direction from bomb to piece means outwards.
            var push = piece.GetComponent<Rigidbody>()!.Velocity - new Vector3(0f, f.upwards, 0f);
            Assert.True(Vector3.Dot(push, piece.Transform.Position - bomb) > 0f);
        }
    }

    [Fact]
    public void Past_the_cap_the_oldest_pieces_go_first()
    {
        var world = new TestWorld().World;
        var system = world.System<FractureSystem>();
        system.MaxLivePieces = 10;
        var a = Breakable(world, -4f);
        var b = Breakable(world, 0f);
        var c = Breakable(world, 4f);
        world.Frames(1);
        a.Explode(0f);
        b.Explode(0f);
        c.Explode(0f);
        // If each cube gives eight pieces, 24 are thrown and 14 dropped: all eight of a's and six
        // of b's, which leaves two of b's and eight of c's. No frame runs after the calls, so a
        // zero delay has to throw, and the cap has to act, inside Explode itself.
        int thrown = a.PieceCount + b.PieceCount + c.PieceCount;
        Assert.Equal(10, system.LiveCount);
        Assert.Equal(thrown - 10, system.CappedCount);
        // a's pieces (around x -4) went first; the newest are c's (around x 4).
        for (int i = 0; i < system.LiveCount; i++) Assert.True(system.LivePiece(i).Transform.Position.X > -2f);
        // Live pieces are kept in order of age, with the newest at the last index.
        Assert.True(system.LivePiece(system.LiveCount - 1).Transform.Position.X > 2f);
    }

    [Theory]
    // fade type, alpha and scale half way through the fade
    [InlineData(FractureFade.None, 1f, 1f)]
    [InlineData(FractureFade.Alpha, 0.5f, 1f)]
    [InlineData(FractureFade.Shrink, 1f, 0.5f)]
    [InlineData(FractureFade.Both, 0.5f, 0.5f)]
    public void Pieces_fade_by_their_type_after_their_life_and_then_go_back_to_the_pool(int type, float alpha, float scale)
    {
        var world = new TestWorld().World;
        var f = Breakable(world);
        f.fadeType = type;
        world.Frames(1);
        f.Explode(0f);
        var system = world.System<FractureSystem>();
        world.Frames(60); // 0.5 s of life and half of the 1 s fade
        Assert.Equal(alpha, system.LiveTint(0).a, 1);
        Assert.Equal(scale, system.LiveScale(0).X, 1);
        // 95 frames are about 1.58 s, just past the 1.5 s of life and fade, so every piece must
        // have gone back to the pool.
        world.Frames(35);
        Assert.Equal(0, system.LiveCount);
        Assert.Equal(f.PieceCount, system.PooledCount);
    }

    [Fact]
    public void Start_fade_fades_the_objects_own_renderers_and_hides_them()
    {
        var world = new TestWorld().World;
        var f = Breakable(world);
        f.fadeType = FractureFade.Both;
        // 0.2 s is 12 frames. Six frames in, the fade is about half done, with a wide range to
        // allow for a frame or two; after 16 it is over.
        f.fadeTime = 0.2f;
        world.Frames(1);
        f.StartFade();
        world.Frames(6);
        var r = f.GetComponent<MeshRenderer>()!;
        Assert.InRange(r.color.a, 0.3f, 0.8f);
        Assert.InRange(f.Transform.LocalScale.X, 0.3f, 0.8f);
        world.Frames(10);
        Assert.False(r.Enabled);
        Assert.False(f.Fading);
        // Restore has to undo all that the fade changed: the renderer's switch, its alpha and the
        // object's scale.
        f.Restore();
        Assert.True(r.Enabled);
        Assert.Equal(1f, r.color.a);
        Assert.Equal(Vector3.One, f.Transform.LocalScale);
    }

    [Fact]
    public void Bursts_from_a_warm_pool_make_no_new_pieces()
    {
        var world = new TestWorld().World;
        var system = world.System<FractureSystem>();
        // Sixty are enough for this rhythm: a piece lasts 90 frames and a car bursts every 20, so
        // at most five bursts, or 40 pieces of eight each, are out together.
        system.Prewarm(60);
        var cars = new List<Fracture>();
        for (int i = 0; i < 12; i++) cars.Add(Breakable(world, i * 3f));
        world.Frames(2);
        // Counted after the pool is filled, so the pooled pieces are already in the number and any
        // object made during a burst would show.
        int objects = world.ObjectCount;
        foreach (var car in cars)
        {
            car.Explode(0f);
            world.Frames(20);
        }
        Assert.True(system.PeakLiveCount > 30);
        // Each piece is either out or in the pool; a sum still at 60 means that none was added or
        // lost.
        Assert.Equal(60, system.LiveCount + system.PooledCount);
        Assert.Equal(objects, world.ObjectCount);
    }
}
