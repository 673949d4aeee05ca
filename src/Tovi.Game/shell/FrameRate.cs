using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>Asks for 60 frames per second before its first frame.</summary>
public sealed class FrameRate : Component
{
    protected override void Start() => World.Application.TargetFrameRate = 60;
}
