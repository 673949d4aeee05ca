/*
 * Renders one small scene in a hidden window and keeps the pixels that the window tests examine.
 * The constructor does all the work: it builds the world, then WindowHost.Run calls OnFrame, which
 * reads the front view on the third call and the view from behind on the sixth. Each read is
 * paired with the objects' projected window positions, so that tests know where to sample. The run
 * also writes a screenshot into a temporary folder that lives until Dispose. Without a display the
 * constructor returns early and both frames stay null, so Skipped has to be checked first.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Rendering;
using Tovi.Engine.UI;
using Tovi.Platform.Raylib;
using Tovi.Platform.Raylib.Capture;
using Tovi.Platform.Raylib.Display;
using Tovi.Platform.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Tovi.Platform.Tests.Window;

/// <summary>One frame read back from the window: RGBA bytes, top row first.</summary>
public sealed class Frame
{
    public Frame(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (int R, int G, int B) At(Vector2 p) => At((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    public (int R, int G, int B) At(int x, int y)
    {
        // Clamping makes a point outside the frame read the nearest edge pixel instead of failing.
        // With a width of 600, pixel (5, 480) starts at byte (480 * 600 + 5) * 4 = 1152020; the
        // alpha byte is left out of the result.
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }
}

/// <summary>
/// Opens one hidden window for the whole test class and runs a small scene built in code: a red
/// cube before the camera, a green quad beside it, a fogged far cube and a UI text. Frames are read
/// back from the front and, after the camera moves round, from behind.
/// </summary>
public sealed class WindowFrames : IDisposable
{
    /// <summary>
    /// At a height of 960 a 9:16 picture is 540 wide, which leaves 30 pixels on each side for the
    /// black bars the tests look for.
    /// </summary>
    public const int WindowWidth = 600, WindowHeight = 960;
    public static readonly Color Sky = new(0.2f, 0.4f, 0.8f);
    /// <summary>
    /// Fog must differ clearly from Sky, or a fully fogged object could not be told from an object
    /// that was not drawn.
    /// </summary>
    public static readonly Color Fog = new(0.9f, 0.9f, 0.9f);
    /// <summary>
    /// Canvas units counted from the top left corner with Y going down.
    /// </summary>
    public static readonly Vector2 TextCentre = new(540f, 300f);
    public static readonly Vector2 TextSize = new(800f, 200f);

    public bool Skipped { get; }
    public int ExitCode { get; }
    private readonly TempFolder _folder = new("tovi-platform-tests-");

    public string ScreenshotFile => _folder.File("shot.png");
    public Frame? Front { get; private set; }
    public Frame? Behind { get; private set; }
    public LetterboxViewport Viewport { get; } = LetterboxViewport.Fit(WindowWidth, WindowHeight);

    // Projected window pixels, taken while the camera was in each pose.
    public Vector2 CubeFront, QuadFront, FarCubeFront, StripFront, CubeBehind, QuadBehind, StripBehind;
    public int ErrorsLogged;

    public WindowFrames()
    {
        // On this path ExitCode and ErrorsLogged keep their default of 0, which looks like
        // success, so they mean nothing while Skipped is true.
        if (!PlatformInfo.HasDisplay())
        {
            Skipped = true;
            return;
        }

        var world = new World(new WorldOptions { Seed = 1 });
        var settings = new RenderSettings
        {
            skyColor = Sky,
            fogEnabled = true,
            fogColor = Fog,
            fogStart = 10f,
            fogEnd = 30f,
        };
        world.Scenes.ActiveScene.Settings = settings;

        var camGo = world.CreateObject("Main Camera");
        camGo.Tag = CameraRegistry.MainCameraTag;
        camGo.Transform.Position = new Vector3(0f, 0f, -5f);
        var camera = camGo.AddComponent<Camera>();

        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;

        // The returned transforms are kept because OnFrame projects their positions later.
        var cube = Solid(world, "Cube", Primitives.Cube, Color.Red, Vector3.Zero, 1f);
        var quad = Solid(world, "Quad", Primitives.Quad, Color.Green, new Vector3(1.5f, -1.5f, 0f), 1.2f);
        // Seen from the first camera at z = -5 this cube is 45 units deep, past fogEnd at 30,
        // while the objects at z = 0 are 5 deep, before fogStart at 10.
        var far = Solid(world, "Far", Primitives.Cube, Color.Blue, new Vector3(-10f, 12f, 40f), 4f);
        // A mesh of its own, coloured per vertex and unlit, whose winding is flipped between the poses.
        var strip = new Mesh("Strip");
        var yellow = new Color(1f, 1f, 0f);
        // The four corners form two triangles that share the diagonal from 0 to 2, with normals
        // towards the first camera.
        strip.SetData(
            new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            null,
            new[] { 0, 1, 2, 0, 2, 3 },
            new[] { yellow, yellow, yellow, yellow });
        // White and unlit, so the vertex yellow should reach the screen unchanged.
        var stripT = Solid(world, "Strip", strip, Color.White, new Vector3(-1.5f, -1.5f, 0f), 1.2f, Material.UnlitShader);

        var canvasGo = world.CreateObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var textGo = world.CreateObject("Hello", canvasGo.Transform);
        var rect = textGo.AddComponent<RectTransform>();
        // Both anchors sit at the parent's top left, where Y goes up, so TextCentre.Y of 300
        // becomes -300. As the anchors coincide, sizeDelta is the full size of the rectangle.
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(TextCentre.X, -TextCentre.Y);
        rect.sizeDelta = TextSize;
        var text = textGo.AddComponent<Tovi.Engine.UI.Text>();
        text.text = "Hello";
        text.fontSize = 120f;
        text.alignment = TextAlign.MiddleCenter;
        text.color = Color.White;
        text.outlineWidth = 3f;

        // When set, the two frames are also exported as PNG files to this folder for viewing by
        // eye.
        string? shots = Environment.GetEnvironmentVariable("TOVI_TEST_SHOTS");
        int frame = 0;
        // The result depends on where the camera is at the moment of the call, so it must run
        // before the camera is moved to the next pose.
        Vector2 Project(Vector3 p) => Viewport.CanvasToWindow(ToVector2(camera.WorldToScreenPoint(p)));
        ExitCode = WindowHost.Run(world, new RunOptions
        {
            Width = WindowWidth,
            Height = WindowHeight,
            Hidden = true,
            // Later than six frames can ever take (each counts at most a third of a second), so the
            // run ends with the screenshot after both poses were read back.
            ScreenshotPath = ScreenshotFile,
            ScreenshotAt = 2.1,
            MaxFrames = 2000,
            ContentRoot = RepositoryPaths.Content,
            OnFrame = w =>
            {
                frame++;
                if (frame == 3)
                {
                    // Pixels and positions are taken first; the mesh edit and the camera move
                    // below would otherwise mix the two poses.
                    Front = Read(shots, "front");
                    CubeFront = Project(cube.Position);
                    QuadFront = Project(quad.Position);
                    FarCubeFront = Project(far.Position);
                    StripFront = Project(stripT.Position);
                    // Swapping the last two indices of each triangle, such as 0, 1, 2 into 0, 2,
                    // 1, turns its visible side towards +Z, where the camera goes next.
                    strip.Indices = new[] { 0, 2, 1, 0, 3, 2 };
                    // Walk round to look back at the scene from +Z.
                    camGo.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 5f), Euler.FromEuler(0f, 180f, 0f));
                }
                else if (frame == 6)
                {
                    // The far cube is not projected here: at z = 40 it lies behind a camera at z =
                    // 5 that looks towards -Z.
                    Behind = Read(shots, "behind");
                    CubeBehind = Project(cube.Position);
                    QuadBehind = Project(quad.Position);
                    StripBehind = Project(stripT.Position);
                }
            },
        });
        ErrorsLogged = world.Log.Errors;
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each object gets a material of its own, so its colour is not shared with the others.
    /// </summary>
    private static Transform Solid(World world, string name, Mesh mesh, Color color, Vector3 position, float scale, string shader = Material.LitShader)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.materials.Add(new Material(name, shader) { Color = color });
        return go.Transform;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static unsafe Frame Read(string? shotsFolder, string name)
    {
        var image = Screenshot.Capture();
        try
        {
            // The conversion has to come before the copy, which counts on exactly four bytes per
            // pixel: 600 * 960 * 4 = 2304000.
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
            if (shotsFolder != null)
            {
                Directory.CreateDirectory(shotsFolder);
                RL.ExportImage(image, Path.Combine(shotsFolder, name + ".png"));
            }
            return new Frame(image.Width, image.Height, bytes);
        }
        finally
        {
            // The pixels live in native memory, so they are released even when the copy or export
            // throws; the Frame holds its own managed array.
            RL.UnloadImage(image);
        }
    }
}
