/*
 * Expands billboard particles into world-space quads spanned by the camera's right and up vectors.
 * Draw works out those axes once, then tints, fogs, turns and sizes each particle before handing
 * its corners to Immediate. It relies on the caller to set matrices, blending and depth state
 * first and to flush the batch afterwards. The fallback dot texture is made on the first Draw that
 * has systems and kept until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Tovi.Engine.Particles;
using Tovi.Engine.Rendering;
using Tovi.Platform.Raylib.Rendering.Gpu;
using RL = Raylib_cs.Raylib;
using EColor = Tovi.Engine.Mathematics.Color;

namespace Tovi.Platform.Raylib.Rendering;

/// <summary>
/// Billboard particles as camera-facing quads in raylib's batch: alpha-blended, depth-tested
/// without writing depth, fogged on the CPU like the meshes. Mesh-mode particles are drawn by
/// <see cref="MeshPass"/>.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly TextureCache _textures;
    /// <summary>
    /// An Id of 0 means not created yet.
    /// </summary>
    private Texture2D _soft;

    public ParticlePass(TextureCache textures) => _textures = textures;

    /// <summary>
    /// Counts quads submitted; particles skipped for size or alpha are left out.
    /// </summary>
    public int LastParticleCount { get; private set; }

    public void Draw(LiveList<ParticleSystem> systems, Vector3 cameraPosition, Quaternion cameraRotation, RenderSettings settings)
    {
        LastParticleCount = 0;
        if (systems.Count == 0) return;
        if (_soft.Id == 0) _soft = MakeSoftDot();

        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var fog = settings.fogColor;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.renderMode != ParticleRenderMode.Billboard) continue;
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            var material = system.material;
            uint texture = _soft.Id;
            if (material?.mainTexture is { Length: > 0 } path && _textures.Get(path) is { } tex) texture = tex.Id;
            var tint = material?.Color ?? EColor.White;

            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = p.Size * 0.5f;
                // Written as a negation so that a NaN size is skipped too.
                if (!(half > 0f)) continue;
                var c = p.Color * tint;
                if (!(c.a > 0f)) continue;
                if (settings.fogEnabled)
                {
                    // Blends linearly towards the fog colour: red 0.2 with fog red 0.8 and factor
                    // 0.5 gives 0.5. Alpha is kept, so fog does not make a particle more solid.
                    float f = settings.FogFactor(Vector3.Distance(p.Position, cameraPosition));
                    c = new EColor(c.r + (fog.r - c.r) * f, c.g + (fog.g - c.g) * f, c.b + (fog.b - c.b) * f, c.a);
                }
                Vector3 r = right, u = up;
                if (p.Rotation != 0f)
                {
                    // Turn about the view axis; positive degrees turn counter-clockwise as seen.
                    float rad = p.Rotation * MathF.PI / 180f;
                    float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                    // At 90 degrees r becomes up and u becomes -right, so the two stay
                    // perpendicular and keep their length.
                    r = right * cos + up * sin;
                    u = up * cos - right * sin;
                }
                // Half extents either side of the centre make the quad's side equal to Size.
                r *= half;
                u *= half;
                var pos = p.Position;
                Immediate.Quad3D(pos - r + u, pos + r + u, pos + r - u, pos - r - u, Vector2.Zero, Vector2.One, texture, c);
                LastParticleCount++;
            }
        }
    }

    /// <summary>A white disc fading out to its edge: a particle without a texture of its own looks round and soft.</summary>
    private static Texture2D MakeSoftDot()
    {
        // Both ends are white and only alpha falls, so the rim does not darken as it fades.
        var image = RL.GenImageGradientRadial(64, 64, 0.2f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var tex = RL.LoadTextureFromImage(image);
        // The pixels were uploaded by the line above, so the CPU copy can go.
        RL.UnloadImage(image);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        if (_soft.Id != 0) RL.UnloadTexture(_soft);
        // Resetting the Id makes a second Dispose harmless.
        _soft = default;
    }
}
