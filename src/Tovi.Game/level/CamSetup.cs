using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Level;

/// <summary>An authored camera arrangement for the follow camera.</summary>
public sealed class CamSetup
{
    public float camDamp;
    public float camHeight;
    public float camDistance;
    /// <summary>Sideways offset of the orbit point.</summary>
    public float camXOffset;
    /// <summary>Yaw of the orbit, degrees.</summary>
    public float camOrbitRotation;
    /// <summary>Keeps the orbit point at x = 0.</summary>
    public bool dontMoveX;
    public float camRotationX;
    public float camRotationY;
    public bool changeNormalCamFOV;
    public float normalCamFOV;
    /// <summary>A fixed camera point; when set, height, distance and rotations are not applied.</summary>
    public Transform? stillCam;
    public float stillCamFOV;
    public bool followX;
    public bool followY;
    public bool followZ;
    public bool setDefaultOnExit;
    public float overWriteDefaultCamDamp;
    public bool LeftBound;
    public bool RightBound;
    public bool TopBound;
    public bool BottomBound;
    /// <summary>Rain position relative to the camera.</summary>
    public Vector3 rainOffset;
    /// <summary>Rain yaw, degrees.</summary>
    public float rainRotation;
}
