using System.Numerics;
using Raylib_cs;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Diagnostics;
using Tovi.Engine.Particles;
using Tovi.Engine.Rendering;
using Tovi.Platform.Raylib.Display;
using Tovi.Platform.Raylib.Rendering.Gpu;
using Tovi.Platform.Raylib.Rendering.Text;
using Tovi.Platform.Raylib.Rendering.Ui;
using RL = Raylib_cs.Raylib;
using EColor = Tovi.Engine.Mathematics.Color;

namespace Tovi.Platform.Raylib.Rendering;

/// <summary>
/// Draws a world's frame into the open window: black bars, the letterboxed canvas cleared to the
/// sky, the 3D scene through the main camera (meshes, particles, labels), then the UI on top.
/// Call between BeginDrawing and EndDrawing; needs a window (GL context).
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly RenderSettings DefaultSettings = new();

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly MeshPass _meshes;
    private readonly ParticlePass _particles;
    private readonly LabelPass _labels;
    private readonly UiRenderer _ui;
    private readonly FrameUniforms _uniforms = new();
    private readonly Light?[] _pointLights = new Light?[SceneShaderSource.MaxPointLights];

    /// <param name="fonts">Fonts already being rasterised on a worker thread (see <see cref="FontPreload"/>), or null.</param>
    public Renderer(string? contentRoot, Log log, FontPreload? fonts = null)
    {
        _textures = new TextureCache(contentRoot, log);
        _fonts = new FontCache(contentRoot, log, fonts);
        _meshes = new MeshPass(_textures);
        _particles = new ParticlePass(_textures);
        _labels = new LabelPass(_fonts);
        _ui = new UiRenderer(_fonts, _textures, contentRoot, log);
    }

    /// <summary>False leaves the UI out (to measure what it costs).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>Where the canvas sat in the window last frame.</summary>
    public LetterboxViewport Viewport { get; private set; }

    /// <summary>What the last frame drew, for the benchmark's plain Raylib replay of it.</summary>
    internal MeshPass Meshes => _meshes;
    internal FrameUniforms Uniforms => _uniforms;

    public int LastDrawCalls => _meshes.LastDrawCalls;
    public int LastDrawnObjects => _meshes.LastDrawnObjects;
    public int LastCulledObjects => _meshes.LastCulledObjects;
    public int LastFogCulledObjects => _meshes.LastFogCulledObjects;
    public int LastParticleCount => _particles.LastParticleCount;
    public int LastUiItemCount => _ui.LastItemCount;

    public void Draw(World world)
    {
        int windowW = RL.GetRenderWidth(), windowH = RL.GetRenderHeight();
        var vp = LetterboxViewport.Fit(windowW, windowH);
        Viewport = vp;
        var (x, y, w, h) = vp.PixelRect();
        int glY = windowH - y - h;

        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DrawRenderBatchActive();

        var registry = world.System<RenderRegistry>();
        var particleSystems = world.System<ParticleSimulation>().ParticleSystems;
        var camera = world.System<CameraRegistry>().MainCamera;
        var settings = world.Scenes.ActiveScene.Settings as RenderSettings;
        var sky = settings?.skyColor ?? camera?.backgroundColor ?? DefaultSettings.skyColor;
        settings ??= DefaultSettings;

        // Only the canvas area gets the sky; the bars stay black.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        RL.ClearBackground(ToRaylib(sky));
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(x, glY, w, h);

        if (camera != null) DrawScene(registry, particleSystems, camera, settings, FogCullDistance(settings, sky));

        // UI: logical pixels over the canvas, y down.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // raylib gives 2D vertices a small negative depth; a deep range keeps them well inside the clip volume.
        SetMatrices(Matrix4x4.CreateOrthographicOffCenter(0, LetterboxViewport.CanvasWidth, LetterboxViewport.CanvasHeight, 0, -10, 10), Matrix4x4.Identity);
        if (DrawUi) _ui.Draw(world);
        PadOverlay.Draw(world);
        Rlgl.DrawRenderBatchActive();

        // Leave raylib's own 2D state as BeginDrawing expects it.
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, windowW, windowH);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, RL.GetScreenWidth(), RL.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Beyond the fog's end an object is drawn in the plain fog colour. Where that colour is the
    /// sky's (to a step of 8-bit colour) such an object cannot be seen and is not drawn; where they
    /// differ it stands out as a hazy silhouette against the sky, so everything is drawn.
    /// </summary>
    internal static float FogCullDistance(RenderSettings settings, EColor sky)
    {
        if (!settings.fogEnabled || !(settings.fogEnd > 0f)) return float.PositiveInfinity;
        var f = settings.fogColor;
        const float step = 1f / 255f;
        bool matches = MathF.Abs(f.r - sky.r) <= step && MathF.Abs(f.g - sky.g) <= step && MathF.Abs(f.b - sky.b) <= step;
        return matches ? settings.fogEnd : float.PositiveInfinity;
    }

    private void DrawScene(RenderRegistry registry, LiveList<ParticleSystem> particleSystems, Camera camera, RenderSettings settings, float fogCullDistance)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        camera.CalculateFrustum(out var frustum);
        var camT = camera.Transform;
        var camPos = camT.Position;
        var camRot = camT.Rotation;

        FillUniforms(registry, settings, viewProjection, camPos);

        // Engine front faces are clockwise on screen; GL's default front is counter-clockwise.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        _meshes.Draw(registry, particleSystems, frustum, _uniforms, fogCullDistance);
        Rlgl.SetCullFace(1);

        // Particles and labels go through raylib's batch with the camera's matrices.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        SetMatrices(projection, view);
        _particles.Draw(particleSystems, camPos, camRot, settings);
        _labels.Draw(registry, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void FillUniforms(RenderRegistry registry, RenderSettings settings, Matrix4x4 viewProjection, Vector3 camPos)
    {
        var u = _uniforms;
        u.ViewProjection = viewProjection;
        u.CameraPosition = camPos;
        u.FogEnabled = settings.fogEnabled;
        u.FogColor = Rgb(settings.fogColor);
        u.FogStart = settings.fogStart;
        u.FogEnd = settings.fogEnd;
        u.AmbientColor = Rgb(settings.ambientColor);
        FillBend(registry.Bender, camPos);
        var sun = registry.MainDirectionalLight;
        if (sun != null)
        {
            var d = sun.Direction;
            u.LightDirection = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
            u.LightColor = sun.Radiance;
        }
        else
        {
            u.LightDirection = -Vector3.UnitY;
            u.LightColor = Vector3.Zero;
        }
        CollectPointLights(registry, camPos);
    }

    private void FillBend(WorldBender? bender, Vector3 camPos)
    {
        var u = _uniforms;
        if (bender == null)
        {
            u.BendParams = Vector4.Zero;
            return;
        }
        var (forward, right) = bender.Axes();
        u.BendPivot = bender.pivot != null ? bender.pivot.Position : camPos;
        u.BendForward = forward;
        u.BendRight = right;
        u.BendParams = new Vector4(bender.horizontalBend * bender.bendScale, bender.verticalBend * bender.bendScale, bender.flatDistance, 1f);
    }

    /// <summary>The point lights nearest the camera, at most four.</summary>
    private void CollectPointLights(RenderRegistry registry, Vector3 camPos)
    {
        int count = 0;
        Array.Clear(_pointLights);
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point || !(l.intensity > 0f) || !(l.range > 0f)) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, camPos);
            if (count < _pointLights.Length)
            {
                _pointLights[count++] = l;
                continue;
            }
            int farthest = 0;
            float farD = -1f;
            for (int k = 0; k < count; k++)
            {
                float dk = Vector3.DistanceSquared(_pointLights[k]!.Transform.Position, camPos);
                if (dk > farD) { farD = dk; farthest = k; }
            }
            if (d < farD) _pointLights[farthest] = l;
        }
        var u = _uniforms;
        u.PointLightCount = count;
        for (int k = 0; k < count; k++)
        {
            var l = _pointLights[k]!;
            u.PointLightPositionRange[k] = new Vector4(l.Transform.Position, l.range);
            u.PointLightColor[k] = l.Radiance;
        }
    }

    /// <summary>Sets raylib's batch matrices from System.Numerics ones (raylib keeps them transposed).</summary>
    internal static void SetMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(MatrixConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(MatrixConvert.ToRaylib(view));
    }

    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    private static Raylib_cs.Color ToRaylib(EColor c) => new(Immediate.ToByte(c.r), Immediate.ToByte(c.g), Immediate.ToByte(c.b), (byte)255);

    public void Dispose()
    {
        _ui.Dispose();
        _meshes.Dispose();
        _particles.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
