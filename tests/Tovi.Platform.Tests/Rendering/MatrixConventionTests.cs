/*
 * Checks that matrices handed from the engine to raylib keep their meaning, once for moving a
 * point and once for multiplying two matrices. Both tests work out the expected value with
 * System.Numerics and compare it with what Raymath makes of the converted matrices.
 */
using System.Numerics;
using Raylib_cs;
using Tovi.Engine.Cameras;
using Tovi.Platform.Raylib.Rendering;

namespace Tovi.Platform.Tests.Rendering;

/// <summary>raylib's maths runs without a window, so the matrix hand-over can be checked headless.</summary>
public class MatrixConventionTests
{
    [Fact]
    public void Converted_matrices_move_points_like_the_engine_does()
    {
        var m = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f) * Matrix4x4.CreateTranslation(5f, -6f, 7f);
        var p = new Vector3(1f, 2f, 3f);
        var expected = Vector3.Transform(p, m);
        var got = Raymath.Vector3Transform(p, MatrixConvert.ToRaylib(m));
        Assert.Equal(expected.X, got.X, 4);
        Assert.Equal(expected.Y, got.Y, 4);
        Assert.Equal(expected.Z, got.Z, 4);
        // System.Numerics keeps the X translation of 5 in M41 while raylib reads it from M14, so
        // the conversion has to transpose.
        Assert.Equal(5f, MatrixConvert.ToRaylib(m).M14, 5);
    }

    [Fact]
    public void Raylib_combines_model_view_and_projection_in_the_engine_order()
    {
        // raylib's batch computes mvp = MatrixMultiply(modelview, projection).
        var view = Camera.CreateView(new Vector3(1, 2, -5), Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, 0f));
        var proj = Camera.CreatePerspective(60f, 1080f / 1920f, 0.3f, 100f);
        var mvp = Raymath.MatrixMultiply(MatrixConvert.ToRaylib(view), MatrixConvert.ToRaylib(proj));
        // Converting the finished product must equal multiplying the converted parts, with view
        // still on the left.
        var expected = MatrixConvert.ToRaylib(view * proj);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], mvp[r, c], 4);
    }
}
