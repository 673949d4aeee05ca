/*
 * Redraws a frame the engine has already drawn, using plain raylib calls, so the two ways of
 * drawing can be compared. `Draw` takes the viewport, uniforms and mesh entries from the engine's
 * renderer, draws opaque meshes, then transparent ones, then the UI, and finally restores raylib's
 * 2D state. `Runs` turns entries into instanced draws and `MeshOf` converts their geometry.
 * Meshes, fonts and sprites are loaded on first use and cached until `Dispose`, so the first frame
 * costs more than later ones. Construction, drawing and disposal all need the raylib window to be
 * open.
 */
using System.Numerics;
using Raylib_cs;
using Tovi.Engine.Core;
using Tovi.Engine.UI;
using Font = Raylib_cs.Font;
using Image = Tovi.Engine.UI.Image;
using Tovi.Platform.Raylib.Display;
using Tovi.Platform.Raylib.Rendering;
using Tovi.Platform.Raylib.Rendering.Gpu;
using EColor = Tovi.Engine.Mathematics.Color;
using EMesh = Tovi.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Tovi.Bench;

/// <summary>
/// The game's last frame drawn again the way a plain Raylib program would draw it: meshes uploaded with
/// <c>UploadMesh</c> and drawn with <c>DrawMeshInstanced</c> (the same shader source, so both light and fog
/// alike), the UI as <c>DrawTextEx</c> per text and <c>DrawTexturePro</c> or rectangles per image.
/// Particles and 3D labels are left out.
/// </summary>
internal sealed unsafe class RawRaylib : IDisposable
{
    /// <summary>
    /// The key is the mesh with its index range, so two parts of one mesh are uploaded separately.
    /// Vertices are not compared: a mesh edited after its first draw keeps its old upload here.
    /// </summary>
    private readonly Dictionary<(EMesh, int, int), Mesh> _meshes = new();
    private readonly Dictionary<string, Font> _fonts = new();
    private readonly Dictionary<string, Texture2D> _sprites = new();
    private readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// Shared by all runs and only ever grown, so a steady scene allocates nothing here.
    /// </summary>
    private Matrix4x4[] _scratch = new Matrix4x4[256];
    private Shader _lit, _unlit;
    private Material _material;

    public RawRaylib()
    {
        _lit = Load(lit: true);
        _unlit = Load(lit: false);
        _material = RL.LoadMaterialDefault();
    }

    private static Shader Load(bool lit)
    {
        var shader = RL.LoadShaderFromMemory(SceneShaderSource.Vertex, SceneShaderSource.Fragment(lit));
        // raylib points a mat4 instance attribute's four rows at the location of the model matrix.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = SceneShaderSource.InstanceLocation;
        return shader;
    }

