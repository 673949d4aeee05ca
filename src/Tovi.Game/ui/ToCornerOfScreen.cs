using System.Numerics;
using Tovi.Engine.Cameras;
using Tovi.Engine.Core;
using Tovi.Game.Collectibles;

namespace Tovi.Game.UI;

/// <summary>
/// Places a collectible's icon in a top corner of the screen, 24 units in front of the main camera: a gem
/// top right, a key top left; other types stay where they are. The place is worked out again whenever the
/// screen or the camera changes (a window resize), not only once.
/// </summary>
public sealed class ToCornerOfScreen : Component
{
    public const float Depth = 24f;

    public CollectibleType collectibleType;

    private Camera? _camera;
    private int _width, _height;
    private float _fov;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        if (collectibleType is not (CollectibleType.Gem or CollectibleType.Key)) return;
        var camera = Camera.Main(World);
        if (camera == null) return;
        if (camera != _camera || camera.PixelWidth != _width || camera.PixelHeight != _height || camera.fieldOfView != _fov
            || camera.Transform.Position != _cameraPosition || camera.Transform.Rotation != _cameraRotation) Place();
    }

    private void Place()
    {
        var camera = Camera.Main(World);
        if (camera == null) return;
        _camera = camera;
        _width = camera.PixelWidth;
        _height = camera.PixelHeight;
        _fov = camera.fieldOfView;
        _cameraPosition = camera.Transform.Position;
        _cameraRotation = camera.Transform.Rotation;
        // Screen points here run from the top left corner, y down: the top edge is y 0.
        switch (collectibleType)
        {
            case CollectibleType.Gem:
                Transform.Position = camera.ScreenToWorldPoint(new Vector3(_width, 0f, Depth)) + new Vector3(-1f, -1f, 0f);
                break;
            case CollectibleType.Key:
                Transform.Position = camera.ScreenToWorldPoint(new Vector3(0f, 0f, Depth)) + new Vector3(1f, -2f, 0f);
                break;
        }
    }
}
