using System.Numerics;

namespace Tovi.Game.Shell;

/// <summary>Small helpers: the connectivity report and a distance on the ground plane.</summary>
public static class Utilitiess
{
    /// <summary>The game needs no connection, so it always reports one.</summary>
    public static bool InternetStatus() => true;

    /// <summary>Distance between the points on the x–z plane; heights are ignored.</summary>
    public static float Distance(Vector3 from, Vector3 to)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
