using System.Numerics;

namespace Tovi.Platform.Raylib.Rendering;

/// <summary>
/// raylib stores its matrices for column vectors (translation in M14, M24, M34 of the struct it
/// shares with System.Numerics), which is the transpose of the engine's row-vector matrices.
/// </summary>
internal static class MatrixConvert
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);
    public static Matrix4x4 FromRaylib(in Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);
}
