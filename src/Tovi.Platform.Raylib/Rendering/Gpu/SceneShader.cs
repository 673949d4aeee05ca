/*
 * Compiles the lit or unlit mesh program, looks up its uniform locations once, and feeds it values
 * at two rates. Use binds the program and must come before the setters, because GL writes uniforms
 * to whichever program is current. SetFrame then copies a FrameUniforms into it, and SetBatch
 * changes just the texture and emission between draws. FrameUniforms is a plain carrier, so one
 * instance can feed both variants.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Raylib.Rendering.Gpu;

/// <summary>One compiled mesh shader and its uniform locations; setters upload straight to GL.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private Shader _shader;
    private readonly int _viewProjection, _texture, _cameraPosition, _fogColor, _fogParams, _emission;
    private readonly int _bendPivot, _bendForward, _bendRight, _bendParams;
    private readonly int _lightDirection, _lightColor, _ambientColor, _pointCount, _pointPositionRange, _pointColor;

    public SceneShader(bool lit)
    {
        Lit = lit;
        _shader = RL.LoadShaderFromMemory(SceneShaderSource.Vertex, SceneShaderSource.Fragment(lit));
        // On a compile error the default shader comes back instead; drawing with it would be silently wrong.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {(lit ? "lit" : "unlit")} mesh shader failed to compile (see the log above).");
        _viewProjection = Loc("viewProjection");
        _texture = Loc("texture0");
        _cameraPosition = Loc("cameraPosition");
        _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams");
        _emission = Loc("emissionColor");
        _bendPivot = Loc("bendPivot");
        _bendForward = Loc("bendForward");
        _bendRight = Loc("bendRight");
        _bendParams = Loc("bendParams");
        _lightDirection = Loc("lightDirection");
        _lightColor = Loc("lightColor");
        _ambientColor = Loc("ambientColor");
        _pointCount = Loc("pointLightCount");
        _pointPositionRange = Loc("pointLightPositionRange");
        _pointColor = Loc("pointLightColor");
    }

    public bool Lit { get; }
    public uint Id => _shader.Id;

    /// <summary>
    /// Gives -1 for a name the linked program does not use, as with the light uniforms in the unlit
    /// variant; the small setters below skip such locations.
    /// </summary>
    private int Loc(string name) => RL.GetShaderLocation(_shader, name);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void SetFrame(FrameUniforms u)
    {
        Rlgl.SetUniformMatrix(_viewProjection, u.ViewProjection);
        // The same unit that SetBatch binds its texture to, so the sampler needs no change between
        // batches.
        int unit = 0;
        SetInt(_texture, unit);
        SetVec3(_cameraPosition, u.CameraPosition);
        SetVec3(_fogColor, u.FogColor);
        // Packed for the fragment shader, which reads x as start, y as end and treats z above 0.5
        // as on.
        SetVec3(_fogParams, new Vector3(u.FogStart, u.FogEnd, u.FogEnabled ? 1f : 0f));
        SetVec3(_bendPivot, u.BendPivot);
        SetVec3(_bendForward, u.BendForward);
        SetVec3(_bendRight, u.BendRight);
        SetVec4(_bendParams, u.BendParams);
        // The light uniforms are declared under LIT alone, so the unlit program is finished here.
        if (!Lit) return;
        SetVec3(_lightDirection, u.LightDirection);
        SetVec3(_lightColor, u.LightColor);
        SetVec3(_ambientColor, u.AmbientColor);
        SetInt(_pointCount, u.PointLightCount);
        // With no lights the GL arrays keep their old values, which the shader's loop does not
        // reach. Otherwise raw pointers hand over the first PointLightCount entries without a
        // bounds check, so the count must not exceed MaxPointLights.
        if (u.PointLightCount > 0)
        {
            fixed (Vector4* p = u.PointLightPositionRange)
                if (_pointPositionRange >= 0) Rlgl.SetUniform(_pointPositionRange, p, (int)ShaderUniformDataType.Vec4, u.PointLightCount);
            fixed (Vector3* c = u.PointLightColor)
                if (_pointColor >= 0) Rlgl.SetUniform(_pointColor, c, (int)ShaderUniformDataType.Vec3, u.PointLightCount);
        }
    }

    /// <summary>What may change between batches: the texture (unit 0) and the emission colour.</summary>
    public void SetBatch(uint texture, Vector3 emission)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        SetVec3(_emission, emission);
    }

    private static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void SetInt(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        // Clearing the handle below makes a second call do nothing.
        if (_shader.Id == 0) return;
        RL.UnloadShader(_shader);
        _shader = default;
    }
}

/// <summary>What every mesh draw of a frame shares: camera, fog and lights.</summary>
internal sealed class FrameUniforms
{
    /// <summary>
    /// SetFrame copies the values at the moment of the call, so a later change here reaches the GPU
    /// only through another SetFrame.
    /// </summary>
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 FogColor;
    public float FogStart, FogEnd;
    public bool FogEnabled;
    /// <summary>World bending: pivot, axes and (side per unit², down per unit², flat distance, 1 when on).</summary>
    public Vector3 BendPivot, BendForward = Vector3.UnitZ, BendRight = Vector3.UnitX;
    /// <summary>
    /// Left at zero, w stays under the shader's 0.5 threshold and nothing is bent.
    /// </summary>
    public Vector4 BendParams;
    /// <summary>Direction the light travels (from the light into the scene), normalised.</summary>
    public Vector3 LightDirection = new(0, -1, 0);
    /// <summary>Colour times intensity; black when there is no directional light.</summary>
    public Vector3 LightColor;
    public Vector3 AmbientColor;
    public int PointLightCount;
    /// <summary>
    /// Entry i here and in PointLightColor describes one light: xyz is its position, w the range at
    /// which it fades to zero.
    /// </summary>
    public readonly Vector4[] PointLightPositionRange = new Vector4[SceneShaderSource.MaxPointLights];
    public readonly Vector3[] PointLightColor = new Vector3[SceneShaderSource.MaxPointLights];
}
