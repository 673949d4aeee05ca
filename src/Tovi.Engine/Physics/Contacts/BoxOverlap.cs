using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tovi.Engine.Physics;

/// <summary>
/// Overlap of two oriented boxes by separating axes: exact, and several times cheaper than the
/// general convex test, which matters because most triggers and the cars passing them are boxes.
/// </summary>
internal static class BoxOverlap
{
    public static bool Test(BoxShape a, in JQuaternion rotA, in JVector posA, BoxShape b, in JQuaternion rotB, in JVector posB)
    {
        var ea = a.Size.ToV() * 0.5f;
        var eb = b.Size.ToV() * 0.5f;
        var qa = rotA.ToQ();
        var qb = rotB.ToQ();
        // B's axes and centre in A's frame.
        var toA = Quaternion.Inverse(qa);
        var rel = Quaternion.Normalize(toA * qb);
        var m = Matrix4x4.CreateFromQuaternion(rel);
        var t = Vector3.Transform((posB - posA).ToV(), toA);
        // Rows i, columns j: component i of B's axis j. Matrix4x4 rows are the rotated axes.
        Span<float> r = stackalloc float[9];
        r[0] = m.M11; r[1] = m.M21; r[2] = m.M31;
        r[3] = m.M12; r[4] = m.M22; r[5] = m.M32;
        r[6] = m.M13; r[7] = m.M23; r[8] = m.M33;
        Span<float> abs = stackalloc float[9];
        // A little slack keeps near-parallel edge axes from giving false separations.
        for (int k = 0; k < 9; k++) abs[k] = MathF.Abs(r[k]) + 1e-6f;
        float ta0 = t.X, ta1 = t.Y, ta2 = t.Z;
        float a0 = ea.X, a1 = ea.Y, a2 = ea.Z, b0 = eb.X, b1 = eb.Y, b2 = eb.Z;

        // A's axes.
        if (MathF.Abs(ta0) > a0 + b0 * abs[0] + b1 * abs[1] + b2 * abs[2]) return false;
        if (MathF.Abs(ta1) > a1 + b0 * abs[3] + b1 * abs[4] + b2 * abs[5]) return false;
        if (MathF.Abs(ta2) > a2 + b0 * abs[6] + b1 * abs[7] + b2 * abs[8]) return false;
        // B's axes.
        if (MathF.Abs(ta0 * r[0] + ta1 * r[3] + ta2 * r[6]) > a0 * abs[0] + a1 * abs[3] + a2 * abs[6] + b0) return false;
        if (MathF.Abs(ta0 * r[1] + ta1 * r[4] + ta2 * r[7]) > a0 * abs[1] + a1 * abs[4] + a2 * abs[7] + b1) return false;
        if (MathF.Abs(ta0 * r[2] + ta1 * r[5] + ta2 * r[8]) > a0 * abs[2] + a1 * abs[5] + a2 * abs[8] + b2) return false;
        // Cross products of an axis of A with an axis of B.
        if (MathF.Abs(ta2 * r[3] - ta1 * r[6]) > a1 * abs[6] + a2 * abs[3] + b1 * abs[2] + b2 * abs[1]) return false;
        if (MathF.Abs(ta2 * r[4] - ta1 * r[7]) > a1 * abs[7] + a2 * abs[4] + b0 * abs[2] + b2 * abs[0]) return false;
        if (MathF.Abs(ta2 * r[5] - ta1 * r[8]) > a1 * abs[8] + a2 * abs[5] + b0 * abs[1] + b1 * abs[0]) return false;
        if (MathF.Abs(ta0 * r[6] - ta2 * r[0]) > a0 * abs[6] + a2 * abs[0] + b1 * abs[5] + b2 * abs[4]) return false;
        if (MathF.Abs(ta0 * r[7] - ta2 * r[1]) > a0 * abs[7] + a2 * abs[1] + b0 * abs[5] + b2 * abs[3]) return false;
        if (MathF.Abs(ta0 * r[8] - ta2 * r[2]) > a0 * abs[8] + a2 * abs[2] + b0 * abs[4] + b1 * abs[3]) return false;
        if (MathF.Abs(ta1 * r[0] - ta0 * r[3]) > a0 * abs[3] + a1 * abs[0] + b1 * abs[8] + b2 * abs[7]) return false;
        if (MathF.Abs(ta1 * r[1] - ta0 * r[4]) > a0 * abs[4] + a1 * abs[1] + b0 * abs[8] + b2 * abs[6]) return false;
        if (MathF.Abs(ta1 * r[2] - ta0 * r[5]) > a0 * abs[5] + a1 * abs[2] + b0 * abs[7] + b1 * abs[6]) return false;
        return true;
    }
}
