using Tovi.Engine.Core;

namespace Tovi.Game.Cameras;

/// <summary>Zooms the camera's field of view.</summary>
public class CameraFOVLerp : Component
{
}
