using Tovi.Engine.Core;
using Tovi.Game.Racing;
using Tovi.Game.Shell;

namespace Tovi.Game.Audio;

/// <summary>Plays the player's voice lines, one at a time (no audio back end yet).</summary>
public class PlayerVoice : Component
{
    /// <summary>The player car; given by the level start.</summary>
    public ToviPlayerController? _player;
    public float sfxVolume = 0.5f;
    public ToviPrefab? _toviPrefab;

    public void Speech(int id) { }

    public void StopTalking() { }
}