    /// <summary>Draws what <paramref name="renderer"/> drew last frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, Renderer renderer)
    {
        int windowW = RL.GetRenderWidth(), windowH = RL.GetRenderHeight();
        var (x, y, w, h) = renderer.Viewport.PixelRect();
        // OpenGL measures from the bottom edge: in a window 1080 high, a viewport at y 100 with
        // height 900 starts at 1080 - 100 - 900 = 80.
        int glY = windowH - y - h;
        RL.ClearBackground(Color.Black);
        // rlgl queues geometry and draws it under whatever state holds at the flush, so anything
        // pending goes out before the state changes.
        Rlgl.DrawRenderBatchActive();
        // A clear ignores the viewport but obeys the scissor, so the black bars around the picture
        // survive the second clear.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        RL.ClearBackground(Color.SkyBlue);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(x, glY, w, h);

        var u = renderer.Uniforms;
        Frame(_lit, u, lit: true);
        Frame(_unlit, u, lit: false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 back faces; the usual setting returns after the mesh
        // passes.
        Rlgl.SetCullFace(0);
        Runs(renderer.Meshes.Opaque, merge: true);
        // Transparent surfaces still test depth, so opaque ones hide them, but they write none and
        // so cannot hide each other. They are not merged, and the list's order is the drawing
        // order.
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Runs(renderer.Meshes.Transparent, merge: false);
        // Depth writes must be on again before the next frame, because clearing the depth buffer
        // obeys the mask too.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);

        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Maps canvas units to the viewport with y pointing down, so UI positions need no
        // conversion. With the depth test off, later items cover earlier ones.
        Renderer.SetMatrices(Matrix4x4.CreateOrthographicOffCenter(0, LetterboxViewport.CanvasWidth, LetterboxViewport.CanvasHeight, 0, -10, 10), Matrix4x4.Identity);
        if (renderer.DrawUi) Ui(world);
        // The queued UI must be drawn while the canvas matrices and viewport still hold.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Later 2D drawing in the same frame expects window coordinates. The viewport is in pixels
        // and the projection in screen units, which differ on high-DPI displays.
        Rlgl.Viewport(0, 0, windowW, windowH);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, RL.GetScreenWidth(), RL.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static void Frame(Shader s, FrameUniforms u, bool lit)
    {
        RL.SetShaderValueMatrix(s, RL.GetShaderLocation(s, "viewProjection"), u.ViewProjection);
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "cameraPosition"), u.CameraPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "fogColor"), u.FogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "fogParams"), new Vector3(u.FogStart, u.FogEnd, u.FogEnabled ? 1 : 0), ShaderUniformDataType.Vec3);
        if (!lit) return;
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "lightDirection"), u.LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "lightColor"), u.LightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "ambientColor"), u.AmbientColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "pointLightCount"), u.PointLightCount, ShaderUniformDataType.Int);
        // The count has already been sent, so a frame without point lights still overwrites the
        // previous frame's count.
        if (u.PointLightCount == 0) return;
        RL.SetShaderValueV(s, RL.GetShaderLocation(s, "pointLightPositionRange"), u.PointLightPositionRange, ShaderUniformDataType.Vec4, u.PointLightCount);
        RL.SetShaderValueV(s, RL.GetShaderLocation(s, "pointLightColor"), u.PointLightColor, ShaderUniformDataType.Vec3, u.PointLightCount);
    }

    private void Runs(List<MeshPass.Entry> entries, bool merge)
    {
        int i = 0;
        while (i < entries.Count)
        {
            var e = entries[i];
            // Only neighbours are merged: entries A A B A give runs of 2, 1 and 1, so good
            // batching depends on the list being sorted.
            int run = 1;
            if (merge)
                while (i + run < entries.Count && MeshPass.CompareBatch(e, entries[i + run]) == 0) run++;
            // A run of 300 grows 256 to 512, one of 1000 to exactly 1000. Old contents need no
            // copying, as each run fills the array from the start.
            if (_scratch.Length < run) _scratch = new Matrix4x4[Math.Max(run, _scratch.Length * 2)];
            for (int k = 0; k < run; k++)
            {
                // The fourth column of an affine System.Numerics matrix is a constant 0, 0, 0, 1,
                // so the instance's colour travels there without losing any of the transform.
                var m = entries[i + k].World;
                var c = entries[i + k].Color;
                (m.M14, m.M24, m.M34, m.M44) = (c.r, c.g, c.b, c.a);
                // System.Numerics keeps translation in the fourth row, raylib in the fourth
                // column.
                _scratch[k] = Matrix4x4.Transpose(m);
            }
            // The first entry speaks for the whole run: its shader, emission, texture and mesh
            // apply to every instance.
            var shader = e.Lit ? _lit : _unlit;
            RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "emissionColor"), e.Emission, ShaderUniformDataType.Vec3);
            _material.Shader = shader;
            // Binding uses only the texture's id, so the size given here need not match the real
            // one.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = e.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (Matrix4x4* p = _scratch) RL.DrawMeshInstanced(MeshOf(e), _material, p, run);
            i += run;
        }
    }

    /// <summary>The entry's index range of its engine mesh as a raylib mesh, uploaded once.</summary>
    private Mesh MeshOf(in MeshPass.Entry e)
    {
        var key = (e.Source, e.FirstIndex, e.IndexCount);
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        var src = e.Source;
        var indices = src.Indices;
        // A range past the end is cut: first 30 and count 12 on 36 indices leaves 6.
        int first = indices.Length == 0 ? 0 : Math.Clamp(e.FirstIndex, 0, indices.Length);
        int count = indices.Length == 0 ? 0 : Math.Clamp(e.IndexCount, 0, indices.Length - first);
        // Plain triangles: each index becomes a vertex (no 16-bit limit to mind).
        int n = indices.Length == 0 ? src.Vertices.Length : count;
        mesh = new Mesh(n, n / 3);
        // The spans below are views of native memory that these calls allocate, so they must come
        // first. `UnloadMesh` frees it.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<Color>();
        var colors = src.Colors;
        for (int i = 0; i < n; i++)
        {
            int v = indices.Length == 0 ? i : indices[first + i];
            pos[i] = src.Vertices[v];
            // Each missing attribute gets a default: a normal pointing up, zero texture
            // coordinates or white.
            nrm[i] = src.Normals.Length > v ? src.Normals[v] : Vector3.UnitY;
            uv[i] = src.Uvs.Length > v ? src.Uvs[v] : Vector2.Zero;
            col[i] = colors != null && colors.Length > v ? ToColor(colors[v]) : Color.White;
        }
        // The upload writes the GPU handles into this struct, so it is cached only afterwards.
        RL.UploadMesh(ref mesh, false);
        _meshes[key] = mesh;
        return mesh;
    }

    private void Ui(World world)
    {
        UiDrawList.Collect(world, _items);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var color = ToColor(item.Color);
            // Sizes are edge lengths, and drawing uses just these and the top-left corner, so
            // every element comes out axis-aligned.
            var size = new Vector2(Vector2.Distance(item.TopLeft, item.TopRight), Vector2.Distance(item.TopLeft, item.BottomLeft));
            if (item.Element is Text text)
            {
                if (string.IsNullOrEmpty(text.text)) continue;
                RL.DrawTextEx(FontOf(text.font?.FullPath), text.text, item.TopLeft, text.fontSize * item.CanvasScale, 0, color);
            }
            else if (item.Element is Image image)
            {
                var dest = new Rectangle(item.TopLeft.X, item.TopLeft.Y, size.X, size.Y);
                // A sprite that did not load has id 0 and falls through to a rectangle. raylib
                // wants roundness as a fraction of half the shorter side: radius 12 on 200 by 48
                // gives 24 / 48 = 0.5. The minimum of 1 prevents division by zero.
                if (image.sprite != null && SpriteOf(image.sprite.FullPath) is { Id: not 0 } tex)
                    RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, color);
                else if (image.cornerRadius > 0) RL.DrawRectangleRounded(dest, Math.Clamp(image.cornerRadius * 2 / MathF.Max(1, MathF.Min(size.X, size.Y)), 0, 1), 6, color);
                else RL.DrawRectangleRec(dest, color);
            }
        }
    }

    private Font FontOf(string? path)
    {
        // The default font belongs to raylib, so it stays out of the cache that `Dispose` unloads.
        if (path == null) return RL.GetFontDefault();
        if (!_fonts.TryGetValue(path, out var font)) _fonts[path] = font = RL.LoadFontEx(path, 64, null, 0);
        return font;
    }

    private Texture2D SpriteOf(string path)
    {
        // A missing file is cached as an empty texture, so the disk is not checked again each
        // frame.
        if (!_sprites.TryGetValue(path, out var tex)) _sprites[path] = tex = File.Exists(path) ? RL.LoadTexture(path) : default;
        return tex;
    }

    private static Color ToColor(EColor c) => new(Immediate.ToByte(c.r), Immediate.ToByte(c.g), Immediate.ToByte(c.b), Immediate.ToByte(c.a));

    public void Dispose()
    {
        foreach (var m in _meshes.Values) RL.UnloadMesh(m);
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        foreach (var t in _sprites.Values) if (t.Id != 0) RL.UnloadTexture(t);
        RL.UnloadShader(_lit);
        RL.UnloadShader(_unlit);
        _lit = _unlit = default;
    }
}
