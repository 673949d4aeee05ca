/*
 * Compares BoxOverlap.Test with Jitter's general convex NarrowPhase.Overlap on 3000 random pairs
 * of boxes. Each round draws two sizes, rotations and positions, drops the pair if it is too close
 * to touching, and otherwise expects both tests to agree. The fixed seed makes a failing case
 * number repeatable.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Tovi.Engine.Physics;

namespace Tovi.Engine.Tests.Physics;

public class BoxOverlapTests
{
    // The separating-axis test for boxes gives the general convex test's answer on random boxes;
    // pairs that change answer within 1 % of their size are touching and left out.
    [Fact]
    public void Boxes_overlap_exactly_when_the_general_test_says_so()
    {
        var rng = new Random(11);
        int overlapping = 0, compared = 0;
        for (int i = 0; i < 3000; i++)
        {
            var sizeA = RandomSize(rng);
            var sizeB = RandomSize(rng);
            var rotA = RandomRotation(rng);
            var rotB = RandomRotation(rng);
            var posA = RandomPoint(rng, 2f);
            // B is placed relative to A, at most 3 away on each axis, while edges run from 0.2 to
            // 3.2; that mix yields plenty of both answers.
            var posB = posA + RandomPoint(rng, 3f);
            bool Convex(float grow)
            {
                var a = new BoxShape(sizeA.ToJ());
                var b = new BoxShape((sizeB * grow).ToJ());
                return NarrowPhase.Overlap(a, b, rotA.ToJ(), rotB.ToJ(), posA.ToJ(), posB.ToJ());
            }
            // Two aligned unit cubes 1.002 apart show the rule: with B at 99 % they reach 0.995
            // and miss, at 101 % they reach 1.005 and overlap, so the pair is skipped.
            if (Convex(0.99f) != Convex(1.01f)) continue;
            bool expected = Convex(1f);
            bool actual = BoxOverlap.Test(new BoxShape(sizeA.ToJ()), rotA.ToJ(), posA.ToJ(), new BoxShape(sizeB.ToJ()), rotB.ToJ(), posB.ToJ());
            Assert.True(expected == actual, $"case {i}: convex {expected}, boxes {actual}");
            compared++;
            if (expected) overlapping++;
        }
        // Keeps the test from passing on too few pairs, or on pairs that nearly all give the same
        // answer.
        Assert.True(compared > 2500 && overlapping > 300 && compared - overlapping > 300, $"{compared} compared, {overlapping} overlapping");
    }

    private static Vector3 RandomSize(Random rng) => new(0.2f + rng.NextSingle() * 3f, 0.2f + rng.NextSingle() * 3f, 0.2f + rng.NextSingle() * 3f);
    private static Vector3 RandomPoint(Random rng, float r) => new((rng.NextSingle() * 2 - 1) * r, (rng.NextSingle() * 2 - 1) * r, (rng.NextSingle() * 2 - 1) * r);

    private static Quaternion RandomRotation(Random rng) =>
        Quaternion.Normalize(new Quaternion(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));
}
