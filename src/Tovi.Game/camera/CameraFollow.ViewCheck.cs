/*
 * Clamps the player's viewport position to the edges the set-up enables and converts it back to
 * the world. Clamping waits for the start flag and then for a first sighting inside all four
 * margins, so a player who begins off screen is not yanked in.
 */
using System.Numerics;

namespace Tovi.Game.Cameras;

public partial class CameraFollow
{
    /// <summary>Holds the player inside the screen bounds of the set-up, once the player has been seen inside them.</summary>
    public void CheckPlayerInView()
    {
        var player = PlayerTransform;
        var setup = _currentCamSetup;
        if (_camera == null || player == null || setup == null) return;
        _playerViewPoint = _camera.WorldToViewportPoint(player.Position);
        if (!start) return;

        var v = _playerViewPoint;
        if (keepPlayerInView)
        {
            if (v.X > 0.95f && setup.RightBound) v.X = 0.95f;
            else if (v.X < 0.05f && setup.LeftBound) v.X = 0.05f;
            if (v.Y > 0.9f && setup.TopBound) v.Y = 0.9f;
            else if (v.Y < 0.1f && setup.BottomBound) v.Y = 0.1f;
            if (v == _playerViewPoint) return;
            var world = _camera.ViewportToWorldPoint(v);
            // Height is kept, so a vertical clamp shows up as movement in world z.
            player.Position = new Vector3(world.X, player.Position.Y, world.Z);
        }
        else if (v.X >= 0.05f && v.X <= 0.95f && v.Y >= 0.1f && v.Y <= 0.9f)
        {
            keepPlayerInView = true;
        }
    }
}
