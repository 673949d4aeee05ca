using System.Numerics;
using Tovi.Engine.Mathematics;

namespace Tovi.Engine.Cameras;

/// <summary>
/// Looks along its transform's forward (+Z) with +X to the right of the screen and +Y up.
/// <para>
/// Matrices are for System.Numerics row vectors: <c>clip = p * ViewMatrix * ProjectionMatrix</c>
/// (<c>Vector4.Transform(new Vector4(p, 1), ViewProjectionMatrix)</c>) and give OpenGL clip space:
/// after dividing by w, x, y and z all run -1..1 (z -1 at the near plane, +1 at the far one).
/// A Matrix4x4's 16 floats in memory order are exactly the column-major matrix OpenGL expects
/// for its column-vector convention, so they can be uploaded as they are (no transpose).
/// </para>
/// <para>
/// Screen points are logical pixels of <see cref="ScreenInfo"/>, origin top left, y down; viewport
/// points run 0..1 from the bottom left, y up. In both, z is the distance along the camera's forward.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Clear colour for a scene without render settings.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in ascending depth when several are live.</summary>
    public float depth;

    private int _viewVersion = -1;
    private Matrix4x4 _view = Matrix4x4.Identity;

    /// <summary>The live camera on an object tagged "MainCamera", else the first live camera, else null.</summary>
    public static Camera? Main(World world) => world.System<CameraRegistry>().MainCamera;

    /// <summary>Width over height of the logical screen.</summary>
    public float Aspect => ScreenInfo.Aspect;
    public int PixelWidth => ScreenInfo.LogicalWidth;
    public int PixelHeight => ScreenInfo.LogicalHeight;

    /// <summary>World to camera space (the inverse of the camera's position and rotation; scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            if (_viewVersion != t.Version)
            {
                _view = CreateView(t.Position, t.Rotation);
                _viewVersion = t.Version;
            }
            return _view;
        }
    }

    /// <summary>Camera space to OpenGL clip space for this camera's field of view, clip planes and the screen aspect.</summary>
    public Matrix4x4 ProjectionMatrix => CreatePerspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// The view matrix of a camera at <paramref name="position"/> with <paramref name="rotation"/>:
    /// translation by -position, then the inverse rotation. Camera space keeps the world's
    /// handedness: +X right, +Y up, +Z forward.
    /// </summary>
    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>
    /// Left-handed perspective into OpenGL clip space for row vectors. With f = 1 / tan(fov / 2):
    /// M11 = f / aspect (x), M22 = f (y), M33 = (far + near) / (far - near) and M43 = -2·far·near / (far - near) (depth),
    /// M34 = 1 so that clip w = camera-space z; every other element is 0.
    /// </summary>
    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(float.IsFinite(fieldOfViewDegrees) ? fieldOfViewDegrees : 60f, 0.01f, 179f);
        if (!(aspect > 0f)) aspect = 1f;
        if (!(near > 0f)) near = 0.01f;
        if (!(far > near)) far = near + 0.01f;
        float f = 1f / MathF.Tan(fov * Euler.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>The six planes of what this camera sees, for culling.</summary>
    public void CalculateFrustum(out Frustum frustum) => frustum = Frustum.FromMatrix(ViewProjectionMatrix);

    // ---- conversions ----------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? (clip.W < 0f ? -1e-6f : 1e-6f) : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * Euler.Deg2Rad * 0.5f);
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * z * tanHalf * Aspect, (viewport.Y * 2f - 1f) * z * tanHalf, z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);

    /// <summary>A ray from the near plane through the screen point (z ignored), away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>A ray from the near plane through the viewport point (z ignored), away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        return new Ray(onNear, onNear - Transform.Position);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(new Vector3(viewport, 0f));

    protected override void OnEnable() => World.System<CameraRegistry>().Add(this);
    protected override void OnDisable() => World.System<CameraRegistry>().Remove(this);
}
