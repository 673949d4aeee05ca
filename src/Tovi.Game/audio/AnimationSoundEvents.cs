using Tovi.Engine.Core;
using Tovi.Game.Level;
using Tovi.Game.Racing;

namespace Tovi.Game.Audio;

/// <summary>Sound events of the player model's animations.</summary>
public sealed class AnimationSoundEvents : Component
{
    public GameManager? _gameManager;
    public MakeNoiseTovi? _makeNoise;
    public ToviPlayerController? _toviPlayerController;

    /// <summary>Finds the level controller, the effects player and the player controller of this object.</summary>
    public void Setup()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _makeNoise = World.FindObjectOfType<MakeNoiseTovi>();
        _toviPlayerController = GetComponent<ToviPlayerController>();
    }

    /// <summary>A foot touches the ground; footsteps make no sound.</summary>
    public void FootStep()
    {
        if (_toviPlayerController == null) Setup();
    }

    /// <summary>The drop animation: voice line 3.</summary>
    public void Drop()
    {
        if (_toviPlayerController == null) Setup();
        var voice = _gameManager?._PlayerVoice ?? World.FindObjectOfType<PlayerVoice>();
        voice?.Speech(3);
    }
}
